/*
 * Loads the controller files from the content folder and plays them as the game would, so that a
 * change to a file that breaks its states, parameters or cues shows up here. Spawn puts an
 * animator and a cue recorder on one object; the tests then set parameters, run frames and compare
 * the state names and the recorded calls. Timings are in frames, 60 to the second.
 */
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Tests.Animation;

public class ShippedControllerTests
{
    /// <summary>
    /// Receives the animation events: nothing here calls these methods directly, so their names
    /// have to match the cue names in the controllers. Calls keeps the order in which they came.
    /// </summary>
    private sealed class SoldierCues : Behaviour
    {
        public readonly List<string> Calls = new();
        public void IncreaseCount() => Calls.Add("IncreaseCount");
        public void StartIdle() => Calls.Add("StartIdle");
        public void SleepEnd() => Calls.Add("SleepEnd");
        public void RollStart() => Calls.Add("RollStart");
        public void RollMiddle() => Calls.Add("RollMiddle");
        public void RollEnd() => Calls.Add("RollEnd");
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding the solution file, so the tests run
    /// from whichever build output folder lies beneath it. Throws when no parent has that file.
    /// </summary>
    private static string ContentFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "NemuriOps.slnx"))) return Path.Combine(dir.FullName, "content", "animation", name);
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do through a using
    /// on the discard-like name.
    /// </summary>
    private static (TestWorld, Animator, SoldierCues) Spawn(string file)
    {
        var world = new TestWorld();
        var go = new GameObject("body");
        var cues = go.AddComponent<SoldierCues>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllerReader.Load(ContentFile(file), HumanClips.CreateLibrary());
        return (world, animator, cues);
    }

    [Theory]
    [InlineData("map-soldier.json")]
    [InlineData("map-officer.json")]
    [InlineData("map-player.json")]
    public void ShippedControllersLoad(string file)
    {
        var c = AnimatorControllerReader.Load(ContentFile(file), HumanClips.CreateLibrary());
        Assert.True(c.IsFrozen);
        Assert.NotNull(c.BaseLayer.FindState("Idle"));
    }

    [Fact]
    public void GuardIdlesThenAdvancesItsPatrolTurnsAndWalksUntilItStops()
    {
        var (world, a, cues) = Spawn("map-soldier.json");
        using var _ = world;
        a.SetBool("IsStop", false);     // no path yet must not send the guard off before its first advance

        world.Frames(60);
        Assert.Equal("Idle", a.GetCurrentClipName(0));
        world.Frames(4 * 60);
        // Compares the whole list after five seconds, so a cue that came twice or out of order
        // fails as well.
        Assert.Equal(new[] { "StartIdle", "IncreaseCount" }, cues.Calls);
        Assert.Equal("Rifle Turn", a.GetCurrentClipName(0));
        world.Frames(90);
        Assert.Equal("Walk", a.GetCurrentStateInfo(0).Name);

        a.SetBool("IsStop", true);
        world.Frames(30);
        Assert.Equal("Idle", a.GetCurrentStateInfo(0).Name);

        a.SetTrigger("Sleep");
        world.Frames(4 * 60);
        Assert.Equal("Sleeping", a.GetCurrentStateInfo(0).Name);
        // Counted rather than merely looked for, because a sleeping state that kept firing its end
        // cue would otherwise pass.
        Assert.Equal(1, cues.Calls.Count(c => c == "SleepEnd"));
    }

    [Fact]
    public void PlayerRollCallsItsCuesInOrderAndWeaponLayerFreesTheArms()
    {
        var (world, a, cues) = Spawn("map-player.json");
        using var _ = world;

        a.SetFloat("Speed", 10f);
        world.Frames(30);
        Assert.Equal("Run", a.GetCurrentStateInfo(0).Name);
        a.SetTrigger("Roll");
        world.Frames(90);
        // Filtered by prefix, since running may record other cues that are no concern of this
        // test.
        Assert.Equal(new[] { "RollStart", "RollMiddle", "RollEnd" }, cues.Calls.Where(c => c.StartsWith("Roll")));

        // The index is looked up by name, so the layers may be reordered in the file.
        int weapon = a.GetLayerIndex("Weapon");
        Assert.Equal("Nothing", a.GetCurrentStateInfo(weapon).Name);
        a.SetBool("PistolHold", true);
        world.Frames(20);
        Assert.Equal("Pistol", a.GetCurrentStateInfo(weapon).Name);
    }
}

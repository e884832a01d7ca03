/*
 * Checks scene components one at a time, mostly in a bare test world with just the objects each
 * needs; the last test runs the real title scene over a damaged save. Components that act on their
 * settings at start-up are added and configured inside a construction scope, and their effect is
 * read once it closes.
 */
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Hub;

public class SceneComponentTests
{
    [Fact]
    public void UiInputStaysOffForTheFirstThirdOfASecond()
    {
        using var t = new TestWorld();
        // With frames of 0.1 s, three steps reach 0.3 s, still short of a third of a second, and
        // the fourth reaches 0.4 s, past it. The updater then switches itself off.
        var loop = new FrameLoop(t.World, 0.1f);
        var go = new GameObject(t.World, "EventSystem");
        EventSystemUpdater updater;
        using (t.World.BeginConstruction())
        {
            go.AddComponent<EventSystem>();
            updater = go.AddComponent<EventSystemUpdater>();
        }
        Assert.Null(EventSystem.CurrentOf(t.World));
        loop.Run(3);
        Assert.Null(EventSystem.CurrentOf(t.World));
        loop.Step();
        Assert.NotNull(EventSystem.CurrentOf(t.World));
        Assert.False(updater.Enabled);
    }

    [Fact]
    public void OnlyTheFirstSingleObjectSurvivesAndEachCopyLeavesItsFirstChildInTheScene()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Room", _ =>
        {
            var keeper = new GameObject(t.World, "Keeper");
            new GameObject(t.World, "Lamp").Transform.SetParent(keeper.Transform);
            keeper.AddComponent<DontDestroySingleObject>();
        });
        var loop = new FrameLoop(t.World);
        t.World.Scenes.LoadScene("Room");
        var first = DontDestroySingleObject.Instance;
        // The second load builds another Keeper with its own Lamp. The persistent first Keeper
        // stays the instance and the copy goes, while the first Lamp left with the old scene, so
        // exactly one Lamp remains at the root. The step comes before the count so that pending
        // removals are done.
        t.World.Scenes.LoadScene("Room");
        loop.Step();

        Assert.NotNull(first);
        Assert.Same(first, DontDestroySingleObject.Instance);
        Assert.Single(t.World.FindObjectsOfType<DontDestroySingleObject>());
        Assert.Single(t.World.Scenes.ActiveScene.RootObjects, r => r.Name == "Lamp");
        Assert.True(first!.GameObject.Scene!.IsPersistent);
    }

    [Fact]
    public void SetUpHoldsItsObjectsBackUntilItIsShown()
    {
        using var t = new TestWorld();
        var root = new GameObject(t.World, "Stage");
        var held = new GameObject(t.World, "Gate");
        var go = new GameObject(t.World, "SetUp");
        go.Transform.SetParent(root.Transform);
        SetUp setUp;
        using (t.World.BeginConstruction())
        {
            setUp = go.AddComponent<SetUp>();
            setUp.DisableObject = [held];
        }
        Assert.False(held.ActiveSelf);
        Assert.False(go.ActiveSelf);

        // Showing the object reverses the start: what it held back appears and its parent, the
        // stage root, is hidden.
        go.SetActive(true);
        Assert.True(held.ActiveSelf);
        Assert.False(root.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Y, 0, "Quality=>Lowに")]
    [InlineData(Key.U, 2, "Quality=>Middumに")]
    [InlineData(Key.O, 1, "Quality=>Highに")]
    public void TheQualityPresetShortensTheOrbitAndSwitchesShadowsByKey(Key key, int shadows, string line)
    {
        using var t = new TestWorld();
        var loop = new FrameLoop(t.World);
        var orbit = new GameObject(t.World, "FreeLook").AddComponent<OrbitCamera>();
        using (t.World.BeginConstruction())
            new GameObject(t.World, "Preset").AddComponent<AndroidSettingQuality_Brovane>().orbitCamera = orbit;
        Assert.Equal(220f, orbit.FarClip);
        Assert.Equal(1280, t.World.Platform.ScreenWidth); // the window is left as it is
        int before = t.World.Platform.ShadowQuality;

        // Players' keys: the preset keys do nothing until the developer shortcuts are on.
        loop.Input.SetKey(key);
        loop.Step();
        Assert.Equal(before, t.World.Platform.ShadowQuality);
        // The key is released for a frame so that the second SetKey counts as a new press and not
        // as one held since before the shortcuts were on.
        loop.Input.SetKey(key, false);
        loop.Step();

        t.World.Platform.DeveloperKeys = true;
        loop.Input.SetKey(key);
        loop.Step();
        Assert.Equal(shadows, t.World.Platform.ShadowQuality);
        Assert.True(t.Log.Contains(line));
    }

    [Fact]
    public void ATitleOverASaveOfRandomBytesTellsThePlayerAndStartsAfresh()
    {
        using var run = new HubRun();
        // The fixed seed gives the same 300 bytes on each run, so a failure can be repeated.
        var junk = new byte[300];
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(run.Test.PathOf("SaveData"), junk);

        run.World.Scenes.LoadScene("Title");
        run.Loop.Step();

        var panel = run.World.Find("TitleCanvas/Notice")!;
        Assert.Contains("はじめから", panel.Transform.Find("Panel/Message")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Empty(GameSaveNew.InstanceFor(run.World).questManager.Quests);
        panel.Transform.Find("Panel/OK")!.GameObject.GetComponent<Button>()!.Press();
        Assert.False(panel.ActiveSelf);
        // The unreadable save is kept, byte for byte, under a longer name that begins with
        // SaveData. Single also fails if more than one such copy was made.
        Assert.Equal(junk, File.ReadAllBytes(Directory.GetFiles(run.Test.Folder, "SaveData*").Single(f => !f.EndsWith("SaveData"))));
    }
}

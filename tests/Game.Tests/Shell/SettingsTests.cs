/*
 * Checks that settings changed through the settings rows apply at once, are stored when the screen
 * closes and are read back after a restart. Row, Slide and Choose set a row by its id without
 * going through the screen's controls. The key binding tests capture a new key, look for clashes,
 * and feed in stored text that has to be refused. Anything taken from the world, such as the
 * bindings, must be fetched again after a restart.
 */
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Platform;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Save;
using NemuriOps.Game.Shell;
using NemuriOps.Game.Tests.Hub;
using NemuriOps.Game.Tests.Player;

namespace NemuriOps.Game.Tests.Shell;

public class SettingsTests
{
    /// <summary>
    /// Keeps the last volume sent for each clip name. Update is given only the voice id, so Start
    /// notes which clip that voice plays, and an update for a voice that was never started is
    /// dropped. Stop forgets nothing, so a volume can still be read afterwards.
    /// </summary>
    private sealed class Mixer : IAudioOutput
    {
        private readonly Dictionary<int, string> clips = new();
        public readonly Dictionary<string, float> Volume = new();
        public void Start(int voiceId, AudioClip clip, bool loop, float fromSeconds) => clips[voiceId] = clip.Name;
        public void Update(int voiceId, float volume, float pan, float pitch)
        {
            if (clips.TryGetValue(voiceId, out var clip)) Volume[clip] = volume;
        }
        public void SetPaused(int voiceId, bool paused) { }
        public void Stop(int voiceId) { }
    }

    /// <summary>
    /// Throws when no row or more than one row has the id, so a renamed row fails here and not in a
    /// later check.
    /// </summary>
    private static SettingsRow Row(string id) => SettingsRows.All.Single(r => r.Id == id);

    private static void Choose(World world, string id, int index)
    {
        // Steps forward until the row reports the index, which must therefore be one the row can
        // reach. The id has to name a choice row, or the cast throws.
        var row = (ChoiceRow)Row(id);
        while (row.Get(world) != index) row.Step(world, +1);
    }

    private static void Slide(World world, string id, float value) => ((SliderRow)Row(id)).Set(world, value);

    [Fact]
    public void Every_setting_is_stored_when_the_screen_closes_and_is_in_force_after_a_restart()
    {
        using var run = new HubRun();
        run.LoadHub();
        var w = run.World;
        var screen = SettingsScreen.Find(w)!;
        screen.Open();
        Slide(w, "musicVolume", 0.3f);
        Slide(w, "effectsVolume", 0.55f);
        Choose(w, "scheme", (int)ControlScheme.MouseLook);
        Slide(w, "mouseSensitivity", 2f);
        Slide(w, "padSensitivity", 0.5f);
        Choose(w, "invertY", 1);
        Choose(w, "windowMode", (int)WindowMode.Borderless);
        // Choice rows work with positions and not values, so the resolution and the frame rate cap
        // are looked up in their lists. The test then holds whatever the order of those lists.
        Choose(w, "resolution", w.Platform.Resolutions.ToList().IndexOf((1920, 1080)));
        Choose(w, "frameRate", Array.IndexOf(DisplaySettings.FrameRateCaps, 144));
        Choose(w, "vsync", 1);
        Choose(w, "quality", 1);
        Choose(w, "shadows", 1);
        Choose(w, "sightCones", 0);
        // Applied as they change, before anything is written.
        Assert.Equal(1, w.Platform.ShadowQuality);
        Assert.Equal(ControlScheme.MouseLook, KeyBindings.Of(w).Scheme);
        screen.Close();

        // The world is taken again after the restart, so the checks below read the new run and not
        // the objects on which the settings were chosen.
        run.Restart();
        w = run.World;
        DisplaySettings.Load(w.Settings, w.Platform); // as the window does at start
        run.LoadHub();
        var audio = AudioSystem.Of(w);
        var mixer = new Mixer();
        audio.Output = mixer;
        var music = new GameObject(w, "Music").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Loop = true;
        // One second of silence at 44100 samples a second. Only the volume passed to the mixer
        // matters, and looping keeps the voice playing while the frames run.
        music.Clip = new AudioClip("tune", new float[44100], 44100);
        music.Play();
        run.Loop.Run(2);
        Assert.Equal(0.3f, mixer.Volume["tune"], 3);
        Assert.Equal(0.55f, audio.EffectsVolume, 3);
        Assert.Equal(ControlScheme.MouseLook, KeyBindings.Of(w).Scheme);
        // Shows that the scheme was applied to the bindings as well as remembered: under
        // MouseLook, fire sits on mouse button 0.
        Assert.Equal(0, KeyBindings.Of(w)[KeyBindings.Fire].Entries[0].MouseButton);
        var cameras = w.Find("Main Camera")!.GetComponent<CinamachineCamManager>()!;
        // The stored mouse sensitivity of 2 reaches the camera as 0.3 degrees per pixel, and the
        // inverted Y axis below comes back as a sign of -1.
        Assert.Equal(0.3f, cameras.WalkDegreesPerPixel, 3);
        Assert.Equal(0.5f, ShellSettings.PadSensitivity(w));
        Assert.Equal(-1f, ShellSettings.VerticalSign(w));
        Assert.Equal((WindowMode.Borderless, (1920, 1080), 144, true), (w.Platform.WindowMode, w.Platform.Resolution, w.Platform.TargetFrameRate, w.Platform.VSync));
        Assert.Equal((int)GameManager.GameQuality.Low, GameSaveNew.InstanceFor(w).gameFlugs.Quality);
        Assert.Equal(1, w.Platform.ShadowQuality);
        Assert.False(SightCone.Wanted(w));
    }

    [Fact]
    public void A_rebound_key_presses_its_control_at_once_and_after_a_restart_and_a_clash_is_marked()
    {
        using var run = new PlayerRun();
        var w = run.World;
        var screen = SettingsScreen.Find(w)!;
        screen.Open(SettingsRows.KeysPage);
        var bindings = KeyBindings.Of(w);
        var slots = KeyRebinding.Slots(bindings);
        // An action can have a keyboard slot and a pad slot, so the pad one is ruled out to leave
        // Single exactly one match.
        var crouch = slots.Single(s => s.Action.Action == "crouch" && !s.Pad);
        // StartCapture names the slot that the next Assign fills, so it has to come first. Closing
        // the screen then stores the binding, which the restart below depends on.
        screen.StartCapture(crouch);
        screen.Assign(Key.J);
        screen.Close();
        run.Step(2);

        Crouch(run, Key.J);
        Assert.True(run.Player.isSit);
        Crouch(run, Key.C);
        Assert.True(run.Player.isSit); // the old key does nothing now (it would stand him up)

        // Stored: a new start has it.
        run.Hub.Restart();
        // Bindings are read through run.World again, since those fetched before the restart belong
        // to the earlier start.
        Assert.Equal([Key.J], KeyBindings.Of(run.World)["crouch"].Entries[0].Keys);

        // The same key for two actions is marked on both.
        var again = KeyBindings.Of(run.World);
        var all = KeyRebinding.Slots(again);
        // E already works the main action, so giving it to crouch makes a clash. Conflicts returns
        // the slots on both sides of it, and Order makes the comparison independent of the order
        // they come in.
        all.Single(s => s.Action.Action == "crouch" && !s.Pad).Bind(Key.E);
        var clashes = KeyRebinding.Conflicts(again, all);
        Assert.Equal(["crouch", "main"], clashes.Select(s => s.Action.Action).Order());

        again.ResetToDefaults();
        KeyBindingStore.Save(run.World.Settings, again);
        Assert.Empty(KeyRebinding.Conflicts(again, KeyRebinding.Slots(again)));
        // Saving bindings that equal the defaults leaves no entry at all, although closing the
        // screen earlier had written one.
        Assert.False(run.World.Settings.HasKey(KeyBindingStore.SettingKey));
    }

    /// <summary>
    /// Holds the key for two frames and releases it for three. Crouching is a toggle, so a second
    /// call with a key that works would stand the player up again.
    /// </summary>
    private static void Crouch(PlayerRun run, Key key)
    {
        run.Input.SetKey(key);
        run.Step(2);
        run.Input.SetKey(key, false);
        run.Step(3);
    }

    /// <summary>
    /// The cases are text that is no JSON, a key name that does not exist, a second crouch entry
    /// with neither key nor button, and a new key for pause. Bindings are not taken in part: in the
    /// third case the first entry is a good J, yet crouch stays on C.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"crouch\":[{\"Keys\":[\"NoSuchKey\"],\"Buttons\":[]}]}")]
    [InlineData("{\"crouch\":[{\"Keys\":[\"J\"],\"Buttons\":[]},{\"Keys\":[],\"Buttons\":[]}]}")]
    [InlineData("{\"pause\":[{\"Keys\":[\"P\"],\"Buttons\":[]}]}")]
    public void Stored_bindings_that_cannot_be_read_leave_the_defaults_with_a_warning(string stored)
    {
        using var t = new TestWorld();
        t.World.Settings.SetString(KeyBindingStore.SettingKey, stored);
        var bindings = KeyBindings.Of(t.World);
        Assert.Equal([Key.C], bindings["crouch"].Entries[0].Keys);
        Assert.Equal([Key.Escape], bindings[KeyBindings.Pause].Entries[0].Keys);
        Assert.Contains(t.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Warning && l.Line.Contains("key bindings"));
    }

    [Fact]
    public void The_shipped_keys_clash_nowhere()
    {
        var bindings = KeyBindings.Default();
        Assert.Empty(KeyRebinding.Conflicts(bindings, KeyRebinding.Slots(bindings)));
        // Applying the scheme changes the bindings in place, so the same object is checked once
        // for each set of shipped keys.
        bindings.ApplyScheme(ControlScheme.MouseLook);
        Assert.Empty(KeyRebinding.Conflicts(bindings, KeyRebinding.Slots(bindings)));
    }
}

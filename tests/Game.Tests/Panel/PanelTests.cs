/*
 * Checks the player's control panel from two sides. The first test reads the shipped canvas
 * layouts and confirms that the paths used by the panel and by the keyboard resolve to the right
 * kind of control. The others run the live hub through PlayerRun, press buttons or hold keys, step
 * the loop and read back camera, player, panel and settings. Input is seen by frame, so a key has
 * to be held and released across steps before its effect is judged.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Player;
using NemuriOps.Game.Tests.Hub;
using NemuriOps.Game.Tests.Player;
using static NemuriOps.Game.Camera.CinamachineCamManager;

namespace NemuriOps.Game.Tests.Panel;

public class PanelTests
{
    /// <summary>Every control the panel finds by path, with what it must carry there.</summary>
    public static TheoryData<string, string> BoundPaths => new()
    {
        { "SniperImage", "" }, { "SniperImage/Btn_Attack", "Button" }, { "SniperImage/Btn_Attack1", "Button" },
        { "SniperImage/Return", "Button" }, { "SniperImage/scopeSlider", "Slider" },
        { "MenuCallImage", "" }, { "MenuCallImage/Setting", "Button" }, { "MissionBoard", "" }, { "GameLevelSheet", "" },
        { "GameSettingBoard", "" }, { "GameSettingBoard/LEVEL", "Button" }, { "GameSettingBoard/Quality", "Button" },
        { "QualityBoard", "" }, { "QualityBoard/High", "Button" }, { "QualityBoard/Low", "Button" },
        { "RocketLayout", "" }, { "RocketLayout/Btn_Attack", "Button" }, { "RocketLayout/Btn_Attack1", "Button" }, { "RocketLayout/Return", "Button" },
        { "NewLayout/HP", "" }, { "Controller2", "" }, { "Controller2/JoyStickImage", "Image" },
        { "AttackLayout", "" }, { "AttackLayout/Btn_Attack", "Button" }, { "AttackLayout/Btn_Attack1", "Button" },
        { "AttackLayout/ChangeBattle", "Button" }, { "AttackLayout/ChangeWeapons", "Button" }, { "AttackLayout/Bullets", "Button" },
        { "AttackLayout/Bullets/RestBulletNumber", "Text" }, { "AttackLayout/reticle", "Image" },
        { "NormalLayout", "" }, { "NormalLayout/MonoTone", "Button" }, { "NormalLayout/MonoTone/HoldSign", "" },
        { "NormalLayout/Item", "EventTrigger" }, { "NormalLayout/Item/ItemRestText", "Text" },
        { "NormalLayout/ItemSelect", "" }, { "NormalLayout/ItemSelect/Image", "Button" }, { "NormalLayout/ItemSelect/Item2", "Button" },
        { "NormalLayout/Roll", "Button" }, { "NormalLayout/Sit", "Button" }, { "NormalLayout/Pistol", "Button" }, { "NormalLayout/rifle", "Button" },
        { "NormalLayout/ThrowCancel", "Button" }, { "NormalLayout/Canvas/SmokeLimit", "Image" }, { "NormalLayout/Canvas/SmokeLimit/SmokeText", "Text" },
        { "NormalLayout/GameMenuButton", "Button" }, { "NormalLayout/GameMenuButton/BackPopUp/Back", "Button" },
        { "SniperMode", "Button" }, { "SniperMode/GameMenuButton", "Button" }, { "SniperMode/GameMenuButton/BackPopUp/Back", "Button" },
        { "Sniper", "Button" }, { "Sniper/return", "Button" },
        { "GameLevelSheet/NormalModeImage/Button", "Button" }, { "GameLevelSheet/EasyModeImage/Button", "Button" },
        { "Loading", "Image" }, { "Loading/Slider", "Slider" }, { "LoadingImage", "Image" }, { "Victory", "Image" }, { "Die", "Image" },
        { "HoldOnUI", "" }, { "MissionPanel/View", "" },
    };

    /// <summary>
    /// Builds the canvas straight from its layout file, so the path test judges the shipped content
    /// and not what a running panel has made of it.
    /// </summary>
    private static Transform ShippedCanvas(HubRun run) =>
        UiLayoutJson.Load(run.World, ContentPaths.Of(run.World, "ui", "NolnCanvas.json")).Transform;

    [Fact]
    public void EveryPathThePanelAndItsKeysUseResolvesInTheShippedCanvas()
    {
        using var run = new HubRun();
        var canvas = ShippedCanvas(run);
        // Collected and not asserted one by one, so a single run lists each broken path.
        var missing = new List<string>();
        foreach (var row in BoundPaths)
        {
            string path = (string)row[0], kind = (string)row[1];
            var go = canvas.Find(path)?.GameObject;
            // An empty kind asks only that the object exists. EventTrigger asks for a Button
            // beside it as well, and an unknown kind counts as missing, so a misspelt table row
            // fails and is not skipped.
            bool ok = go is not null && kind switch
            {
                "" => true,
                "Button" => go.GetComponent<Button>() is not null,
                "Slider" => go.GetComponent<Slider>() is not null,
                "Text" => go.GetComponent<Text>() is not null,
                "Image" => go.GetComponent<Image>() is not null,
                "EventTrigger" => go.GetComponent<EventTrigger>() is not null && go.GetComponent<Button>() is not null,
                _ => false,
            };
            if (!ok) missing.Add($"{path} ({kind})");
        }
        // A key presses a control by a path of its own; each must lead to something pressable, in the hub's
        // canvas or in the campaign stages' one.
        var stage = UiLayoutJson.Load(run.World, ContentPaths.Of(run.World, "ui", "PlayerCanvas.json")).Transform;
        // A Selectable may sit on the object or on a parent, so a path to a label inside a button
        // passes. An EventTrigger must be on the object itself.
        static bool Pressable(Transform root, string path) =>
            root.Find(path)?.GameObject is { } go && (go.GetComponentInParent<Selectable>() is not null || go.GetComponent<EventTrigger>() is not null);
        // Goes through the default bindings down to single paths. A path is reported only if
        // neither canvas can press it, since some controls exist in just one of them.
        foreach (var key in DesktopControls.PanelKeys(KeyBindings.Default(), () => canvas))
            foreach (var entry in key.Entries)
                foreach (var path in entry.Paths)
                    if (!Pressable(canvas, path) && !Pressable(stage, path))
                        missing.Add($"{key.Name} key: {path}");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Fetched from the world at each call, as is At below, so no test holds on to a canvas across
    /// steps.
    /// </summary>
    private static Sniper Panel(PlayerRun run) => run.World.Find("NolnCanvas")!.GetComponent<Sniper>()!;

    private static GameObject At(PlayerRun run, string path) => run.World.Find("NolnCanvas")!.Transform.Find(path)!.GameObject;

    [Fact]
    public void LeavingTheScopeOnFootBringsTheOrbitViewBackWithTheZoomReset()
    {
        using var run = new PlayerRun();
        var cams = run.Cameras;
        // On foot the rifle button opens the scope directly: camera, player state and layouts must
        // change together.
        At(run, "NormalLayout/rifle").GetComponent<Button>()!.Press();
        run.Step();
        Assert.Equal(CamState.Sniper, cams.camState);
        Assert.Equal(Controller.MyState.Sniper, run.Player.state);
        Assert.True(At(run, "SniperImage").ActiveSelf);
        Assert.False(At(run, "NormalLayout").ActiveSelf);

        // Any value other than 0.4 would do; it has to differ from the resting zoom for the reset
        // to be visible.
        Panel(run).scopeSlider!.Value = 0.9f;
        At(run, "SniperImage/Return").GetComponent<Button>()!.Press();
        run.Step();

        Assert.Equal(CamState.FreeLook, cams.camState);
        Assert.Equal("FreeLook", cams.nowActiveCam!.Name);
        // The camera state alone would not show a scope camera left switched on, so its object is
        // checked too.
        Assert.False(cams.SniperCam!.GameObject.ActiveSelf);
        Assert.False(At(run, "SniperImage").ActiveSelf);
        Assert.True(At(run, "NormalLayout").ActiveSelf);
        Assert.Equal(Controller.MyState.Normal, run.Player.state);
        Assert.Equal(0.4f, Panel(run).scopeSlider!.Value);
        Assert.Equal(40f, cams.SniperCam.FieldOfView, 3);
        // No helicopter, so no helicopter scope button.
        Assert.False(At(run, "Sniper").ActiveSelf);
    }

    /// <summary>
    /// Each row is a state that must refuse the scope. Refusing means camera, state and image stay
    /// as they were, with no half-opened scope.
    /// </summary>
    [Theory]
    [InlineData(Controller.MyState.Swim)]
    [InlineData(Controller.MyState.Hold)]
    [InlineData(Controller.MyState.Attack)]
    [InlineData(Controller.MyState.Item)]
    public void TheScopeRisesOnlyFromStandingFree(Controller.MyState state)
    {
        using var run = new PlayerRun();
        run.Player.state = state;
        // Judged at once: a step would let the player's own frame change its state (out of the water).
        Panel(run).SniperSet();
        Assert.Equal(CamState.FreeLook, run.Cameras.camState);
        Assert.Equal(state, run.Player.state);
        Assert.False(At(run, "SniperImage").ActiveSelf);
    }

    /// <summary>
    /// Holds a key for the given frames, then releases it and steps two more, so the release is
    /// seen before the next key and the caller's checks find the result settled.
    /// </summary>
    private static void Hold(PlayerRun run, Key key, int frames = 2)
    {
        run.Input.SetKey(key);
        run.Step(frames);
        run.Input.SetKey(key, false);
        run.Step(2);
    }

    [Fact]
    public void ABindingChangedInPlayTakesEffectAtOnceForTheKeysAndTheHelp()
    {
        using var run = new PlayerRun();
        var bindings = KeyBindings.Of(run.World);
        // The entry is changed in place in the bindings object the running game uses; nothing is
        // reloaded or announced, so the keys must read it live.
        var crouch = bindings["crouch"].Entries[0];
        crouch.Keys.Clear();
        crouch.Keys.Add(Key.Q);
        // The old key is tried first, while the player still stands. Tried after Q, it could not
        // be told apart from a key that undoes the crouch.
        Hold(run, Key.C);
        Assert.False(run.Player.isSit);
        Hold(run, Key.Q);
        Assert.True(run.Player.isSit);

        var walk = bindings[KeyBindings.Walk].Entries[0];
        // Position matters in this list: index 0 is up, so replacing it moves only that direction
        // and leaves the other three.
        walk.Keys[0] = Key.I; // up
        // A separate frame lets the pad's offset be worked out directly, without a step or the
        // run's own input.
        var frame = new InputFrame();
        frame.SetKey(Key.W);
        Assert.Equal(Vector2.Zero, KeyboardPad.Offset(frame, bindings));
        frame.SetKey(Key.I);
        Assert.Equal(new Vector2(0f, KeyboardPad.WalkReach), KeyboardPad.Offset(frame, bindings));

        Hold(run, Key.F1);
        var help = At(run, "ControlsHelp/Text").GetComponent<Text>()!.Content!;
        Assert.Contains("しゃがむ・立つ (ステージでは押し続けると伏せる): Q / Xボタン", help);
        Assert.StartsWith("操作方法 (F1 で閉じる)\n移動: I A S D、矢印キー / 左スティック\n", help);
    }

    [Fact]
    public void KeysPressTheShownControlAndNothingWhileItIsHidden()
    {
        using var run = new PlayerRun();
        var rifle = At(run, "NormalLayout/rifle");
        rifle.SetActive(false);
        run.Input.SetKey(Key.Z);
        run.Step(2);
        // Shown while the key is still down: a key that found nothing presses nothing until let go.
        rifle.SetActive(true);
        // These steps pass with the key still down, so a panel that only asked whether Z is down
        // would open the scope here.
        run.Step(2);
        run.Input.SetKey(Key.Z, false);
        run.Step(2);
        Assert.Equal(CamState.FreeLook, run.Cameras.camState);

        // A fresh press of the same key on the same control does work, which shows the earlier
        // silence came from the held key.
        Hold(run, Key.Z);
        Assert.Equal(CamState.Sniper, run.Cameras.camState);
        Hold(run, Key.V);
        Assert.Equal(CamState.FreeLook, run.Cameras.camState);

        // The pause key opens the pause menu and closes it again; between missions nothing asks to retire.
        var question = At(run, "NormalLayout/GameMenuButton/BackPopUp");
        var pause = NemuriOps.Game.Shell.PauseMenu.Find(run.World)!;
        Hold(run, Key.Escape);
        Assert.True(pause.IsOpen);
        // The retire question belongs to a button in the same layout, so it is checked apart from
        // the pause menu.
        Assert.False(question.ActiveSelf);
        Hold(run, Key.Escape);
        Assert.False(pause.IsOpen);
    }

    /// <summary>
    /// A key stands in for a finger: while G is down a virtual pointer rests on the item button,
    /// and mouse movement drags it. Letting go must lift it.
    /// </summary>
    [Fact]
    public void TheItemKeyHoldsItsFingerOnTheItemButtonAndAimsWithTheMouse()
    {
        using var run = new PlayerRun();
        var item = RectTransform.Of(At(run, "NormalLayout/Item"));
        // The button's centre is carried from its own space to the screen, the space pointer
        // positions are given in.
        var centre = Vector2.Transform(item.Rect.Center, item.LocalToScreen);
        run.Input.MousePosition = new Vector2(600f, 300f);
        run.Input.SetKey(Key.G);
        run.Step();
        // Virtual pointers have IDs from FirstVirtualPointerId up, which tells them from real
        // ones. This one starts on the button and not at the mouse.
        Assert.Contains(run.Input.Pointers, p => p.Id >= VirtualControls.FirstVirtualPointerId && p.Position == centre);

        run.Input.MousePosition = new Vector2(560f, 420f);
        run.Step();
        // The finger moves by the mouse's travel since the key went down: from (600, 300) to (560,
        // 420) is (-40, 120), added to the button's centre.
        Assert.Contains(run.Input.Pointers, p => p.Position == centre + new Vector2(-40f, 120f));

        run.Input.SetKey(Key.G, false);
        run.Step();
        // Looks for a virtual pointer at the dragged X, so one resting elsewhere would not fail
        // the check.
        Assert.DoesNotContain(run.Input.Pointers, p => p.Id >= VirtualControls.FirstVirtualPointerId && p.Position.X == centre.X - 40f);
    }

    [Fact]
    public void HighAndLowQualityAreAppliedAndStored()
    {
        using var run = new PlayerRun();
        var m = run.Hub.Manager!;
        At(run, "MenuCallImage/Setting").GetComponent<Button>()!.Press();
        Assert.True(At(run, "GameSettingBoard").ActiveSelf);
        Assert.False(At(run, "MenuCallImage").ActiveSelf);
        At(run, "GameSettingBoard/Quality").GetComponent<Button>()!.Press();
        Assert.True(At(run, "QualityBoard").ActiveSelf);

        At(run, "QualityBoard/Low").GetComponent<Button>()!.Press();
        // The choice is checked in three places: the platform's shadow setting, the flags in
        // memory and the save file. The numbers differ by place, as Low is 0 for the platform and
        // 1 in the file.
        Assert.Equal(0, run.World.Platform.ShadowQuality);
        Assert.Equal((int)Mission.GameManager.GameQuality.Low, m._GameFlugs.Quality);
        Assert.False(At(run, "QualityBoard").ActiveSelf);
        Assert.True(At(run, "MenuCallImage").ActiveSelf);
        // Spaces are stripped first, so the check does not depend on how the save file is laid
        // out.
        Assert.Contains("\"Quality\":1", File.ReadAllText(run.Hub.Test.PathOf("SaveData")).Replace(" ", ""));

        // Again from the keyboard: settings, the lower choice (quality), the upper choice (high).
        foreach (var key in new[] { Key.F2, Key.F4, Key.F3 }) Hold(run, key);
        // Low was in force until now, so keys that did nothing would leave 0 here.
        Assert.Equal(2, run.World.Platform.ShadowQuality);
        Assert.Equal((int)Mission.GameManager.GameQuality.High, m._GameFlugs.Quality);
    }
}

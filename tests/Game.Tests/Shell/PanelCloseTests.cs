/*
 * Opens the panels of the hub and title and closes them by key, button or a tap outside, checking
 * what is shown and whether the clock is stopped. Open brings up a named panel and hands back its
 * object with its close button, while Press, Tap and Step run the frames in which input takes
 * effect. Esc has several meanings, so the tests also check that one press does one thing: close,
 * pause, resume or quit.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Shell;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Shell;

public class PanelCloseTests
{
    /// <summary>
    /// The path is relative to the canvas. A renamed or moved object makes this throw at the lookup
    /// instead of giving a misleading result later.
    /// </summary>
    private static GameObject Canvas(HubRun run, string path) => run.World.Find("NolnCanvas")!.Transform.Find(path)!.GameObject;

    /// <summary>
    /// The key is held for one frame and up for the next, so a following Press of the same key
    /// counts as a new one.
    /// </summary>
    private static void Press(HubRun run, Key key)
    {
        run.Loop.Input.SetKey(key);
        Step(run);
        run.Loop.Input.SetKey(key, false);
        Step(run);
    }

    private static void Step(HubRun run, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The screen size is fixed at 1280 by 720, and the points given to Tap are chosen for
            // that size.
            VirtualControls.Of(run.World).Apply(run.Loop.Input, 1280, 720);
            run.Loop.Step();
        }
    }

    private static void Tap(HubRun run, Vector2 at)
    {
        run.Loop.Input.AddPointer(0, at);
        Step(run);
        run.Loop.Input.RemovePointer(0);
        Step(run);
    }

    /// <summary>
    /// Calls the button directly, with no pointer and no frame. A caller that needs the effect of a
    /// frame must call Step afterwards.
    /// </summary>
    private static void Click(GameObject button) => button.GetComponent<Button>()!.Press();

    /// <summary>How each panel is opened in the hub between missions, its own close control, and whether it stops the game.</summary>
    public static TheoryData<string, string> Panels => new()
    {
        { "board", "esc" }, { "board", "close" }, { "board", "F2" }, { "board", "outside" },
        { "quality", "esc" }, { "quality", "close" },
        { "level", "esc" }, { "level", "close" },
        { "help", "esc" }, { "help", "F1" },
        { "pause", "esc" }, { "pause", "close" },
        { "settings", "esc" }, { "settings", "close" },
        { "missions", "esc" }, { "missions", "close" },
    };

    /// <summary>
    /// Each row starts from a freshly loaded hub, so a panel left open by one case can't affect the
    /// next.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_panel_closes_with_its_own_control_and_with_Esc_and_the_game_waits_under_it(string panel, string how)
    {
        using var run = new HubRun();
        run.LoadHub();
        Step(run, 30); // the event system wakes after a third of a second
        var (shown, close) = Open(run, panel);
        Assert.True(shown.ActiveInHierarchy, $"{panel} did not open");
        // The mission list is the one panel here that lets the clock run; the others must stop it.
        Assert.Equal(panel != "missions", run.World.Clock.Paused);

        // "close" falls to the default branch and needs a button. Help has none, so its rows use
        // only "esc" and "F1".
        switch (how)
        {
            case "esc": Press(run, Key.Escape); break;
            case "F1": Press(run, Key.F1); break;
            case "F2": Press(run, Key.F2); break;
            case "outside": Tap(run, new Vector2(60, 300)); break;
            default: Click(close!); Step(run); break;
        }
        Assert.False(shown.ActiveInHierarchy, $"{panel} stayed open after {how}");
        Assert.False(run.World.Clock.Paused);
        Assert.False(ShellService.Of(run.World).AnyOpen);
        // The board, quality and level panels are reached through the corner button, so closing
        // them must show that corner again or the player could not return to the settings.
        if (panel is "board" or "quality" or "level") Assert.True(Canvas(run, "MenuCallImage").ActiveSelf, "the settings corner came back");
        // Esc both closes panels and opens the pause menu, so one press must not do both in turn.
        Assert.False(PauseMenu.Find(run.World)!.IsOpen, "the key that closed the panel also opened the pause menu");
    }

    /// <summary>
    /// Panels are reached as a player would reach them, quality and level by way of the settings
    /// board. Only the mission list is set up by hand, with the game state changed before the panel
    /// is shown.
    /// </summary>
    private static (GameObject Shown, GameObject? Close) Open(HubRun run, string panel)
    {
        switch (panel)
        {
            case "board":
                Click(Canvas(run, "MenuCallImage/Setting"));
                return (Canvas(run, "GameSettingBoard"), Canvas(run, "GameSettingBoard/Close"));
            case "quality":
                Click(Canvas(run, "MenuCallImage/Setting"));
                Click(Canvas(run, "GameSettingBoard/Quality"));
                return (Canvas(run, "QualityBoard"), Canvas(run, "QualityBoard/Close"));
            case "level":
                Click(Canvas(run, "MenuCallImage/Setting"));
                Click(Canvas(run, "GameSettingBoard/LEVEL"));
                return (Canvas(run, "GameLevelSheet"), Canvas(run, "GameLevelSheet/Close"));
            case "help":
                Press(run, Key.F1);
                return (Canvas(run, "ControlsHelp"), null);
            case "pause":
                Press(run, Key.Escape);
                var pause = PauseMenu.Find(run.World)!;
                return (pause.GameObject, pause.Transform.Find("Panel/Buttons/Resume")!.GameObject);
            case "settings":
                Click(Canvas(run, "MenuCallImage/Setting"));
                Click(Canvas(run, "GameSettingBoard/Settings"));
                var screen = SettingsScreen.Find(run.World)!;
                // The board under it closes on its own afterwards; here the screen is what is closed.
                Canvas(run, "GameSettingBoard").SetActive(false);
                Canvas(run, "MenuCallImage").SetActive(true);
                return (screen.GameObject, screen.Transform.Find("Panel/Close")!.GameObject);
            default:
                run.Manager!.GameStateChange(GameManager.GameState.MissionChoice);
                Canvas(run, "MissionPanel").SetActive(true);
                return (Canvas(run, "MissionPanel"), Canvas(run, "MissionPanel/Return"));
        }
    }

    [Fact]
    public void The_retire_question_comes_only_in_a_mission_stops_it_and_closes_like_the_rest()
    {
        using var run = new HubRun();
        run.LoadHub();
        Step(run, 30);
        var menu = Canvas(run, "NormalLayout/GameMenuButton");
        var question = Canvas(run, "NormalLayout/GameMenuButton/BackPopUp");
        // Between missions the button opens the pause menu: there is nothing to give up.
        Click(menu);
        Step(run);
        Assert.False(question.ActiveSelf);
        Assert.True(PauseMenu.Find(run.World)!.IsOpen);
        // The pause menu is closed again so that it does not cover the mission part of the test.
        PauseMenu.Find(run.World)!.Resume();

        var m = run.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.Name == "Mission104")!);
        Step(run, 3);
        // The opening has to be over before the menu button is pressed, as the question belongs to
        // running play.
        run.SkipOpening();
        // The three ways are tried one after another in the same mission, so each must leave the
        // game in a state from which the question can be opened again.
        foreach (var how in new[] { "esc", "close", "outside" })
        {
            Click(menu);
            Step(run);
            Assert.True(question.ActiveSelf);
            Assert.True(run.World.Clock.Paused);
            if (how == "esc") Press(run, Key.Escape);
            else if (how == "close") { Click(Canvas(run, "NormalLayout/GameMenuButton/BackPopUp/Close")); Step(run); }
            else Tap(run, new Vector2(640, 300));
            Assert.False(question.ActiveSelf, how);
            Assert.False(run.World.Clock.Paused);
            // Closing the question only withdraws it: the mission goes on and is not given up.
            Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        }
    }

    [Fact]
    public void The_difficulty_asked_at_a_missions_start_must_be_answered_and_Esc_pauses_over_it()
    {
        using var run = new HubRun();
        run.LoadHub();
        Step(run, 30);
        var sheet = Canvas(run, "GameLevelSheet");
        sheet.SetActive(true); // as a mission start does before the first choice
        // This is the point that closes the settings board in the "outside" case above; here the
        // tap must do nothing, and no close button is offered either.
        Tap(run, new Vector2(60, 300));
        Assert.True(sheet.ActiveSelf);
        Assert.False(Canvas(run, "GameLevelSheet/Close").ActiveSelf);
        var pause = PauseMenu.Find(run.World)!;
        Assert.False(pause.IsOpen);
        // Esc does not close the question: it pauses over it, and the second Esc resumes to it.
        Press(run, Key.Escape);
        Assert.True(pause.IsOpen);
        Assert.True(sheet.ActiveSelf);
        Press(run, Key.Escape);
        Assert.False(pause.IsOpen);
        Assert.True(sheet.ActiveSelf);
        // The clock stays stopped after the pause menu closes, because the unanswered question
        // still holds it.
        Assert.True(run.World.Clock.Paused);
        // Choosing a level is the way out: it hides the sheet and lets the clock run.
        Click(Canvas(run, "GameLevelSheet/EasyModeImage/Button"));
        Step(run);
        Assert.False(sheet.ActiveSelf);
        Assert.False(run.World.Clock.Paused);
    }

    [Fact]
    public void On_the_title_Esc_closes_the_settings_first_and_quits_only_with_nothing_open()
    {
        using var run = new HubRun();
        // The title is loaded directly, without passing through the hub, and the frames let its
        // input wake before the first click.
        run.World.Scenes.LoadScene(ShellFlow.TitleScene);
        Step(run, 30);
        Click(run.World.Find("TitleCanvas/Settings")!);
        var screen = SettingsScreen.Find(run.World)!;
        Assert.True(screen.IsOpen);
        Press(run, Key.Escape);
        Assert.False(screen.IsOpen);
        // The first Esc is used up by the settings screen and must not reach the quit request;
        // only the second, with nothing open, does.
        Assert.False(run.World.Platform.QuitRequested);
        Press(run, Key.Escape);
        Assert.True(run.World.Platform.QuitRequested);
    }
}

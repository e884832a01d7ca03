/*
 * Checks the ways into and out of the account screen, and what happens to a result when there is
 * no server to take it. HubRun plays the shipped scenes: buttons are pressed by path and a frame
 * or two is stepped before the active scene is read. The first test goes through title, hub and
 * mission in turn, each part starting from the state the one before left.
 */
using System.Numerics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save.Account;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Account;

/// <summary>Reaching the account screens and leaving them, with no server configured (the default).</summary>
public class AccountScreensTests
{
    [Fact]
    public void TheAccountOpensFromTheTitleAndFromTheHubsSettingsAndGoesBackThere()
    {
        using var run = new HubRun();
        run.World.Scenes.LoadScene("Title");
        run.Loop.Step();
        run.Find<Button>("TitleCanvas/Account").Press();
        run.Loop.Step();
        Assert.Equal(AccountScreens.AccountScene, run.ActiveScene);
        run.Find<Button>("AccountCanvas/Back").Press();
        run.Loop.Step();
        Assert.Equal("Title", run.ActiveScene);

        run.LoadHub();
        // Kept to check below that the visit to the account screen returns to the same manager and
        // not to a new one.
        var m = run.Manager!;
        run.Loop.Run(2);
        run.Find<Button>("NolnCanvas/MenuCallImage/Setting").Press();
        run.Loop.Step();
        run.Find<Button>("NolnCanvas/GameSettingBoard/Account").Press();
        run.Loop.Step();
        Assert.Equal(AccountScreens.AccountScene, run.ActiveScene);
        run.Find<Button>("AccountCanvas/Back").Press();
        run.Loop.Run(2);
        Assert.Equal(GameManager.HubScene, run.ActiveScene);
        Assert.Same(m, run.Manager);
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());

        // During a mission the hub keeps the player: the account waits for the board.
        m.LoadMission(new MissionManager { Name = "Goal run", MissionID = 103, clearItems = [new() { position = new Vector3(30, 15, -30) }] });
        run.Loop.Run(2);
        // Transform.Find also reaches inactive objects, which matters because nothing has opened
        // the settings board here.
        var open = run.World.Find("NolnCanvas")!.Transform.Find("GameSettingBoard/Account")!.GameObject.GetComponent<Button>()!;
        Assert.False(open.Interactable);
        // Calls the link directly, past the disabled button, to show that it refuses by itself
        // during a mission and, as the error count shows, does so without logging an error.
        run.World.Find("AccountLink")!.GetComponent<AccountLink>()!.OpenAccount();
        run.Loop.Step();
        Assert.Equal(GameManager.HubScene, run.ActiveScene);
        Assert.Equal(0, run.World.Logger.ErrorCount);
    }

    [Fact]
    public void WithNoServerConfiguredAResultIsNotSentAndSaysSo()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        m.QuestDataToCloud(103, true);
        // The text searched for is the start of the failure message below, so zero means the
        // outcome is not reported inside the call; it comes with the next frame.
        Assert.Equal(0, run.Test.Log.Count("保存に"));
        run.Loop.Step();
        Assert.Equal(1, run.Test.Log.Count("保存に失敗: オンラインのサーバーが設定されていません"));
    }
}

using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Shell;

namespace NemuriOps.Game.Player;

public partial class Sniper
{
    /// <summary>
    /// Every panel of the canvas closes: the settings board, the quality and level sheets and the retire
    /// questions with their own close control (and stop the game while open), the mission list and its
    /// detail with their return buttons (the hub has no mission running under them). Esc or the pad's
    /// back closes the top one; the board also closes with the key that opened it, and all of them with a
    /// press outside.
    /// </summary>
    private void BindShellControls()
    {
        if (GameSettingBoard is { } board)
        {
            var p = ClosablePanel.On(board, Child("GameSettingBoard/Close")?.GetComponent<Button>());
            p.toggleAction = "settings";
            Child("GameSettingBoard/Close")?.GetComponent<Button>()?.OnClick.AddListener(() => BackToCorner(board));
            Child("GameSettingBoard/Settings")?.GetComponent<Button>()?.OnClick.AddListener(() => SettingsScreen.Find(World)?.Open());
        }
        if (QualitySheet is { } quality)
        {
            ClosablePanel.On(quality, Child("QualityBoard/Close")?.GetComponent<Button>());
            Child("QualityBoard/Close")?.GetComponent<Button>()?.OnClick.AddListener(() => BackToCorner(quality));
        }
        if (GameLevelSheet is { } level)
        {
            var p = ClosablePanel.On(level, Child("GameLevelSheet/Close")?.GetComponent<Button>());
            p.closable = false;
            p.outsideCloses = false;
            Child("GameLevelSheet/Close")?.GetComponent<Button>()?.OnClick.AddListener(() =>
            {
                LevelSheetFromBoard(false);
                BackToCorner(level);
            });
        }
        foreach (var path in new[] { "NormalLayout/GameMenuButton/BackPopUp", "SniperMode/GameMenuButton/BackPopUp" })
        {
            if (Child(path) is not { } popUp) continue;
            var close = Child(path + "/Close")?.GetComponent<Button>();
            ClosablePanel.On(popUp, close);
            close?.OnClick.AddListener(() => popUp.SetActive(false));
        }
        if (Child("MissionPanel") is { } list) ClosablePanel.On(list, Child("MissionPanel/Return")?.GetComponent<Button>(), pauses: false).outsideCloses = false;
        if (Child("MissionPanel/MissionDetail") is { } detail) ClosablePanel.On(detail, Child("MissionPanel/MissionDetail/UnderFrame/ReturnButton")?.GetComponent<Button>(), pauses: false).outsideCloses = false;
    }

    private void BackToCorner(GameObject panel)
    {
        panel.SetActive(false);
        GameMenuTransition?.SetActive(true);
    }

    private void LevelSheetFromBoard(bool fromBoard)
    {
        if (GameLevelSheet?.GetComponent<ClosablePanel>() is { } p) p.closable = fromBoard;
        Child("GameLevelSheet/Close")?.SetActive(fromBoard);
    }
}

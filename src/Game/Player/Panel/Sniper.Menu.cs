using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Player;

public partial class Sniper
{
    public Button? Setting;
    public GameObject? MissionButton;
    public GameObject? GameSettingBoard;
    public Button? GameLevelButton;
    public Button? QualityButton;
    public GameObject? QualitySheet;
    public Button? HighQualityButton;
    public Button? LowQualityButton;

    /// <summary>The corner image that calls the settings board.</summary>
    public GameObject? GameMenuTransition;

    public GameObject NolnCanvas => GameObject;

    private void BindMenuControls()
    {
        Setting = Child("MenuCallImage/Setting")?.GetComponent<Button>();
        MissionButton = Child("MissionBoard");
        GameSettingBoard = Child("GameSettingBoard");
        GameLevelButton = Child("GameSettingBoard/LEVEL")?.GetComponent<Button>();
        QualityButton = Child("GameSettingBoard/Quality")?.GetComponent<Button>();
        QualitySheet = Child("QualityBoard");
        HighQualityButton = Child("QualityBoard/High")?.GetComponent<Button>();
        LowQualityButton = Child("QualityBoard/Low")?.GetComponent<Button>();
        GameMenuTransition = Child("MenuCallImage");

        Setting?.OnClick.AddListener(OnSettingClick);
        BindShellControls();
        GameLevelButton?.OnClick.AddListener(GameLevelOpen);
        QualityButton?.OnClick.AddListener(QualityOpen);
        HighQualityButton?.OnClick.AddListener(() => QualityChoice(GameManager.GameQuality.High));
        LowQualityButton?.OnClick.AddListener(() => QualityChoice(GameManager.GameQuality.Low));
    }

    // The rifle and the two retire buttons come last, after the level buttons.
    private void BindMissionControls()
    {
        RifleButton = Child("NormalLayout/rifle")?.GetComponent<Button>();
        RifleButton?.OnClick.AddListener(SniperSet);
        QuestReturnButton?.GetComponent<Button>()?.OnClick.AddListener(Retire);
        SniperQuestReturnButton?.OnClick.AddListener(Retire);
        // Each menu button opens and closes its own retire question.
        MenuToggle(GameMenuButton);
        MenuToggle(Child("SniperMode/GameMenuButton"));
    }

    // Only a mission being played can be given up (the hub has none to leave).
    private void Retire()
    {
        if (Shell.ShellService.MissionRunning(World)) Outcome?.QuestRetire();
    }

    private IMissionOutcome? Outcome => gameManager;

    // While a mission runs the button opens and closes its retire question; between missions there
    // is nothing to give up, and it opens the pause menu instead.
    private void MenuToggle(GameObject? menu)
    {
        var popUp = menu?.Transform.Find("BackPopUp")?.GameObject;
        if (popUp is null) return;
        menu!.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            if (popUp.ActiveSelf) popUp.SetActive(false);
            else if (Shell.ShellService.MissionRunning(World)) popUp.SetActive(true);
            else Shell.PauseMenu.Find(World)?.Open();
        });
    }

    /// <summary>Swaps the walking and the aiming layouts.</summary>
    public void NormalOrAttack()
    {
        if (NormalLayout is not null && NormalLayout.ActiveSelf) NormalToAttack();
        else AttackToNormal();
    }

    /// <summary>Shows the player's health bar (a boss has come).</summary>
    public void HP_On() => HPImage?.SetActive(true);

    public void HP_Off() => HPImage?.SetActive(false);

    public void OnSettingClick()
    {
        GameSettingBoard?.SetActive(true);
        GameMenuTransition?.SetActive(false);
    }

    public void GameLevelOpen()
    {
        GameSettingBoard?.SetActive(false);
        // Opened from the board the choice can be left unmade; at a mission's start it must be made.
        LevelSheetFromBoard(true);
        GameLevelSheet?.SetActive(true);
    }

    public void QualityOpen()
    {
        GameSettingBoard?.SetActive(false);
        QualitySheet?.SetActive(true);
    }

    /// <summary>Applies a picture quality and stores it with the progress, then closes the sheet.</summary>
    public void QualityChoice(GameManager.GameQuality quality)
    {
        Shell.ShellSettings.SetQuality(World, quality);
        QualitySheet?.SetActive(false);
        GameMenuTransition?.SetActive(true);
    }
}

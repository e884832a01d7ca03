using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Player;

/// <summary>
/// The in-game button panel on "NolnCanvas": when created it finds the controls under the canvas by
/// path, binds them to the game manager and the player, and hands the screens it owns (fades,
/// banners, the loading screen, the mission list) to the manager. Afterwards it switches layouts and
/// single controls on request.
/// </summary>
public partial class Sniper : Behaviour
{
    public GameObject? SniperImage;
    public GameObject? GameLevelSheet;
    public GameObject? HPImage;
    public GameObject? Controller2;
    public GameObject? AttackLayout;
    public GameObject? NormalLayout;
    public GameObject? itemButton;
    public Text? ItemRestText;
    public GameObject? ItemChoiceButton;
    public GameObject? SitButton;
    public GameObject? PistolButton;
    public GameObject? GameMenuButton;
    public GameObject? QuestReturnButton;
    public GameObject? SniperModeButton;
    public GameObject? SnipeButton;
    public Button? NormalModeChange;
    public Button? EasyModeChange;
    public Image? LoadingImage;
    public Slider? loadingSlider;
    public Image? FadeImage;
    public Image? VicroyImage;
    public Image? LoseImage;
    public GameObject? HoldOnUI;
    public InfiniteScroll? infiniteScroll;
    public GameManager? gameManager;
    public GameObject? Player;
    public Controller? controller;
    public ItemInGame? itemInGame;

    protected override void Awake()
    {
        SniperImage = Child("SniperImage");
        GameLevelSheet = Child("GameLevelSheet");
        HPImage = Child("NewLayout/HP");
        Controller2 = Child("Controller2");
        AttackLayout = Child("AttackLayout");
        NormalLayout = Child("NormalLayout");
        itemButton = Child("NormalLayout/Item");
        ItemRestText = Child("NormalLayout/Item/ItemRestText")?.GetComponent<Text>();
        ItemChoiceButton = Child("NormalLayout/ItemSelect");
        SitButton = Child("NormalLayout/Sit");
        PistolButton = Child("NormalLayout/Pistol");
        GameMenuButton = Child("NormalLayout/GameMenuButton");
        QuestReturnButton = Child("NormalLayout/GameMenuButton/BackPopUp/Back");
        SniperModeButton = Child("SniperMode");
        SnipeButton = Child("Sniper");
        NormalModeChange = Child("GameLevelSheet/NormalModeImage/Button")?.GetComponent<Button>();
        EasyModeChange = Child("GameLevelSheet/EasyModeImage/Button")?.GetComponent<Button>();
        LoadingImage = Child("Loading")?.GetComponent<Image>();
        loadingSlider = Child("Loading/Slider")?.GetComponent<Slider>();
        FadeImage = Child("LoadingImage")?.GetComponent<Image>();
        VicroyImage = Child("Victory")?.GetComponent<Image>();
        LoseImage = Child("Die")?.GetComponent<Image>();
        HoldOnUI = Child("HoldOnUI");
        infiniteScroll = Child("MissionPanel/View")?.GetComponent<InfiniteScroll>();
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();
        Player = World.FindWithTag("Player");
        controller = Player?.GetComponent<Controller>();
        itemInGame = Player?.GetComponent<ItemInGame>();

        BindScopeControls();
        BindMenuControls();

        // The level is stored first, then the layout comes back.
        if (NormalModeChange is not null)
        {
            NormalModeChange.OnClick.AddListener(() => gameManager?.SetGameLevel(false));
            NormalModeChange.OnClick.AddListener(NormalModeChoice);
        }
        if (EasyModeChange is not null)
        {
            EasyModeChange.OnClick.AddListener(() => gameManager?.SetGameLevel(true));
            EasyModeChange.OnClick.AddListener(EasyModeClick);
        }

        if (gameManager is not null)
        {
            gameManager.GameModeChangeSheet = GameLevelSheet;
            gameManager.loadingslider = loadingSlider;
            gameManager.loadingImage = LoadingImage;
            gameManager.FadeImage = FadeImage;
            gameManager.VictoryImage = VicroyImage;
            gameManager.LoseImage = LoseImage;
            gameManager.HoldOnUI = HoldOnUI;
            gameManager.infiniteScroll = infiniteScroll;
        }
        if (itemInGame is not null) itemInGame.RestText = ItemRestText;

        BindPlayerControls();
        BindWeaponControls();
        BindItemControls();
        BindHeliControls();
        BindMissionControls();

        SniperImage?.SetActive(false);
        SniperModeButton?.SetActive(false);
        SnipeButton?.SetActive(false);
        HoldOnUI?.SetActive(false);
        HPImage?.SetActive(false);
    }

    /// <summary>Back to the walking controls (weapon put away, orbit view back).</summary>
    public void AttackToNormal()
    {
        AttackLayout?.SetActive(false);
        NormalLayout?.SetActive(true);
    }

    /// <summary>Shows the pistol, item, item-choice and crouch controls.</summary>
    public void OnActionButton()
    {
        PistolButton?.SetActive(true);
        itemButton?.SetActive(true);
        ItemChoiceButton?.SetActive(true);
        SitButton?.SetActive(true);
    }

    /// <summary>Shows the in-game menu button with its retire pop-up closed.</summary>
    public void GameMenuButtonEnable()
    {
        GameMenuButton?.SetActive(true);
        QuestReturnButton?.Transform.Parent?.GameObject.SetActive(false);
    }

    public void EasyModeClick() => ShowWalkingControls();

    public void NormalModeChoice() => ShowWalkingControls();

    private void ShowWalkingControls()
    {
        Controller2?.SetActive(true);
        NormalLayout?.SetActive(true);
        // The choice closes the level sheet and brings back the settings corner the board had hidden.
        LevelSheetFromBoard(false);
        GameLevelSheet?.SetActive(false);
        GameMenuTransition?.SetActive(true);
        controller?.WeaponRelease();
        // A gunship that arrived while the sheet was open has handed over the launcher: its controls and view stay.
        if (controller is { IsLauncherUp: true } c) c.ShowLauncher();
    }

    private GameObject? Child(string path) => Transform.Find(path)?.GameObject;
}

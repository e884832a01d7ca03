using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Shell;

/// <summary>
/// The pause menu on its own canvas in every play scene: Esc or the pad's Start (or the game-menu
/// button between missions) opens it over the hub, a mission, the helicopter or a movie, and the game
/// stands still until it closes. It offers to resume, the settings, the controls, giving up the
/// mission (only while one is played, as the game menu allows), going back to the title with the
/// progress saved, and quitting; the last three ask first.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    private const float ButtonSpacing = 70f;
    private const float PanelTop = 128f;
    private const float PanelFoot = 44f;

    private readonly MenuNavigator menu = new();
    private readonly MenuNavigator confirmMenu = new();
    private readonly MenuNavigator helpMenu = new();
    private GameObject? retire;
    private GameObject? help;
    private GameObject? confirm;
    private Text? where;
    private Text? question;
    private Action? confirmed;
    private Transform? buttons;
    private bool bound;

    public override bool RunsWhilePaused => true;

    /// <summary>The scene's pause menu, shown or not.</summary>
    public static PauseMenu? Find(World world) => world.FindObjectOfType<PauseMenu>(includeInactive: true);

    public bool IsOpen => IsActiveAndEnabled;

    /// <summary>The question being asked (giving up, the title, quitting), or null.</summary>
    public GameObject? Confirmation => confirm is not null && confirm.ActiveSelf ? confirm : null;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UiTexts.Fill(GameObject, TextTable.Of(World));
        buttons = Transform.Find("Panel/Buttons");
        where = Child<Text>("Panel/Where");
        retire = Transform.Find("Panel/Buttons/Retire")?.GameObject;
        help = Transform.Find("Help")?.GameObject;
        confirm = Transform.Find("Confirm")?.GameObject;
        question = Child<Text>("Confirm/Panel/Message");

        ClosablePanel.On(GameObject, Child<Button>("Panel/Buttons/Resume")).outsideCloses = false;
        if (help is not null)
        {
            var closable = ClosablePanel.On(help, Child<Button>("Help/Panel/Close"));
            closable.outsideCloses = false;
            closable.toggleAction = KeyBindings.Help;
        }
        if (confirm is not null) ClosablePanel.On(confirm, Child<Button>("Confirm/Panel/No"));

        Listen("Panel/Buttons/Resume", Resume);
        Listen("Panel/Buttons/Settings", OpenSettings);
        Listen("Panel/Buttons/Controls", OpenHelp);
        Listen("Panel/Buttons/Retire", () => Ask(ShellTexts.PauseAskRetire, Retire));
        Listen("Panel/Buttons/Title", () => Ask(ShellService.MissionRunning(World) ? ShellTexts.PauseAskTitleInMission : ShellTexts.PauseAskTitle, () => ShellFlow.ReturnToTitle(World)));
        Listen("Panel/Buttons/Quit", () => Ask(ShellService.MissionRunning(World) ? ShellTexts.PauseAskQuitInMission : ShellTexts.PauseAskQuit, () => ShellFlow.Quit(World)));
        Listen("Help/Panel/Close", () => help?.SetActive(false));
        Listen("Confirm/Panel/No", () => confirm?.SetActive(false));
        Listen("Confirm/Panel/Yes", () =>
        {
            var then = confirmed;
            confirmed = null;
            confirm?.SetActive(false);
            then?.Invoke();
        });
    }

    /// <summary>Opens the menu over the game, which stops until it closes.</summary>
    public void Open()
    {
        Bind();
        if (IsOpen) return;
        help?.SetActive(false);
        confirm?.SetActive(false);
        GameObject.SetActive(true);
        Refresh();
        menu.Set(Items(), focus: 0);
        World.Logger.Info("paused");
    }

    public void Resume()
    {
        if (!IsOpen) return;
        menu.Clear();
        GameObject.SetActive(false);
        World.Logger.Info("resumed");
    }

    protected override void Update()
    {
        float dt = World.Clock.RealDeltaTime;
        if (Confirmation is not null) confirmMenu.Step(World.Input, dt);
        else if (help is not null && help.ActiveSelf) helpMenu.Step(World.Input, dt);
        else if (SettingsScreen.Find(World) is not { IsOpen: true }) menu.Step(World.Input, dt);
    }

    // Where the player is and which controls the moment allows; the buttons close up over the missing one.
    private void Refresh()
    {
        bool mission = ShellService.MissionRunning(World);
        retire?.SetActive(mission);
        var manager = GameManager.InstanceOf(World);
        var text = TextTable.Of(World);
        if (where is not null)
        {
            string name = manager?.nowMissionScriptable?.MissionName ?? "";
            // A campaign stage has no hub manager: the line names the hub's states only.
            where.Content = manager is null ? ""
                : mission && name.Length > 0
                ? string.Format(CultureInfo.InvariantCulture, text.Get(ShellTexts.PauseInMission), name)
                : text.Get(ShellTexts.PauseBetweenMissions);
        }
        if (buttons is null) return;
        int row = 0;
        foreach (var child in buttons.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            RectTransform.Of(child.GameObject).AnchoredPosition = new System.Numerics.Vector2(0f, -row * ButtonSpacing);
            row++;
        }
        // The panel fits its buttons: the header above them, the hint below.
        if (Transform.Find("Panel")?.GameObject is { } panel)
        {
            var rt = RectTransform.Of(panel);
            rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, PanelTop + row * ButtonSpacing + PanelFoot);
        }
    }

    private IEnumerable<MenuNavigator.Item> Items()
    {
        if (buttons is null) yield break;
        foreach (var child in buttons.Children) yield return new MenuNavigator.Item(child.GameObject);
    }

    private void OpenSettings() => SettingsScreen.Find(World)?.Open();

    private void OpenHelp()
    {
        if (help is null) return;
        if (Child<Text>("Help/Panel/Text") is { } lines) lines.Content = ControlsHelp.Lines(KeyBindings.Of(World), TextTable.Of(World), World.Platform.GamepadName);
        help.SetActive(true);
        helpMenu.Set([new MenuNavigator.Item(Transform.Find("Help/Panel/Close")!.GameObject)], focus: 0);
    }

    private void Ask(string key, Action then)
    {
        if (confirm is null || question is null) return;
        question.Content = TextTable.Of(World).Get(key);
        confirmed = then;
        confirm.SetActive(true);
        // The safe answer first: a stray Enter keeps the player where they are.
        confirmMenu.Set([new MenuNavigator.Item(Transform.Find("Confirm/Panel/Yes")!.GameObject), new MenuNavigator.Item(Transform.Find("Confirm/Panel/No")!.GameObject)], focus: 1);
    }

    private void Retire()
    {
        Resume();
        if (ShellService.MissionRunning(World)) (GameManager.InstanceOf(World) as IMissionOutcome)?.QuestRetire();
    }

    private void Listen(string path, Action action)
    {
        if (Child<Button>(path) is { } b) b.OnClick.AddListener(action);
    }

    private T? Child<T>(string path) where T : class => Transform.Find(path)?.GameObject.GetComponent<T>();
}

using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.UI;
using static NemuriOps.Game.Player.PanelKey;

namespace NemuriOps.Game.Player;

/// <summary>
/// Keyboard and gamepad on the hub's on-screen controls. The movement keys push the pad as a virtual
/// finger; every other key is a finger of its own on the panel control it stands for, so a key does
/// exactly what tapping (or holding) that control does, and only while the control is shown. The
/// scroll wheel and the zoom keys move the scope's zoom slider.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    /// <summary>Zoom slider travel per wheel notch or key press.</summary>
    public const float ZoomStep = 0.05f;

    public Controller? controller;

    private KeyboardPad? pad;
    private PanelKey[] keys = [];
    private Transform? canvas;
    private GameObject? help;
    private Slider? zoom;

    // The settings board, the quality sheet and the level sheet: upper or left choice, lower or right.
    private static readonly string[] FirstChoices = ["GameSettingBoard/LEVEL", "QualityBoard/High", "GameLevelSheet/EasyModeImage/Button"];
    private static readonly string[] SecondChoices = ["GameSettingBoard/Quality", "QualityBoard/Low", "GameLevelSheet/NormalModeImage/Button"];

    /// <summary>The panel's keys, in the order the help lists them.</summary>
    public static PanelKey[] PanelKeys(Func<Transform?> canvas) =>
    [
        new("main", canvas, false,
            new Entry([Key.E], [], ["NormalLayout/MonoTone"]),
            // On the pad A also answers the retire question while it is open.
            new Entry([], [GamepadButton.South], ["NormalLayout/GameMenuButton/BackPopUp/Back", "SniperMode/GameMenuButton/BackPopUp/Back", "NormalLayout/MonoTone"])),
        new("crouch", canvas, false, new Entry([Key.C], [GamepadButton.West], ["NormalLayout/Sit"])),
        new("roll", canvas, false, new Entry([Key.Space], [GamepadButton.East], ["NormalLayout/Roll"])),
        new("draw", canvas, false, new Entry([Key.Alpha1], [GamepadButton.North], ["NormalLayout/Pistol", "AttackLayout/ChangeBattle"])),
        new("fire", canvas, false, new Entry([Key.K], [GamepadButton.RightTrigger], ["SniperImage/Btn_Attack", "AttackLayout/Btn_Attack", "RocketLayout/Btn_Attack"], MouseButton: 1)),
        // On the pad left and right also pick the left (upper) or right (lower) choice of an open sheet.
        new("reload", canvas, false,
            new Entry([Key.T], [], ["AttackLayout/Bullets"]),
            new Entry([], [GamepadButton.DpadLeft], [.. FirstChoices, "AttackLayout/Bullets"])),
        new("weapon", canvas, false,
            new Entry([Key.Tab], [], ["AttackLayout/ChangeWeapons"]),
            new Entry([], [GamepadButton.DpadRight], [.. SecondChoices, "AttackLayout/ChangeWeapons"])),
        // Each press goes one step further in: rifle scope on foot; from the helicopter aim, then scope.
        new("scope", canvas, false, new Entry([Key.Z], [GamepadButton.RightShoulder], ["Sniper/ScopeButton", "SniperMode/AimButton", "NormalLayout/rifle"])),
        new("back", canvas, false, new Entry([Key.V, Key.Backspace], [GamepadButton.Select],
            ["NormalLayout/ThrowCancel", "SniperImage/Return", "Sniper/return", "RocketLayout/Return"])),
        new("item", canvas, true, new Entry([Key.G], [GamepadButton.LeftTrigger], ["NormalLayout/Item"])),
        new("choice", canvas, false,
            new Entry([Key.Alpha2], [GamepadButton.LeftShoulder], ["NormalLayout/ItemSelect/Image"]),
            new Entry([Key.Alpha3], [GamepadButton.LeftStick], ["NormalLayout/ItemSelect/Item2"])),
        new("settings", canvas, false,
            new Entry([Key.F2], [GamepadButton.RightStick], ["MenuCallImage/Setting"]),
            new Entry([Key.F3], [], FirstChoices),
            new Entry([Key.F4], [], SecondChoices)),
        new("menu", canvas, false,
            new Entry([Key.Escape], [GamepadButton.Start], ["NormalLayout/GameMenuButton", "SniperMode/GameMenuButton"]),
            new Entry([Key.Enter], [], ["NormalLayout/GameMenuButton/BackPopUp/Back", "SniperMode/GameMenuButton/BackPopUp/Back"])),
    ];

    protected override void Start()
    {
        controller ??= GetComponent<Controller>();
        pad = new KeyboardPad(() => controller?.joystick is { } j && j.IsActiveAndEnabled && CanvasGroup.AllowsInteraction(j.GameObject) ? j.InitialJoystickPos : null);
        var controls = VirtualControls.Of(World);
        controls.Register(pad);
        keys = PanelKeys(Canvas);
        foreach (var key in keys) controls.Register(key);
        if (Canvas() is { } c) help = ControlsHelp.Create(World, c);
    }

    protected override void OnDestroy()
    {
        var controls = VirtualControls.Of(World);
        if (pad is not null) controls.Unregister(pad);
        foreach (var key in keys) controls.Unregister(key);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F1) && help is not null) help.SetActive(!help.ActiveSelf);
        Zoom(input);
    }

    private void Zoom(InputState input)
    {
        if (zoom is null || zoom.IsDestroyed) zoom = Canvas()?.Find("SniperImage/scopeSlider")?.GameObject.GetComponent<Slider>();
        if (zoom is not { } slider || !slider.IsInteractable()) return;
        float step = input.MouseScroll.Y;
        if (input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.Equals) || input.GetButtonDown(GamepadButton.DpadUp)) step += 1f;
        if (input.GetKeyDown(Key.PageDown) || input.GetKeyDown(Key.Minus) || input.GetButtonDown(GamepadButton.DpadDown)) step -= 1f;
        if (step != 0f) slider.Value = Math.Clamp(slider.Value + step * ZoomStep, slider.MinValue, slider.MaxValue);
    }

    private Transform? Canvas()
    {
        if (canvas is null || canvas.GameObject.IsDestroyed) canvas = World.Find("NolnCanvas")?.Transform;
        return canvas;
    }
}

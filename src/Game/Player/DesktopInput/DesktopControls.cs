using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.UI;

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

    /// <summary>The canvas whose controls the keys press: the hub's panel, or a stage's own.</summary>
    public string canvasName = "NolnCanvas";

    private KeyBindings? bindings;
    private KeyboardPad? pad;
    private PanelKey[] keys = [];
    private AimHold? aim;
    private Transform? canvas;
    private GameObject? help;
    private Slider? zoom;

    /// <summary>One finger per panel action of <paramref name="bindings"/>, in the table's order.</summary>
    public static PanelKey[] PanelKeys(KeyBindings bindings, Func<Transform?> canvas) =>
        [.. bindings.Actions.Where(a => a.PressesControls).Select(a => new PanelKey(a, canvas))];

    protected override void Start()
    {
        controller ??= GetComponent<Controller>();
        bindings = KeyBindings.Of(World);
        pad = new KeyboardPad(() => controller?.joystick is { } j && j.IsActiveAndEnabled && CanvasGroup.AllowsInteraction(j.GameObject) ? j.InitialJoystickPos : null, bindings);
        var controls = VirtualControls.Of(World);
        controls.Register(pad);
        keys = PanelKeys(bindings, Canvas);
        foreach (var key in keys) controls.Register(key);
        aim = new AimHold(bindings, Canvas);
        controls.Register(aim);
        Shell.ShellService.Of(World).SetPlayControls(this);
        if (Canvas() is { } c) help = ControlsHelp.Create(World, c, bindings);
    }

    protected override void OnDestroy()
    {
        var controls = VirtualControls.Of(World);
        if (pad is not null) controls.Unregister(pad);
        foreach (var key in keys) controls.Unregister(key);
        if (aim is not null) controls.Unregister(aim);
        Shell.ShellService.Of(World).ClearPlayControls(this);
    }

    protected override void Update()
    {
        if (bindings is null) return;
        var input = World.Input;
        // The help opens here; it pauses the game, and the shell closes it (the same key, Esc, the pad's back).
        if (help is not null && !help.ActiveSelf && Pressed(input, bindings[KeyBindings.Help].Entries, null))
        {
            ControlsHelp.Refresh(help, bindings);
            help.SetActive(true);
            Shell.ShellService.Of(World).ConsumeInput();
        }
        Zoom(input, bindings[KeyBindings.Zoom].Entries);
    }

    private void Zoom(InputState input, List<KeyBindingEntry> entries)
    {
        if (zoom is null || zoom.IsDestroyed) zoom = Canvas()?.Find("SniperImage/scopeSlider")?.GameObject.GetComponent<Slider>();
        if (zoom is not { } slider || !slider.IsInteractable()) return;
        float step = input.MouseScroll.Y;
        if (Pressed(input, entries, KeyBindingEntry.ZoomIn)) step += 1f;
        if (Pressed(input, entries, KeyBindingEntry.ZoomOut)) step -= 1f;
        if (step != 0f) slider.Value = Math.Clamp(slider.Value + step * ZoomStep, slider.MinValue, slider.MaxValue);
    }

    // Whether a key or button of the entries with this role went down this frame (any entry when the role is null).
    private static bool Pressed(InputState input, List<KeyBindingEntry> entries, string? role)
    {
        foreach (var e in entries)
        {
            if (role is not null && e.Role != role) continue;
            foreach (var k in e.Keys) if (input.GetKeyDown(k)) return true;
            foreach (var b in e.Buttons) if (input.GetButtonDown(b)) return true;
        }
        return false;
    }

    private Transform? Canvas()
    {
        if (canvas is null || canvas.GameObject.IsDestroyed) canvas = World.Find(canvasName)?.Transform;
        return canvas;
    }
}

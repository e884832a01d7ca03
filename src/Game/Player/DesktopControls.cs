/*
 * Feeds keyboard and gamepad input into the same Controller methods and virtual pad that the touch
 * controls use. Start finds the controller, registers the pad and builds the help; Update then
 * turns key edges into button calls each frame, and OnDestroy takes the pad out again.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Player;

/// <summary>
/// Keyboard and gamepad on the hub player's on-screen controls: the movement keys push the pad as a
/// virtual finger, and action keys press the panel's buttons (crouch, roll, the main button).
/// </summary>
public sealed class DesktopControls : Behaviour
{
    public Controller? controller;

    private KeyboardPad? pad;
    private GameObject? help;

    protected override void Start()
    {
        controller ??= GetComponent<Controller>();
        // The delegate looks the joystick up on each call, so the pad follows it as it is shown or
        // hidden; null means there is no rest position to push from.
        pad = new KeyboardPad(() => controller?.joystick is { } j && j.IsActiveAndEnabled ? j.InitialJoystickPos : null);
        VirtualControls.Of(World).Register(pad);
        if (World.Find("NolnCanvas") is { } canvas) help = ControlsHelp.Create(World, canvas.Transform);
    }

    protected override void OnDestroy()
    {
        if (pad is not null) VirtualControls.Of(World).Unregister(pad);
    }

    protected override void Update()
    {
        var input = World.Input;
        // Handled before the controller and game state checks, so the help toggles even when the
        // action keys are ignored.
        if (input.GetKeyDown(Key.F1) && help is not null) help.SetActive(!help.ActiveSelf);
        if (controller is null) return;
        // Without a game manager the state counts as Explore, which leaves the keys working.
        var gs = controller.gameManager?.GetGameState() ?? Mission.GameManager.GameState.Explore;
        if (gs is not (Mission.GameManager.GameState.Explore or Mission.GameManager.GameState.InGame)) return;
        // Only the controls the panel shows can be pressed.
        var panel = controller.UIManager;
        if (Pressed(input, Key.C, GamepadButton.West) && Shown(panel?.SitButton)) controller.SitButton();
        if (Pressed(input, Key.Space, GamepadButton.East) && Shown(panel?.RollButton?.GameObject)) controller.RollButton();
        if (Pressed(input, Key.E, GamepadButton.South) && Shown(panel?.MainButton?.GameObject))
        {
            controller.MainButton();
            controller.MainButtonDown();
        }
        // The release is not tied to the button being shown, so a main button hidden during the
        // hold still gets its up call.
        if (Released(input, Key.E, GamepadButton.South)) controller.MainButtonUp();
    }

    private static bool Pressed(InputState input, Key key, GamepadButton button) => input.GetKeyDown(key) || input.GetButtonDown(button);

    private static bool Released(InputState input, Key key, GamepadButton button) => input.GetKeyUp(key) || input.GetButtonUp(button);

    /// <summary>
    /// A missing control counts as shown: with no panel at all, the keys still reach the
    /// controller.
    /// </summary>
    private static bool Shown(GameObject? control) => control is null || control.ActiveInHierarchy;
}

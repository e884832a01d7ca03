using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Player;

/// <summary>
/// The movement pad: the knob "Controller2/JoyStickImage" follows the finger, and its offset from the
/// rest position (screen pixels) is the pad's output, shared with the player. A drag that points
/// somewhere turns the player to face that way, relative to the camera.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public GameObject? joystick;

    /// <summary>The knob's rest position on screen (pixels, y up).</summary>
    public Vector2 InitialJoystickPos;

    /// <summary>Farthest the knob may travel from rest.</summary>
    public float MaxEnableDistance = 150f;

    // Dead zones of the two axes.
    public float MinX = 8f;
    public float MinY = 8f;

    /// <summary>Horizontal offset, vertical offset, distance from rest.</summary>
    public float[] JoyStickInformationArray = new float[3];

    public Controller? controller;
    public GameObject? Player;
    public bool isRotation;

    /// <summary>Turning by the pad is suspended (hold, throw, rocket launcher).</summary>
    public bool isHold;

    public GameManager? gameManager;
    public GameManager.GameState gameState;

    /// <summary>Smallest vertical offset that turns the helicopter.</summary>
    public float rotationMinY = 5f;

    /// <summary>The player's helicopter in a sniper mission; the pad drives it instead of the player.</summary>
    public Boss.HeliMove? heliMove;
    public GameObject? Helicopter;

    private RectTransform? knob;
    private bool restKnown;
    private Vector2 knobPos;

    protected override void Awake() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    protected override void Start()
    {
        joystick = GameObject;
        knob = RectTransform.Of(GameObject);
        Player = World.FindWithTag("Player");
        controller ??= Player?.GetComponent<Controller>();
        RememberRest();
    }

    /// <summary>The knob's current screen position.</summary>
    public Vector2 KnobPosition => knobPos;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) { }

    // The event system starts a drag only once the finger has left a small circle; the travel up to
    // there would be lost, so the knob catches up before the first drag step.
    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) =>
        MoveKnob(eventData.Position - eventData.PressPosition - eventData.Delta);

    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag(eventData.Delta);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp();

    /// <summary>One drag step of <paramref name="delta"/> screen pixels.</summary>
    public void OnDrag(Vector2 delta)
    {
        RememberRest();
        gameState = gameManager?.GetGameState() ?? GameManager.GameState.Explore;
        if (gameState == GameManager.GameState.Sniper)
        {
            HeliDrag(delta);
            return;
        }
        if (gameState is not (GameManager.GameState.Explore or GameManager.GameState.InGame)) return;

        var p0 = KnobPosition;
        MoveKnob(delta);
        var offset = KnobPosition - InitialJoystickPos;
        bool scoped = controller?.state == Controller.MyState.Sniper;
        if (scoped) offset /= 3f;
        float d = offset.Length();
        var output = Outputs(offset, MinX, MinY);
        JoyStickInformationArray[0] = output.X;
        JoyStickInformationArray[1] = output.Y;
        JoyStickInformationArray[2] = d;
        isRotation = output.X != 0f || output.Y != 0f;
        if (controller is not null && controller.state is Controller.MyState.Attack or Controller.MyState.Sniper) isRotation = false;
        if (controller is not null) controller.JoyStickInformation = JoyStickInformationArray;

        if (isRotation && !isHold && Player is not null && Engine.Rendering.Camera.MainOf(World) is { } cam)
        {
            var dir = cam.Transform.Forward * output.Y + cam.Transform.Right * output.X;
            dir.Y = 0f;
            if (dir.LengthSquared() > 1e-8f) Player.Transform.LocalRotation = Rotations.LookRotation(dir);
        }
        // The knob stays inside its circle; the outputs of this step were taken from where it would have gone.
        if (d >= MaxEnableDistance) PlaceKnob(p0);
    }

    // The same drag flies the helicopter: it turns towards where the pad points while flying forward.
    private void HeliDrag(Vector2 delta)
    {
        var p0 = KnobPosition;
        MoveKnob(delta);
        var offset = KnobPosition - InitialJoystickPos;
        float d = offset.Length();
        var output = Outputs(offset, MinX, MinY);
        JoyStickInformationArray[0] = output.X;
        JoyStickInformationArray[1] = output.Y;
        JoyStickInformationArray[2] = d;
        if (heliMove is not null && !heliMove.IsDestroyed) heliMove.JoyStickInformation = JoyStickInformationArray;
        isRotation = heliMove is not null && heliMove.heliMode == Boss.HeliMove.HeliMode.Move && offset.Y >= rotationMinY;
        if (isRotation && !isHold && Helicopter is not null && !Helicopter.IsDestroyed && Engine.Rendering.Camera.MainOf(World) is { } cam)
        {
            var dir = cam.Transform.Up * output.Y + cam.Transform.Right * output.X / 60f;
            dir.Y = 0f;
            if (dir.LengthSquared() > 1e-8f) Helicopter.Transform.LocalRotation = Rotations.LookRotation(dir);
        }
        if (d >= MaxEnableDistance) PlaceKnob(p0);
    }

    /// <summary>The two axis outputs: each offset counts from its dead zone on (inclusive).</summary>
    public static Vector2 Outputs(Vector2 offset, float minX, float minY) =>
        new(MathF.Abs(offset.X) >= minX ? offset.X : 0f, MathF.Abs(offset.Y) >= minY ? offset.Y : 0f);

    public void OnPointerUp()
    {
        PlaceKnob(InitialJoystickPos);
        Array.Clear(JoyStickInformationArray);
        if (gameState is GameManager.GameState.Explore or GameManager.GameState.InGame) controller?.InitializeJoystick();
        isRotation = false;
    }

    /// <summary>Releases the pad without a finger: outputs cleared, knob home.</summary>
    public void JoyStickReset()
    {
        Array.Clear(JoyStickInformationArray);
        PlaceKnob(InitialJoystickPos);
    }

    private void MoveKnob(Vector2 delta) => PlaceKnob(knobPos + delta);

    // The pad keeps the knob's position itself and shows it on the image, so the outputs do not
    // depend on the layout's rounding.
    private void PlaceKnob(Vector2 position)
    {
        knobPos = position;
        if (knob is not null && restKnown) knob.ScreenPosition = position;
    }

    private void RememberRest()
    {
        if (restKnown) return;
        if (knob is not null) InitialJoystickPos = knob.ScreenPosition;
        knobPos = InitialJoystickPos;
        restKnown = true;
    }
}

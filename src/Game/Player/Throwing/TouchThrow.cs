using System.Numerics;
using System.Runtime.InteropServices;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Player;

/// <summary>
/// The player's throw of a coin or a sleep-gas canister. Pressing the item control arms the throw:
/// the player turns to the camera, the throw camera takes over, the throw clip waits at its wind-up
/// and a predicted arc along the camera's view is drawn every frame. Releasing throws the armed
/// object; the cancel control drops the throw. A tap on the world while a throw is armed throws
/// the stored stock straight at the tapped point instead.
/// </summary>
public sealed class TouchThrow : Behaviour
{
    /// <summary>Step of the arc's time parameter, in seconds.</summary>
    public const float ArcStep = 0.05f;

    /// <summary>How far ahead in time the camera arc reaches.</summary>
    public const float ArcSeconds = 2f;

    /// <summary>
    /// No arc has more points than this. A near-zero speed makes the tap arc's time limit huge or
    /// infinite, and single-precision time then stops advancing, so the loop must end on a count.
    /// </summary>
    public const int MaxArcPoints = 256;

    public const string SmokeTemplate = "ThrowSmoke";
    public const string CoinTemplate = "ThrowCoin";

    public bool isTouch = true;
    public bool isSwipe = true;

    /// <summary>Aiming: the arc follows the camera.</summary>
    public bool isDrag;
    public bool isIncrease;

    /// <summary>The throwing hand's marker on the player.</summary>
    public GameObject? ThrowPosition;
    public Vector3 throwPoint;
    public Vector3 destination;

    /// <summary>The thrown objects (each with a rigid body).</summary>
    public Template? smoke;
    public Template? coin;

    /// <summary>Launch angle of the tap throw, in degrees.</summary>
    public float ThrowAngle = 40f;

    /// <summary>What the tap throw's ray can hit.</summary>
    public int layerMask = Physics.DefaultRaycastLayers;

    // A canister or a coin throw is armed.
    public bool isSmoke;
    public bool isCoin;

    /// <summary>The last object thrown by a tap.</summary>
    public GameObject? ball;

    /// <summary>The selector; handed over by the button panel.</summary>
    public ItemButton? item;

    /// <summary>The item armed at the start of the throw.</summary>
    public ItemButton.itemButton itembuttonkind;

    public ItemInGame? itemInGame;
    public Text? ItemRestText;

    /// <summary>The "ThrowCancel" control; handed over by the button panel.</summary>
    public GameObject? ThrowCancelButton;

    public bool isCancel;
    public CinamachineCamManager? cinamachineCamManager;
    public CinamachineCamManager? CamManager;
    public Animator? playerAnim;

    /// <summary>The drawn arc.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>The arc's points, reused every frame.</summary>
    public readonly List<Vector3> pos = new();

    /// <summary>The pad; handed over by the button panel.</summary>
    public Joystick? joystick;

    /// <summary>Upward strength of the throw.</summary>
    public float throwYAngle = 5f;

    public GameObject? MainCamera;
    public Controller? controller;

    /// <summary>Objects the developer key T hides with the cancel control.</summary>
    public GameObject[] Images = Array.Empty<GameObject>();

    // Set only by a start that passed all its checks, cleared by the release, a cancel or a reset.
    // Without it a drag during a hold, or a press while the throw clip still plays, would arm the
    // throw behind the checks' back and the following release would throw anyway.
    private bool armed;
    private Vector3 startHandPosition;

    /// <summary>A throw was started and has been neither released nor cancelled.</summary>
    public bool IsArmed => armed;

    /// <summary>Objects thrown so far (coins and canisters, both ways of throwing).</summary>
    public int ThrownCount { get; private set; }

    protected override void Awake()
    {
        if (lineRenderer is null)
        {
            // On an object of its own, so that nothing looking for the player's renderers finds the arc.
            var arc = new GameObject(World, "ThrowArc");
            arc.Transform.SetParent(Transform, false);
            lineRenderer = arc.AddComponent<LineRenderer>();
        }
        lineRenderer.StartWidth = 0.1f;
        lineRenderer.EndWidth = 0.06f;
        lineRenderer.StartColor = new Color(1f, 0.92f, 0.45f);
        lineRenderer.EndColor = new Color(1f, 0.55f, 0.2f, 0.6f);
        lineRenderer.Enabled = false;
    }

    protected override void Start()
    {
        ThrowPosition ??= Transform.Find("ThrowPosition")?.GameObject ?? MakeHandMarker();
        startHandPosition = ThrowPosition.Transform.Position;
        var main = EngineCamera.MainOf(World);
        MainCamera ??= main?.GameObject;
        cinamachineCamManager ??= main?.GetComponent<CinamachineCamManager>();
        CamManager ??= cinamachineCamManager;
        playerAnim ??= GetComponent<Animator>();
        controller ??= GetComponent<Controller>();
        itemInGame ??= GetComponent<ItemInGame>();
        smoke ??= World.Resources.Load(SmokeTemplate);
        coin ??= World.Resources.Load(CoinTemplate);
    }

    protected override void Update()
    {
        if (isDrag && MainCamera is not null)
            LineSimpleSet(MainCamera.Transform.Forward * 10f + Vector3.UnitY * throwYAngle);
        if (isTouch) TapThrowStep();
        if (World.Platform.DeveloperKeys && World.Input.GetKeyDown(Key.T))
        {
            isCancel = true;
            armed = false;
            ThrowCancelButton?.SetActive(false);
            foreach (var image in Images) image?.SetActive(false);
        }
    }

    // ---- the press-and-release throw --------------------------------------------------------------

    /// <summary>Pointer down on the item control: arms a throw of the selected coin or canister.</summary>
    public void ThrowSwipeStart()
    {
        if (controller is null || controller.state != Controller.MyState.Normal) return;
        var kind = item?.item ?? itembuttonkind;
        // Only coins and canisters are thrown; with the ration selected the press is only a click.
        if (kind is not (ItemButton.itemButton.SleepRobot or ItemButton.itemButton.Coin)) return;
        if (ThrowClipPlaying()) return;

        itembuttonkind = kind;
        isSmoke = kind == ItemButton.itemButton.SleepRobot;
        isCoin = kind == ItemButton.itemButton.Coin;
        isIncrease = true;
        isCancel = false;
        armed = true;

        if (lineRenderer is not null) lineRenderer.Enabled = true;
        if (joystick is not null) joystick.isHold = true;
        controller.PlayerRotateToCam();
        cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.ItemThrow);
        cinamachineCamManager?.ItemThrowStartCameraWork();
        if (playerAnim is not null)
        {
            if (controller.isSit) playerAnim.Play("Grenade Throw", 0, 0.33f);
            else playerAnim.SetTrigger("Throw");
        }
        ThrowCancelButton?.SetActive(true);
        cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.ItemThrow);
        LineReset();
        isDrag = true;
        controller.ChangeMyState(Controller.MyState.Item);
    }

    /// <summary>Drag on the item control: keeps the armed throw aiming.</summary>
    public void ThrowSwipe()
    {
        if (!armed) return;
        isSmoke = itembuttonkind == ItemButton.itemButton.SleepRobot;
        isCoin = itembuttonkind == ItemButton.itemButton.Coin;
        isDrag = true;
        isIncrease = true;
    }

    /// <summary>Pointer up on the item control: throws what the start armed, unless it was cancelled.</summary>
    public void ThrowSwipeEnd()
    {
        if (!armed)
        {
            isCancel = false;
            return;
        }
        armed = false;
        LineReset();
        if (lineRenderer is not null) lineRenderer.Enabled = false;
        if (playerAnim is not null) playerAnim.Speed = 1f;
        if (joystick is not null) joystick.isHold = false;
        // The item armed at the start is the one thrown; a selection made while aiming is for the next throw.
        isDrag = false;
        if (isSwipe)
        {
            if (isCancel) isCancel = false;
            else
            {
                throwPoint = SwipeThrowPoint();
                SimpleThrow();
            }
        }
        else isCancel = false;
        isSmoke = false;
        isCoin = false;
        ThrowCancelButton?.SetActive(false);
    }

    /// <summary>Spawns the armed object at the throw point while the mission stock lasts, and launches it along the camera.</summary>
    public void SimpleThrow()
    {
        if (itemInGame is null) return;
        GameObject? thrown = null;
        if (isSmoke && itemInGame.smokeCounter > 0 && smoke is not null)
        {
            thrown = World.Instantiate(smoke, throwPoint, Quaternion.Identity);
            itemInGame.SmokeCountDecrease();
        }
        else if (isCoin && itemInGame.coinCounter > 0 && coin is not null)
        {
            thrown = World.Instantiate(coin, throwPoint, Quaternion.Identity);
            itemInGame.CoinCountDecrease();
        }
        if (thrown is null) return;
        ThrownCount++;
        var forward = MainCamera?.Transform.Forward ?? Transform.Forward;
        thrown.GetComponent<RigidBody>()?.AddForce(forward * 10f + Transform.Up * throwYAngle, ForceMode.Impulse);
    }

    /// <summary>The cancel control: the throw is dropped and the player is free again at once.</summary>
    public void ThrowCancel()
    {
        isCancel = true;
        armed = false;
        // The arc is no longer wanted; left set it would keep being computed behind a hidden line.
        isDrag = false;
        ThrowCancelButton?.SetActive(false);
        LineReset();
        if (lineRenderer is not null) lineRenderer.Enabled = false;
        if (playerAnim is not null)
        {
            playerAnim.Speed = 1f;
            playerAnim.SetTrigger("ThrowCancel");
        }
        if (joystick is not null) joystick.isHold = false;
        cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
        controller?.ChangeMyState(Controller.MyState.Normal);
    }

    /// <summary>A fresh start of the player: no throw armed, no arc, no cancel control.</summary>
    public void ResetThrowSetting()
    {
        controller?.ChangeMyState(Controller.MyState.Normal);
        armed = false;
        isDrag = false;
        isCancel = false;
        isSmoke = false;
        isCoin = false;
        LineReset();
        if (lineRenderer is not null) lineRenderer.Enabled = false;
        ThrowCancelButton?.SetActive(false);
        if (joystick is not null) joystick.isHold = false;
    }

    /// <summary>A throw straight from the hand along the camera, with no aiming.</summary>
    public void ClickThrow()
    {
        throwPoint = SwipeThrowPoint();
        SimpleThrow();
    }

    // ---- the tap throw ---------------------------------------------------------------------------

    private void TapThrowStep()
    {
        var input = World.Input;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began) return;
        // A press on a control (the item control itself, the cancel control) is not a throw at the world.
        if (UiSystem.Of(World).IsPointerOverUI(touch.Position)) return;
        var cam = MainCamera?.GetComponent<EngineCamera>();
        if (cam is null) return;
        throwPoint = HandPosition;
        var ray = cam.ScreenPointToRay(touch.Position);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, layerMask)) return;
        if (hit.GameObject.CompareTag("Player") || hit.GameObject.GetComponentInParent<Controller>() is not null) return;
        destination = hit.Point;
        Throwing();
    }

    /// <summary>Throws the armed object from the stored stock so that it comes down on <see cref="destination"/>.</summary>
    public void Throwing()
    {
        if (itemInGame is null) return;
        Template? template;
        if (isSmoke && itemInGame.SmokeCount()) template = smoke;
        else if (isCoin && itemInGame.CoinCount())
        {
            World.Logger.Info("ここも通ってる");
            template = coin;
        }
        else return;
        if (template is null) return;
        ball = World.Instantiate(template, throwPoint, Quaternion.Identity);
        ThrownCount++;
        var v = CaliculateVelocity(throwPoint, destination, ThrowAngle);
        if (ball.GetComponent<RigidBody>() is { } body) body.AddForce(v * body.Mass, ForceMode.Impulse);
        var label = ItemRestText ?? itemInGame.RestText;
        if (label is not null) label.Content = ItemInGame.CountLabel(isSmoke ? itemInGame.SmokeNumber : itemInGame.CoinNumber);
    }

    /// <summary>
    /// The launch velocity at <paramref name="angle"/> degrees above the horizontal that carries a
    /// body from <paramref name="startPos"/> to <paramref name="endPos"/> under gravity; zero when
    /// no such throw exists (the target too high for the angle, or no horizontal distance).
    /// </summary>
    public Vector3 CaliculateVelocity(Vector3 startPos, Vector3 endPos, float angle)
    {
        float distance = Vector2.Distance(new Vector2(startPos.X, startPos.Z), new Vector2(endPos.X, endPos.Z));
        float rad = angle * 3.1415927f / 180f;
        float g = Gravity;
        float cos = MathF.Cos(rad);
        float tan = MathF.Tan(rad);
        float speed = MathF.Sqrt(g * distance * distance / (-2f * cos * cos * (startPos.Y - endPos.Y + distance * tan)));
        var direction = Vector3.Normalize(new Vector3(endPos.X - startPos.X, distance * tan, endPos.Z - startPos.Z));
        var v = direction * speed;
        LineSet(speed, distance, rad, v);
        // An impossible throw gives no speed, and a vertical one infinite: neither may reach a body.
        return IsFinite(v) ? v : Vector3.Zero;
    }

    // ---- the arcs -----------------------------------------------------------------------------------

    /// <summary>The aiming arc: the path of a unit-mass body launched from the hand with velocity <paramref name="throwDir"/>.</summary>
    public void LineSimpleSet(Vector3 throwDir)
    {
        pos.Clear();
        if (!IsFinite(throwDir)) throwDir = Vector3.Zero;
        throwPoint = SwipeThrowPoint();
        float g = Gravity;
        // Time adds up in single precision as the throw itself does: 41 points, the last just short of 2 s.
        for (float t = 0f; t < ArcSeconds && pos.Count < MaxArcPoints; t += ArcStep)
            pos.Add(throwPoint + new Vector3(throwDir.X * t, throwDir.Y * t + 0.5f * g * t * t, throwDir.Z * t));
        HandToArc();
    }

    /// <summary>The tap throw's arc: launched at <paramref name="rad"/> with <paramref name="speed"/> over <paramref name="distance"/>, then smoothed.</summary>
    public void LineSet(float speed, float distance, float rad, Vector3 v)
    {
        pos.Clear();
        float a = MathF.Sqrt(v.X * v.X + 2f * v.Y);
        var h = a * Transform.Forward;
        throwPoint = SwipeThrowPoint();
        float g = Gravity;
        float limit = distance / a;
        // A zero or undefined speed has no arc; an infinite limit is treated as none as well.
        if (!float.IsFinite(limit) || !IsFinite(h)) limit = 0f;
        float cos = MathF.Cos(rad);
        float tan = MathF.Tan(rad);
        var ground = new Vector2(throwPoint.X, throwPoint.Z);
        for (float t = 0f; t < limit && pos.Count < MaxArcPoints; t += ArcStep)
        {
            var p = h * t + new Vector3(throwPoint.X, 0f, throwPoint.Z);
            float r = Vector2.Distance(new Vector2(p.X, p.Z), ground);
            float cs = cos * speed;
            float y = r * tan + 0.5f * g * r * r / (cs * cs);
            var point = h * t + new Vector3(0f, y, 0f) + throwPoint;
            pos.Add(IsFinite(point) ? point : throwPoint);
        }
        for (int k = pos.Count - 2; k >= 1; k--) pos[k] += 0.9f * (pos[k + 1] - pos[k]);
        HandToArc();
    }

    public void LineReset()
    {
        pos.Clear();
        lineRenderer?.SetPositions(ReadOnlySpan<Vector3>.Empty);
    }

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>The hand's height and side, at the player's own depth.</summary>
    private Vector3 SwipeThrowPoint()
    {
        var hand = HandPosition;
        return new Vector3(hand.X, hand.Y, Transform.Position.Z);
    }

    private Vector3 HandPosition => ThrowPosition?.Transform.Position ?? startHandPosition;

    private void HandToArc() => lineRenderer?.SetPositions(CollectionsMarshal.AsSpan(pos));

    private bool ThrowClipPlaying()
    {
        if (playerAnim is null) return false;
        // The crouched throw plays under its own name and is just as much under way; so is a throw
        // still fading in, whose clip is the next one rather than the current.
        return IsThrowClip(playerAnim.GetCurrentClipName(0)) || IsThrowClip(playerAnim.GetNextClip(0)?.Name);
    }

    private static bool IsThrowClip(string? name) => name is "Throw" or "Grenade Throw";

    private static float Gravity => Physics.Gravity.Y;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private GameObject MakeHandMarker()
    {
        // Scenes that place no hand marker throw from above the right shoulder.
        var marker = new GameObject(World, "ThrowPosition");
        marker.Transform.SetParent(Transform, false);
        marker.Transform.LocalPosition = new Vector3(0.35f, 1.6f, 0.2f);
        return marker;
    }
}

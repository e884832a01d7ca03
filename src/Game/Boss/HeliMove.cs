using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Player;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Boss;

/// <summary>
/// The helicopter the player flies in sniper missions. The movement pad pushes it around while
/// flying and nudges it while aiming; through the scope it holds still. An arrow above it points at
/// the mission's officer. The in-game panel switches its mode.
/// </summary>
public sealed class HeliMove : Behaviour
{
    public enum HeliMode
    {
        /// <summary>Flying.</summary>
        Move = 0,

        /// <summary>The aim view: a slow drift.</summary>
        Aim = 1,

        /// <summary>Looking through the scope: no movement.</summary>
        Snipe = 2,
    }

    /// <summary>Pad deflection below which (inclusive) the helicopter does not move.</summary>
    public const float MoveThreshold = 30f;

    /// <summary>Pad deflection above which the helicopter moves at its fast speed.</summary>
    public const float FastThreshold = 100f;

    /// <summary>The pad's horizontal value, vertical value and deflection (pixels), written by the pad.</summary>
    public float[] JoyStickInformation = new float[3];

    public CharacterMover? character;
    public float speed = 10f;
    public GameObject? SniperModeButton;
    public CinamachineCamManager? cinamachineCamManager;

    /// <summary>The arrow "Canvas/dir" pointing at the target.</summary>
    public GameObject? targetDirUI;

    public Transform? rectTransform;

    /// <summary>The Major, or the Colonel where there is no Major.</summary>
    public GameObject? target;

    public float UIRadius;
    public HeliMode heliMode;

    protected override void Start() => character = GetComponent<CharacterMover>();

    protected override void OnEnable()
    {
        var canvas = World.Find("NolnCanvas");
        SniperModeButton = canvas?.Transform.Find("SniperMode")?.GameObject;
        canvas?.GetComponent<Sniper>()?.OnHeliEnable(this);
        SniperModeButton?.SetActive(true);
        if (canvas?.Transform.Find("Controller2/JoyStickImage")?.GameObject.GetComponent<Joystick>() is { } pad)
        {
            pad.heliMove = this;
            pad.Helicopter = GameObject;
        }
        heliMode = HeliMode.Move;
        cinamachineCamManager = EngineCamera.MainOf(World)?.GetComponent<CinamachineCamManager>()
            ?? World.Find("Main Camera")?.GetComponent<CinamachineCamManager>();
        if (cinamachineCamManager is not null)
        {
            cinamachineCamManager.HeliAim = Transform.Find("aim")?.GameObject;
            cinamachineCamManager.Heli = GameObject;
        }
        targetDirUI = Transform.Find("Canvas/dir")?.GameObject;
        rectTransform = targetDirUI?.Transform;
        target = World.FindWithTag("Major") ?? World.FindWithTag("Colonel");
    }

    protected override void OnDestroy() => World.Find("NolnCanvas")?.GetComponent<Sniper>()?.OnHeliDisable();

    public void SetHeliMode(HeliMode newHeliMode) => heliMode = newHeliMode;

    public HeliMode GetHeliMode() => heliMode;

    protected override void Update()
    {
        float m = JoyStickInformation[2];
        float dt = World.Clock.DeltaTime;
        switch (heliMode)
        {
            case HeliMode.Move:
                if (m > MoveThreshold)
                {
                    speed = m > FastThreshold ? 0.3f : 0.1f;
                    var right = EngineCamera.MainOf(World)?.Transform.Right ?? Transform.Right;
                    var v = Transform.Forward * JoyStickInformation[1] + right * JoyStickInformation[0] / 100f;
                    character?.Move(v * speed * dt);
                }
                TargetArrow();
                break;
            case HeliMode.Aim:
                if (m > MoveThreshold)
                {
                    speed = m > FastThreshold ? 0.05f : 0.01f;
                    var v = Transform.Forward * JoyStickInformation[1] + Transform.Right * JoyStickInformation[0];
                    character?.Move(v * speed * dt);
                }
                break;
        }
    }

    /// <summary>The arrow's roll in its flat canvas: degrees from the helicopter's heading to the target.</summary>
    public static float ArrowAngle(Vector3 forward, Vector3 toTarget)
    {
        toTarget.Y = 0f;
        float a = Rotations.Angle(forward, toTarget);
        return Vector3.Cross(forward, toTarget).Y >= 0f ? -a : a;
    }

    private void TargetArrow()
    {
        if (target is null || target.IsDestroyed || rectTransform is null) return;
        float a = ArrowAngle(Transform.Forward, target.Transform.Position - Transform.Position);
        var e = rectTransform.EulerAngles;
        rectTransform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, Rotations.Euler(e.X, e.Y, a), 0.95f));
    }
}

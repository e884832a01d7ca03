using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    /// <summary>The throw on the same object.</summary>
    public TouchThrow? touchThrow;

    private TouchThrow? Thrower => touchThrow ??= GetComponent<TouchThrow>();

    // ---- the throw clip's cues ---------------------------------------------------------------------

    /// <summary>Cue at the throw clip's wind-up: while the player aims, the pose holds there.</summary>
    public void ThrowStart()
    {
        if (Thrower?.isDrag == true && animator is not null) animator.Speed = 0f;
    }

    /// <summary>Cue after the release: the view and the player come back upright.</summary>
    public void ThrowEnd()
    {
        if (state != MyState.Attack) cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(0f, e.Y, e.Z);
        World.Logger.Info("ThrowEnd");
        state = MyState.Normal;
        UIManager?.GameMenuButtonEnable();
    }

    // ---- the older charge throw (developer keys and the unbound press/release handlers) ------------

    /// <summary>The held coin and canister of the charge throw; made from the throw templates when the scene gives none.</summary>
    public GameObject? Coin;
    public GameObject? Smoke;

    /// <summary>Where the charge throw holds its object.</summary>
    public Transform? ThrowPoint;

    /// <summary>The charge of the coin and of the canister.</summary>
    public float thrust;
    public float SmokeThrust;
    public int LineCount;
    public Vector3 Coinv0;
    public Vector3 Smokev0;
    public bool isThrow;
    public bool smokeThrow;

    /// <summary>Time between two points of the charge arc.</summary>
    public float lineInterval = 0.1f;

    /// <summary>Charge per frame: the coin, the canister by its button, the canister by key N.</summary>
    public float CoinCharge = 0.7f;
    public float SmokeCharge = 0.3f;
    public float SmokeKeyCharge = 0.7f;

    private Vector3 coinVelocity;
    private Vector3 smokeVelocity;
    private float smokeRate;
    private readonly ChargeArc chargeArc = new();

    /// <summary>Starts charging a coin at the hand.</summary>
    public void ThrowDown()
    {
        Coin ??= Spawn(TouchThrow.CoinTemplate);
        if (Coin is null) return;
        Coin.SetActive(true);
        Coin.Transform.Position = ChargePoint;
        thrust = 0f;
        LineCount = 0;
        Coinv0 = Transform.Forward + Transform.Up * 0.5f;
        if (Coin.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        isThrow = true;
    }

    /// <summary>Starts charging a canister at the hand.</summary>
    public void SmokeButtonDown() => SmokeDown(SmokeCharge);

    private void SmokeDown(float rate)
    {
        Smoke ??= Spawn(TouchThrow.SmokeTemplate);
        if (Smoke is null) return;
        Smoke.Transform.Position = ChargePoint;
        SmokeThrust = 0f;
        LineCount = 0;
        Smokev0 = Transform.Forward + Transform.Up * 1f;
        if (Smoke.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        smokeRate = rate;
        smokeThrow = true;
    }

    /// <summary>Lets the charged coin go.</summary>
    public void ThrowUp()
    {
        if (Coin is not null) Release(Coin, coinVelocity);
        isThrow = false;
        SetTrigger("Throw");
        HideChargeLine();
    }

    /// <summary>Lets the charged canister go; it is no longer held (a new one is made for the next charge).</summary>
    public void SmokeButtonUp()
    {
        if (Smoke is not null)
        {
            Release(Smoke, smokeVelocity);
            Smoke = null;
        }
        smokeThrow = false;
        HideChargeLine();
    }

    /// <summary>Drops both charges: the coin is put away, the canister removed with its gauge.</summary>
    public void ThrowCancel()
    {
        thrust = 0f;
        coinVelocity = Vector3.Zero;
        Coin?.SetActive(false);
        isThrow = false;
        SmokeThrust = 0f;
        smokeVelocity = Vector3.Zero;
        if (Smoke is not null)
        {
            Destroy(Smoke);
            Smoke = null;
            var gauge = World.FindWithTag("SmokeLimit") ?? UIManager?.Transform.Find("NormalLayout/Canvas/SmokeLimit")?.GameObject;
            if (gauge?.GetComponent<Image>() is { } fill) fill.FillAmount = 0f;
            if (gauge is not null && gauge.Transform.ChildCount > 0 && gauge.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } text) text.Content = "";
        }
        smokeThrow = false;
        HideChargeLine();
    }

    /// <summary>Developer keys of the throw: K the coin, N and V the canister (held to charge), B cancels.</summary>
    private void ThrowKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.K)) ThrowDown();
        if (input.GetKeyUp(Key.K) && isThrow) ThrowUp();
        if (input.GetKeyDown(Key.N)) SmokeDown(SmokeKeyCharge);
        if (input.GetKeyDown(Key.V)) SmokeDown(SmokeCharge);
        if ((input.GetKeyUp(Key.N) || input.GetKeyUp(Key.V)) && smokeThrow) SmokeButtonUp();
        if (input.GetKeyDown(Key.B))
        {
            ThrowCancel();
            if (Thrower is { IsArmed: true } armedThrow) armedThrow.ThrowCancel();
        }
    }

    private void ChargeStep()
    {
        if (!(isThrow || smokeThrow) || isTouchMove) return;
        Thrower?.ThrowCancelButton?.SetActive(true);
        var point = ChargePoint;
        Vector3 v;
        if (isThrow)
        {
            thrust += CoinCharge;
            if (Coin is not null) Coin.Transform.Position = point;
            v = coinVelocity = Coinv0 * thrust;
        }
        else
        {
            SmokeThrust += smokeRate;
            if (Smoke is not null) Smoke.Transform.Position = point;
            v = smokeVelocity = Smokev0 * SmokeThrust;
        }
        DrawChargeLine(point, v);
        LineCount++;
    }

    private void DrawChargeLine(Vector3 from, Vector3 v)
    {
        if (Thrower?.lineRenderer is { } line) chargeArc.Draw(line, from, v, Transform.Right * 0.1f, LineCount, lineInterval);
    }

    // The arc and the cancel control are shared with the press-and-release throw, which keeps them while it aims.
    private void HideChargeLine()
    {
        var line = Thrower?.lineRenderer;
        if (line is null || Thrower!.IsArmed) return;
        Thrower.ThrowCancelButton?.SetActive(false);
        ChargeArc.Hide(line);
    }

    private static void Release(GameObject thrown, Vector3 velocity)
    {
        if (thrown.GetComponent<RigidBody>() is not { } body) return;
        body.IsKinematic = false;
        body.AddForce(velocity, ForceMode.VelocityChange);
    }

    private Vector3 ChargePoint => ThrowPoint?.Position ?? (Thrower?.ThrowPosition?.Transform.Position ?? Transform.Position + Vector3.UnitY * 1.5f);

    private GameObject? Spawn(string template) =>
        World.Resources.Load(template) is { } t ? World.Instantiate(t, ChargePoint, Quaternion.Identity) : null;
}

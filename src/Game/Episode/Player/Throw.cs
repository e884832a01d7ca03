using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The coin in the episode player's hand. While the throw is aimed the coin is held a step ahead of the
/// hand, the launch speed grows by 0.1 a frame, and a row of dots shows the arc that speed gives; the
/// throw lets it fly with that speed.
/// </summary>
public sealed class Throw : Behaviour
{
    /// <summary>How far beside the coin, to the player's left, the dotted arc is drawn.</summary>
    public const float ArcSideOffset = 0.35f;

    /// <summary>Launch speed gained per frame of aiming.</summary>
    public const float ScalePerFrame = 0.1f;

    public Template? dummyObjPref;
    public GameObject? dummyObjParent;
    public Vector3 v0;
    public int dummyCount = 14;
    public float secInterval = 0.06f;
    public List<GameObject> dummySphereList = new();
    public RigidBody? rigid;
    public GameObject? Player;
    public Transform? RightHand;

    /// <summary>Added to the launch velocity (a lift, so the coin arcs).</summary>
    public Vector3 offset;

    public bool isThrowReady;

    /// <summary>The launch speed; it grows while the throw is aimed.</summary>
    public float scale;

    /// <summary>The dots are shown.</summary>
    public bool ready;

    // Made as the coin first shows, so the arc is there for the very first throw.
    protected override void Awake()
    {
        rigid ??= GetComponent<RigidBody>() ?? GameObject.AddComponent<RigidBody>();
        rigid.IsKinematic = true;
        if (RightHand is not null) Transform.Position = RightHand.Position;
        if (dummyObjParent is not null)
        {
            dummyObjParent.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
            if (dummyObjPref is not null)
                for (int i = 0; i < dummyCount; i++)
                {
                    var dot = World.Instantiate(dummyObjPref, dummyObjParent.Transform);
                    dot.SetActive(false);
                    dummySphereList.Add(dot);
                }
        }
    }

    protected override void Update()
    {
        if (!isThrowReady) return;
        scale += ScalePerFrame * Math.Clamp(World.Clock.DeltaTime * 60f, 0f, 3f);
        var (forward, right) = PlayerAxes();
        HoldAhead(forward);
        if (dummyObjParent is not null) dummyObjParent.Transform.SetPositionAndRotation(Transform.Position - right * ArcSideOffset, Quaternion.Identity);
        if (rigid is not null && !rigid.IsKinematic) rigid.Velocity = Vector3.Zero;
        v0 = forward * scale + offset;
        float g = PhysicsWorld.Of(World).Gravity.Y;
        for (int i = 0; i < dummySphereList.Count; i++)
            dummySphereList[i].Transform.LocalPosition = ArcPoint(v0, g, secInterval * i);
    }

    /// <summary>Where the coin is <paramref name="t"/> seconds after leaving with <paramref name="velocity"/>, from where it left.</summary>
    public static Vector3 ArcPoint(Vector3 velocity, float gravity, float t) =>
        new(t * velocity.X, t * velocity.Y + 0.5f * gravity * t * t, t * velocity.Z);

    /// <summary>Shows the dotted arc; the coin rests in the hand (it neither falls nor strikes anything) until thrown.</summary>
    public void Ready()
    {
        foreach (var dot in dummySphereList) dot.SetActive(true);
        ready = true;
        if (rigid is not null) rigid.IsKinematic = true;
    }

    /// <summary>Lets the coin fly with the speed aimed.</summary>
    public void ThrowSomething()
    {
        HoldAhead(PlayerAxes().Forward);
        if (rigid is not null)
        {
            rigid.IsKinematic = false;
            rigid.AddForce(v0, ForceMode.VelocityChange);
        }
        scale = 0f;
        ready = false;
    }

    /// <summary>Hides the dotted arc.</summary>
    public void DestroyBall()
    {
        foreach (var dot in dummySphereList) dot.SetActive(false);
    }

    private (Vector3 Forward, Vector3 Right) PlayerAxes()
    {
        var p = (Player ?? GameObject).Transform;
        return (p.Forward, p.Right);
    }

    private void HoldAhead(Vector3 forward)
    {
        var hand = RightHand?.Position ?? (Player ?? GameObject).Transform.Position;
        Transform.Position = hand + forward;
        PhysicsWorld.Of(World).SyncTransforms();
    }
}

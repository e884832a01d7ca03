using System.ComponentModel.DataAnnotations;
using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Puts its object (and the colliders on it and its children) under physics. A dynamic body falls
/// with gravity, is pushed by contacts and forces, and the physics step writes its pose back to the
/// transform. A kinematic body goes where it is put (transform, or <see cref="MovePosition"/> for a
/// move that pushes dynamic bodies along) and is never pushed. Setting the transform of a dynamic body
/// teleports it. A disabled body leaves the simulation, and its colliders turn static until it is enabled again.
/// A body that has barely moved for half a second falls asleep until something touches or pushes it.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsWorld? Owner;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 ForceAccumulator;
    internal Vector3 TorqueAccumulator;
    internal Vector3 AngularAccelerationAccumulator;
    internal Vector3 LocalCenterOfMass;
    internal Vector3 InverseInertiaLocal;
    internal bool MassDirty = true;
    internal float SleepTimer;
    internal bool Asleep;
    internal int WrittenVersion = int.MinValue;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotateTarget;
    internal Quaternion RotateTarget;
    internal Vector3 KinematicVelocity;         // from MovePosition, for contacts
    internal int SolverIndex = -1;

    [Range(0.0, double.MaxValue, MinimumIsExclusive = true)]
    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(1e-4f, value); MassDirty = true; }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Keeps the body upright: contacts and torques do not turn it.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Sweeps the body's colliders along each step's motion so fast projectiles cannot pass through walls.</summary>
    public bool Continuous { get; set; }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (value)
            {
                velocity = angularVelocity = Vector3.Zero;
            }
            WakeUp();
        }
    }

    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; WakeUp(); }
    }

    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set { angularVelocity = value; WakeUp(); }
    }

    public bool IsSleeping => Asleep;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public Vector3 WorldCenterOfMass
    {
        get
        {
            Owner?.RefreshMass(this);
            return Transform.Position + Vector3.Transform(LocalCenterOfMass, Transform.Rotation);
        }
    }

    internal bool IsDynamic => !isKinematic && IsActiveAndEnabled;

    internal ref Vector3 VelocityRef => ref velocity;

    internal ref Vector3 AngularVelocityRef => ref angularVelocity;

    public void WakeUp()
    {
        Asleep = false;
        SleepTimer = 0f;
    }

    public void Sleep()
    {
        if (isKinematic) return;
        Asleep = true;
        velocity = angularVelocity = Vector3.Zero;
    }

    /// <summary>Applies a force, acceleration, impulse or velocity change through the centre of mass (ignored on kinematic bodies).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccumulator += force; break;
            case ForceMode.Acceleration: ForceAccumulator += force * mass; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || FreezeRotation) return;
        Owner?.RefreshMass(this);
        switch (mode)
        {
            case ForceMode.Force: TorqueAccumulator += torque; break;
            case ForceMode.Acceleration: AngularAccelerationAccumulator += torque; break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>A force applied at a world point also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        AddForce(force, mode);
        if (FreezeRotation) return;
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        if (mode == ForceMode.Force) TorqueAccumulator += torque;
        else if (mode == ForceMode.Impulse) angularVelocity += ApplyInverseInertia(torque);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next physics step, pushing dynamic bodies on the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic)
        {
            Transform.Position = position;
            return;
        }
        HasMoveTarget = true;
        MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic)
        {
            Transform.Rotation = rotation;
            return;
        }
        HasRotateTarget = true;
        RotateTarget = rotation;
    }

    internal Vector3 ApplyInverseInertia(Vector3 worldVector)
    {
        if (FreezeRotation) return Vector3.Zero;
        var q = Transform.Rotation;
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(q));
        return Vector3.Transform(local * InverseInertiaLocal, q);
    }

    protected override void OnEnable() => PhysicsWorld.Of(World).RegisterBody(this);

    protected override void OnDisable() => Owner?.UnregisterBody(this);

    internal override void OnTearDown()
    {
        Owner?.UnregisterBody(this);
        base.OnTearDown();
    }
}

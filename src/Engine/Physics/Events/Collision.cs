using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>A solid contact as one side sees it: the other collider, a contact point and the normal towards this side.</summary>
public readonly struct Collision
{
    internal Collision(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, float impulse)
    {
        ThisCollider = collider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The receiver's own collider in the contact.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The deepest contact point (zero vector on exit).</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the other side relative to this one when the contact was made.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total normal impulse of the step (newton seconds).</summary>
    public float Impulse { get; }
}

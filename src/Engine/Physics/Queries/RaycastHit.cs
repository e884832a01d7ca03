using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>Where a ray or a cast met a collider. Only meaningful when the query returned true.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The contact point in world space (for casts, on the surface of the collider hit).</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the point, facing the query.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance travelled along the query direction.</summary>
    public float Distance { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}

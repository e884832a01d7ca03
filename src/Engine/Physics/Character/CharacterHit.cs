using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>A collider that a character mover ran into during a move.</summary>
public readonly struct CharacterHit
{
    internal CharacterHit(CharacterMover mover, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Mover = mover;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterMover Mover { get; }
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Vector3 Point { get; }
    /// <summary>Surface normal at the point, facing the mover.</summary>
    public Vector3 Normal { get; }
    /// <summary>Direction of the part of the move that hit.</summary>
    public Vector3 MoveDirection { get; }
    /// <summary>Length of the part of the move that hit.</summary>
    public float MoveLength { get; }
}

using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>A dynamic body's state while the contact solver works on it.</summary>
internal struct SolverBody
{
    public RigidBody Body;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public Vector3 Com;
    public float InverseMass;
    public Vector3 I0, I1, I2;       // rows of the world inverse inertia

    public readonly Vector3 ApplyInverseInertia(Vector3 v) => new(Vector3.Dot(I0, v), Vector3.Dot(I1, v), Vector3.Dot(I2, v));
}

using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// One contact point between a dynamic body A and a body B (dynamic, or of infinite mass when B is -1).
/// The normal points from A to B; a negative depth is a gap the bodies may still close this step.
/// The lever arms crossed with each direction (and those pushed through the inverse inertia) are kept,
/// so an iteration is dot products and additions only.
/// </summary>
internal struct ContactConstraint
{
    public int A, B;
    public Vector3 Point;
    public Vector3 Normal, Tangent1, Tangent2;
    public Vector3 RaN, RaT1, RaT2, RbN, RbT1, RbT2;            // r × direction
    public Vector3 IaN, IaT1, IaT2, IbN, IbT1, IbT2;            // inverse inertia × (r × direction)
    public Vector3 VelocityB;       // velocity of an infinite-mass B (a kinematic body)
    public float MassN, MassT1, MassT2;
    public float TargetVelocity;    // normal velocity to reach: positive pushes apart
    public float Friction;
    public float AccN, AccT1, AccT2;
    public int Pair;
}

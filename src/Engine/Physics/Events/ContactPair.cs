using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>Two colliders in contact during one physics step (A has the lower instance id).</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public PairKind Kind;
    public Vector3 Point;
    public Vector3 Normal;            // from A towards B
    public Vector3 RelativeVelocity;  // of B relative to A
    public float Impulse;
    public bool Carried;              // kept from the last step for a sleeping body: no stay report

    public readonly long Key => ((long)A.InstanceId << 32) | (uint)B.InstanceId;
}

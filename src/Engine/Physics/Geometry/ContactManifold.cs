using System.Numerics;
using System.Runtime.CompilerServices;

namespace NemuriOps.Engine.Physics;

/// <summary>Up to four contact points between two shapes, sharing one normal that points from A to B.</summary>
internal struct ContactManifold
{
    public const int Capacity = 4;

    [InlineArray(Capacity)]
    public struct Points
    {
        private Vector3 element;
    }

    [InlineArray(Capacity)]
    public struct Depths
    {
        private float element;
    }

    public Vector3 Normal;
    public int Count;
    public Points Position;
    public Depths Depth;       // penetration, negative while still apart (a speculative contact)

    public readonly float MaxDepth
    {
        get
        {
            float m = float.MinValue;
            for (int i = 0; i < Count; i++) m = MathF.Max(m, Depth[i]);
            return m;
        }
    }
}

using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Last step's contact impulses per collider pair, so the solver starts from them ("warm starting"):
/// without it a stack of boxes slowly sinks and topples. A new contact takes the impulse of the old
/// contact of the same pair that lay closest to it, if any lay within a few centimetres.
/// </summary>
internal sealed class ContactCache
{
    private const float MatchDistanceSquared = 0.05f * 0.05f;

    private Dictionary<long, (int Start, int Count)> previous = new();
    private Dictionary<long, (int Start, int Count)> next = new();
    private Vector3[] prevPoints = new Vector3[64], nextPoints = new Vector3[64];
    private float[] prevNormal = new float[64], nextNormal = new float[64];
    private Vector3[] prevTangent = new Vector3[64], nextTangent = new Vector3[64];
    private int nextCount;

    public static long Key(Collider a, Collider b) => ((long)a.InstanceId << 32) | (uint)b.InstanceId;

    public bool Find(long key, Vector3 point, out float normalImpulse, out Vector3 tangentImpulse)
    {
        normalImpulse = 0f;
        tangentImpulse = Vector3.Zero;
        if (!previous.TryGetValue(key, out var range)) return false;
        float best = MatchDistanceSquared;
        int found = -1;
        for (int i = range.Start; i < range.Start + range.Count; i++)
        {
            float d = (prevPoints[i] - point).LengthSquared();
            if (d < best)
            {
                best = d;
                found = i;
            }
        }
        if (found < 0) return false;
        normalImpulse = prevNormal[found];
        tangentImpulse = prevTangent[found];
        return true;
    }

    /// <summary>Stores the solved contacts of one pair (contiguous in the solver).</summary>
    public void Store(long key, ContactConstraint[] contacts, int start, int count)
    {
        if (nextCount + count > nextPoints.Length)
        {
            int size = System.Math.Max(nextPoints.Length * 2, nextCount + count);
            Array.Resize(ref nextPoints, size);
            Array.Resize(ref nextNormal, size);
            Array.Resize(ref nextTangent, size);
        }
        next[key] = (nextCount, count);
        for (int i = 0; i < count; i++)
        {
            ref var c = ref contacts[start + i];
            nextPoints[nextCount] = c.Point;
            nextNormal[nextCount] = c.AccN;
            nextTangent[nextCount] = c.Tangent1 * c.AccT1 + c.Tangent2 * c.AccT2;
            nextCount++;
        }
    }

    /// <summary>Makes this step's contacts the ones the next step looks up.</summary>
    public void Swap()
    {
        (previous, next) = (next, previous);
        (prevPoints, nextPoints) = (nextPoints, prevPoints);
        (prevNormal, nextNormal) = (nextNormal, prevNormal);
        (prevTangent, nextTangent) = (nextTangent, prevTangent);
        next.Clear();
        nextCount = 0;
    }
}

/*
 * Holds a query's layer mask, trigger choice and ignored attachment, and passes a collider only
 * when all three allow it.
 */
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>Which colliders a query may see.</summary>
internal struct QueryFilter
{
    public int Mask;
    public bool HitTriggers;
    public Component? IgnoreAttachment;      // e.g. a mover's own colliders

    public QueryFilter(int mask, QueryTriggers triggers, Component? ignoreAttachment = null)
    {
        Mask = mask;
        HitTriggers = triggers == QueryTriggers.Collide;
        IgnoreAttachment = ignoreAttachment;
    }

    /// <summary>
    /// Layer 3 needs bit value 8 in Mask; without the null check, a null Attachment would equal a
    /// null IgnoreAttachment and be rejected.
    /// </summary>
    public readonly bool Accepts(Collider c) =>
        (Mask & (1 << c.LayerCache)) != 0
        && (HitTriggers || !c.IsTrigger)
        && (IgnoreAttachment is null || !ReferenceEquals(c.Attachment, IgnoreAttachment));
}

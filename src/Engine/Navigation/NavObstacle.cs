using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// Cuts its object's box collider out of the walkable surface while it is enabled, for walls that
/// come and go after the surface was baked: agents plan around the box (keeping their radius from it)
/// rather than through it. The cut is made from the box as it stands when the surface is next
/// re-cut (once per frame at most, before that frame's path searches), so a box sized just after the
/// object is made is cut at its size.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    protected override void OnEnable() => NavigationService.Of(World).AddObstacle(this);

    protected override void OnDisable() => World.GetService<NavigationService>()?.RemoveObstacle(this);

    /// <summary>The box in the world (centre, half size, turn), or false without a box collider.</summary>
    internal bool TryGetBox(out NavCutBox box)
    {
        box = default;
        if (GetComponent<BoxCollider>() is not { } collider) return false;
        var t = Transform;
        var half = collider.Size * t.LossyScale * 0.5f;
        box = new NavCutBox(t.TransformPoint(collider.Center), Vector3.Abs(half), t.Rotation);
        return true;
    }
}

using System.Numerics;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Player;

/// <summary>
/// Getting out of the water: a swimmer who pushes against a wall whose top he could stand on, no higher
/// than <see cref="Reach"/> above the surface, pulls himself up and steps onto it. Quays and bridges
/// that stand a little above the water are all ways out; a house front, a wall too high or a ledge with
/// no room to stand is not. The climb takes <see cref="Duration"/>: up first, clear of the edge, then
/// onto the top.
/// </summary>
public sealed class SwimClimbOut
{
    /// <summary>Highest ledge above the water surface a swimmer can pull himself onto (metres).</summary>
    public const float Reach = 1.0f;

    /// <summary>Seconds from taking hold of the edge to standing on it.</summary>
    public const float Duration = 0.55f;

    /// <summary>Share of the climb spent rising before stepping forward.</summary>
    private const float RiseShare = 0.6f;

    /// <summary>How far past the swimmer's own body the spot he climbs to lies, beyond the wall's face.</summary>
    private const float LandingMargin = 0.1f;

    private Vector3 from;
    private Vector3 to;
    private float elapsed;

    public bool Climbing { get; private set; }

    /// <summary>
    /// Where a swimmer standing at <paramref name="feet"/> would land climbing out towards
    /// <paramref name="direction"/> (only its level part counts), or null when no ledge there will do:
    /// the top must be walkable, between the surface and <see cref="Reach"/> above it, with room for
    /// the body both on the top and straight above the swimmer.
    /// </summary>
    public static Vector3? LedgeAhead(CharacterMover mover, Vector3 feet, Vector3 direction, float waterHeight)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f || mover.World is null) return null;
        flat = Vector3.Normalize(flat);
        float radius = mover.Radius;
        var landing = feet + flat * (2f * radius + mover.SkinWidth + LandingMargin);
        float top = waterHeight + Reach;
        var physics = PhysicsWorld.Of(mover.World);
        // From just above the highest top that will do, down to the surface.
        var origin = new Vector3(landing.X, top + 0.05f, landing.Z);
        if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, Reach + 0.05f, mover.CollisionMask)) return null;
        if (hit.Point.Y < waterHeight || hit.Normal.Y < MathF.Cos(mover.SlopeLimit * Engine.Math.Rotations.Deg2Rad)) return null;
        var stand = new Vector3(landing.X, hit.Point.Y + mover.SkinWidth, landing.Z);
        var lifted = new Vector3(feet.X, stand.Y + mover.SkinWidth, feet.Z);
        if (!mover.Fits(stand) || !mover.Fits(lifted)) return null;
        return stand;
    }

    /// <summary>Starts climbing from <paramref name="feet"/> onto <paramref name="ledge"/>.</summary>
    public void Begin(Vector3 feet, Vector3 ledge)
    {
        from = feet;
        to = ledge;
        elapsed = 0f;
        Climbing = true;
    }

    public void Cancel() => Climbing = false;

    /// <summary>Where the body is after <paramref name="dt"/> more seconds of the climb; <see cref="Climbing"/> turns false on arrival.</summary>
    public Vector3 Step(float dt)
    {
        elapsed += dt;
        float t = Math.Clamp(elapsed / Duration, 0f, 1f);
        if (t >= 1f) Climbing = false;
        float liftY = to.Y + 0.05f;
        if (t < RiseShare)
        {
            float u = Ease(t / RiseShare);
            return new Vector3(from.X, from.Y + (liftY - from.Y) * u, from.Z);
        }
        float w = Ease((t - RiseShare) / (1f - RiseShare));
        var over = new Vector3(from.X, liftY, from.Z);
        var landing = to with { Y = liftY + (to.Y - liftY) * w };
        return Vector3.Lerp(over, landing, w) with { Y = landing.Y };
    }

    private static float Ease(float u) => u * u * (3f - 2f * u);
}

using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;

namespace NemuriOps.Game.Boss;

/// <summary>
/// One burst of the gunship's fire: a number of projectiles from a muzzle, each from a random point
/// within a few metres of it, all flying along the line from the gunship to the target. That line is
/// not normalised, so a far target is met by faster shots. The shots stay in the volley's list until
/// they are gone, so the gunship can take back everything it has in the air.
/// </summary>
internal sealed class BossVolley
{
    /// <summary>How far from the muzzle a shot may leave.</summary>
    public const float Spread = 3f;

    private readonly List<GameObject> live = new();

    public int LiveCount
    {
        get
        {
            Prune();
            return live.Count;
        }
    }

    /// <summary>
    /// Fires <paramref name="count"/> shots of <paramref name="template"/>; each gets the impulse
    /// <paramref name="line"/> × <paramref name="speed"/> and, when <paramref name="lifetime"/> is above
    /// zero, goes after that many seconds.
    /// </summary>
    public void Fire(World world, Template template, Vector3 muzzle, Vector3 line, float speed, int count, float lifetime)
    {
        Prune();
        var facing = line.LengthSquared() > 1e-8f ? Rotations.LookRotation(line) : Quaternion.Identity;
        for (int i = 0; i < count; i++)
        {
            var at = muzzle + world.Random.InsideUnitSphere() * Spread;
            var shot = world.Instantiate(template, at, facing);
            shot.GetComponent<RigidBody>()?.AddForce(line * speed, ForceMode.Impulse);
            if (lifetime > 0f) world.Destroy(shot, lifetime);
            live.Add(shot);
        }
    }

    /// <summary>Destroys every shot still in the air.</summary>
    public void Recall(World world)
    {
        foreach (var shot in live)
            if (!shot.IsDestroyed) world.Destroy(shot);
        live.Clear();
    }

    private void Prune() => live.RemoveAll(static s => s.IsDestroyed);
}

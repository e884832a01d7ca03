using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;

namespace NemuriOps.Game.Story.Lessons;

/// <summary>
/// The crates the radar lesson drops around the player: each falls from a few metres up at a point
/// near him, from the world's seeded randomness, so a run repeats with its seed.
/// </summary>
internal static class FallingObstacles
{
    public const int Count = 5;

    /// <summary>Where one obstacle starts, relative to the player: a point of the unit circle scaled by a whole -3..2, at a whole height 3..9.</summary>
    public static Vector3 NextOffset(Engine.Math.Rng random)
    {
        var point = random.InsideUnitCircle() * random.Range(-3, 3);
        int height = random.Range(3, 10);
        return new Vector3(point.X, height, point.Y);
    }

    /// <summary>Drops one obstacle near <paramref name="around"/>, falling under gravity.</summary>
    public static GameObject Drop(World world, Template obstacle, Vector3 around)
    {
        var go = world.Instantiate(obstacle, around + NextOffset(world.Random), Quaternion.Identity);
        var body = go.GetComponent<RigidBody>() ?? go.AddComponent<RigidBody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        return go;
    }
}

/*
 * Runs the same short simulation twice from one seed with scripted key input and requires exactly
 * equal end positions, with no tolerance.
 */
using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Tests;

public class DeterminismTests
{
    /// <summary>Wanders by random steps and by the held keys: anything nondeterministic shows up in its path.</summary>
    private sealed class Wanderer : Behaviour
    {
        protected override void Update()
        {
            var step = new Vector3(World.Random.Range(-1f, 1f), 0, World.Random.Range(-1f, 1f)) * World.Clock.DeltaTime;
            step.X += World.Input.GetAxis("Horizontal") * World.Clock.DeltaTime;
            Transform.Position += step;
        }
    }

    /// <summary>
    /// Each run builds and disposes its own world, so nothing carries over from one run to the
    /// next.
    /// </summary>
    private static Vector3 Run(int seed)
    {
        using var t = new TestWorld(seed);
        var w = new GameObject("w").AddComponent<Wanderer>();
        // D is held for the first 20 frames of every 50, so input takes part as well as the random
        // steps.
        t.Loop.Run(300, (frame, input) => input.SetKey(Engine.Input.Key.D, frame % 50 < 20));
        return w.Transform.Position;
    }

    [Fact]
    public void SameSeedAndInputGiveTheSameRun()
    {
        Assert.Equal(Run(42), Run(42));
        // Guards the first check: a path that ignored the seed would pass it too.
        Assert.NotEqual(Run(42), Run(43));
    }
}

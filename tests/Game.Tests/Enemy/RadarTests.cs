/*
 * Exercises the player's radar, `EnemyRader`, in a small world stepped by a frame loop: holding it
 * hides cover close to the player, turns on the camera's monochrome filter and halves normal time,
 * and letting go undoes all three. Each test builds its own fixture, presses with `RaderButton`,
 * runs some frames so the component can act, then reads the renderers, the filter and the world's
 * clock. After a release or a switch-off no frame runs before the checks, so the undo has to be
 * finished inside the call itself.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Game.Tests.Enemy;

public class RadarTests
{
    /// <summary>A player with its radar, a main camera, a crate of cover 2 away and another 20 away.</summary>
    private sealed class Fixture : IDisposable
    {
        private readonly TestWorld test = new();

        public Fixture()
        {
            var w = test.World;
            GameTags.Define(w);
            Loop = new FrameLoop(w);
            var cam = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Engine.Rendering.Camera>();
            var player = new GameObject(w, "Player") { Tag = "Player", Layer = GameTags.PlayerLayer };
            Radar = player.AddComponent<EnemyRader>();
            Near = Crate(w, new Vector3(2f, 0f, 0f));
            Far = Crate(w, new Vector3(20f, 0f, 0f));
            Loop.Step();
            // The fixture never adds a `MonochromeFilter` itself, so the game code must have put
            // one on the camera by the end of the first frame.
            Mono = cam.GetComponent<MonochromeFilter>()!;
        }

        private static MeshRenderer Crate(World w, Vector3 at)
        {
            var go = new GameObject(w, "crate") { Tag = "Hide" };
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>().Size = Vector3.One;
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Box;
            return r;
        }

        public World World => test.World;
        public FrameLoop Loop { get; }
        public EnemyRader Radar { get; }
        public MeshRenderer Near { get; }
        public MeshRenderer Far { get; }
        public MonochromeFilter Mono { get; }
        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void HoldingHidesNearbyCoverGoesMonochromeAndReleasingRestoresEverything()
    {
        using var f = new Fixture();
        Assert.False(f.Mono.Enabled);
        f.Radar.RaderButton();
        f.Loop.Run(30);
        Assert.True(f.Radar.IsRadering);
        Assert.True(f.Radar.isEnemyRader);
        // The crates at 2 and 20 bracket the radar's reach without pinning it to an exact radius.
        Assert.False(f.Near.Enabled);
        Assert.True(f.Far.Enabled);
        Assert.True(f.Mono.Enabled);
        Assert.Equal(1, f.Radar.HiddenCount); // held for many frames, each renderer once

        f.Radar.RaderButtonUp();
        Assert.True(f.Near.Enabled);
        Assert.False(f.Mono.Enabled);
        Assert.False(f.Radar.IsRadering);
        Assert.Equal(0, f.Radar.HiddenCount);
    }

    [Theory]
    [InlineData(1f, 0.5f, 1f)]     // the radar halves normal time and gives it back
    [InlineData(0.2f, 0.2f, 0.2f)] // an alarm's slow motion is left alone both ways
    [InlineData(0f, 0f, 0f)]       // so is a tutorial pause
    public void TimeScaleRules(float before, float held, float after)
    {
        using var f = new Fixture();
        f.World.Clock.TimeScale = before;
        f.Radar.RaderButton();
        f.Loop.Run(3);
        // A scale of 1 becomes 0.5 while held, but 0.2 and 0 stay put. The release therefore
        // cannot simply write 1, which would cut short an alarm's slow motion or a pause.
        Assert.Equal(held, f.World.Clock.TimeScale);
        f.Radar.RaderButtonUp();
        Assert.Equal(after, f.World.Clock.TimeScale);
    }

    [Fact]
    public void CoverDestroyedUnderTheRadarIsSkippedAndAMissedReleaseStillRestoresTime()
    {
        using var f = new Fixture();
        f.Radar.RaderButton();
        f.Loop.Run(3);
        // The near crate is destroyed while the radar has it hidden, so the release meets a
        // renderer whose object is gone and must still bring time back to 1.
        f.World.Destroy(f.Near.GameObject);
        f.Loop.Step();
        f.Radar.RaderButtonUp();
        Assert.Equal(1f, f.World.Clock.TimeScale);

        // The radar switched off while held (the player object disabled at the end of a mission).
        f.Radar.RaderButton();
        f.Loop.Run(3);
        Assert.Equal(0.5f, f.World.Clock.TimeScale);
        // No `RaderButtonUp` follows: disabling the component has to restore the time scale and
        // the filter by itself.
        f.Radar.Enabled = false;
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.False(f.Mono.Enabled);
    }
}

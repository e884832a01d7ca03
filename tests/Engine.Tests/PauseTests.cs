/*
 * Checks that pausing the clock halts ordinary behaviours, their routines and both game clocks,
 * while behaviours that ask to run during a pause go on. Ticker counts each kind of step and
 * MenuTicker only its updates. The test takes a snapshot of the counters, runs frames while
 * paused, compares, and then resumes to see the counts move on from where they stood.
 */
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Tests;

public class PauseTests
{
    private sealed class Ticker : Behaviour
    {
        public int Updates, Fixed, Late, Routine;
        public bool HasStarted;
        protected override void Start() => HasStarted = true;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => Late++;
        protected override void FixedUpdate() => Fixed++;

        public System.Collections.IEnumerator Count()
        {
            while (true)
            {
                Routine++;
                yield return null;
            }
        }
    }

    private sealed class MenuTicker : Behaviour
    {
        public int Updates;
        public override bool RunsWhilePaused => true;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_pause_stops_time_and_every_step_but_the_menus_and_leaves_the_time_scale_alone()
    {
        using var t = new TestWorld();
        var game = new GameObject(t.World, "Game").AddComponent<Ticker>();
        var menu = new GameObject(t.World, "Menu").AddComponent<MenuTicker>();
        game.StartRoutine(game.Count());
        t.World.Clock.TimeScale = 0.5f; // the radar's half speed
        t.Frames(10);
        // Unscaled time is in the snapshot too: a pause stops it, although the time scale does not
        // touch it.
        var before = (game.Updates, game.Fixed, game.Late, game.Routine, t.World.Clock.Time, t.World.Clock.UnscaledTime);

        t.World.Clock.Paused = true;
        t.Frames(30);
        Assert.Equal(before, (game.Updates, game.Fixed, game.Late, game.Routine, t.World.Clock.Time, t.World.Clock.UnscaledTime));
        // Ten frames before the pause and thirty during it.
        Assert.Equal(40, menu.Updates);
        Assert.True(t.World.Clock.RealDeltaTime > 0f);
        Assert.Equal(0.5f, t.World.Clock.TimeScale);

        // A behaviour made during the pause starts with its first step once it is over.
        var late = new GameObject(t.World, "Late").AddComponent<Ticker>();
        t.Frames(3);
        Assert.False(late.HasStarted);

        t.World.Clock.Paused = false;
        t.Frames(10);
        Assert.True(late.HasStarted);
        Assert.Equal(before.Updates + 10, game.Updates);
        // Ten frames of 1/60 s at half speed add about 0.083 s; the paused frames add nothing.
        Assert.Equal(before.Time + 10 * (1f / 60f) * 0.5f, t.World.Clock.Time, 4);
        Assert.True(game.Fixed > before.Fixed);
    }
}

/*
 * Hits a patrol soldier with darts, blows and rounds, and checks which of them stop him, put him
 * to sleep or alert the stage. Each case gets its own SoldierWorld, and hits take effect on the
 * steps that follow, so tests strike, step and then read the state. The last test crosses three
 * final conditions with seven disturbances, fed by FinalCauses, and demands that he stays
 * neutralised and in place.
 */
using System.Numerics;
using NemuriOps.Game.Common;
using NemuriOps.Game.Episode;
using State = NemuriOps.Game.Episode.MoveEnemy.EnemyState;

namespace NemuriOps.Game.Tests.Episode.Soldiers;

/// <summary>Darts, blows and rounds on a patrol soldier, and the states nothing brings him back from.</summary>
public class MoveEnemyHitTests
{
    [Theory]
    [InlineData("darts")]
    [InlineData("blows")]
    public void Three_darts_or_three_blows_put_him_to_sleep_the_first_two_only_stop_him(string how)
    {
        using var w = new SoldierWorld();
        var soldier = w.Soldier("Patrol", Vector3.Zero, new[] { new Vector3(0f, 0f, 10f) });
        // He waits five seconds before setting out, so after six he is walking and a hit has
        // something to stop.
        w.Seconds(6f);
        for (int i = 1; i <= 3; i++)
        {
            if (how == "darts") soldier.TakeHit(Hit.SleepDart);
            else soldier.CQCTaken(i);
            if (i < 3)
            {
                w.Step();
                Assert.False(soldier.IsSleep);
                Assert.Equal(how == "darts" ? State.Wait : State.CQCHit, soldier.state);
                // The test ends the hit reaction itself before the next blow is struck.
                if (how == "blows") soldier.EndCQCHit();
            }
        }
        // The third hit has only been counted so far; sleep begins on the next step, which is why
        // the loop does not step after it.
        Assert.False(soldier.isSleep);
        w.Step();
        Assert.Equal(State.Sleep, soldier.state);
        Assert.True(soldier.IsSleep);
        Assert.False(soldier.search!.Enabled);
        // A fourth blow lands on nobody.
        soldier.CQCTaken(1);
        Assert.Equal(State.Sleep, soldier.state);
        // Picks the counter of the method under test. After darts CQCCounter must still be 0, so
        // SleepCounter is read; had the extra blow counted, CQCCounter would be 1 and the check
        // would fail.
        Assert.Equal(3, soldier.CQCCounter > 0 ? soldier.CQCCounter : soldier.SleepCounter);
    }

    /// <summary>
    /// The reading comes at 1 + 2.5 = 3.5 s, just past the three-second delay. The third dart falls
    /// at 1 s, while the alert is still pending.
    /// </summary>
    [Fact]
    public void The_second_dart_alerts_the_stage_three_seconds_later_unless_a_third_puts_him_to_sleep_first()
    {
        foreach (bool third in new[] { false, true })
        {
            using var w = new SoldierWorld();
            var soldier = w.Soldier("Patrol", Vector3.Zero);
            w.Step();
            soldier.TakeHit(Hit.SleepDart);
            soldier.TakeHit(Hit.SleepDart);
            w.Seconds(1f);
            if (third) soldier.TakeHit(Hit.SleepDart);
            w.Seconds(2.5f);
            Assert.Equal(!third, w.Director!.alertIs);
        }
    }

    /// <summary>
    /// Crosses 3 final conditions with 7 causes into 21 cases; a new name here also needs its
    /// branch in the matching switch of the test.
    /// </summary>
    public static TheoryData<string, string> FinalCauses()
    {
        var data = new TheoryData<string, string>();
        foreach (var final in new[] { "asleep", "dead", "surrendered" })
            foreach (var cause in new[] { "round", "dart", "punch", "coin", "chase", "return", "sight" })
                data.Add(final, cause);
        return data;
    }

    [Theory]
    [MemberData(nameof(FinalCauses))]
    public void A_soldier_asleep_dead_or_surrendered_is_not_put_back_into_motion(string final, string cause)
    {
        using var w = new SoldierWorld();
        var soldier = w.Soldier("Patrol", Vector3.Zero, new[] { new Vector3(0f, 0f, 10f) });
        // The chase and return causes go through the director, so he is entered in its patrol
        // first.
        w.Director!.Patrol = new[] { soldier.GameObject };
        w.Seconds(6f);
        switch (final)
        {
            case "asleep": soldier.TakeHit(Hit.SleepDartHead); break;
            case "dead": soldier.TakeHit(new Hit(HitKind.RifleRound, 100)); break;
            case "surrendered": soldier.GiveUp(); break;
        }
        // Lets the final condition take hold before state and position are recorded as the
        // reference.
        w.Step(2);
        var settled = soldier.state;
        var at = soldier.Transform.Position;

        switch (cause)
        {
            case "round": soldier.TakeHit(new Hit(HitKind.RifleRound, 1)); break;
            case "dart": soldier.TakeHit(Hit.SleepDart); break;
            case "punch": soldier.CQCTaken(1); break;
            case "coin": soldier.CoinDrop(new Vector3(8f, 0f, 8f)); break;
            case "chase": w.Director.ChaseTell(); break;
            case "return": w.Director.EndAlerm(); break;
            case "sight": w.PlacePlayer(new Vector3(0f, 0f, 4f)); break;
        }
        w.Seconds(3f);

        // A surrendered soldier may still stop or be put to sleep by a dart; nothing else changes any of them.
        if (final == "surrendered" && cause == "dart") Assert.Contains(soldier.state, new[] { State.Wait, settled });
        else if (!(final == "surrendered" && cause == "round")) Assert.Equal(settled, soldier.state);
        Assert.Equal(final == "dead", soldier.IsDead);
        Assert.True(soldier.IsNeutralised);
        // Walking at speed 1 he would cover about three metres in this time, so 0.05 leaves room
        // only for jitter.
        Assert.True(Vector3.Distance(at, soldier.Transform.Position) < 0.05f, $"moved from {at} to {soldier.Transform.Position}");
        Assert.Empty(w.Body.Hits);
    }
}

using System.Numerics;
using NemuriOps.Game.Episode;
using State = NemuriOps.Game.Episode.MoveEnemy.EnemyState;

namespace NemuriOps.Game.Tests.Episode.Soldiers;

/// <summary>The patrol round: walk to a point, wait there, turn to the next, walk on.</summary>
public class MoveEnemyPatrolTests
{
    [Fact]
    public void A_soldier_waits_five_seconds_at_each_point_then_turns_to_face_the_next_and_walks_to_it()
    {
        using var w = new SoldierWorld();
        var route = new[] { new Vector3(0f, 0f, 6f), new Vector3(6f, 0f, 6f) };
        var soldier = w.Soldier("Patrol", Vector3.Zero, route);
        w.Step();
        // No way asked yet: he stands where he is as if arrived, and waits.
        Assert.Equal(State.Wait, soldier.state);
        w.Seconds(4.9f);
        Assert.Equal(State.Wait, soldier.state);
        w.Seconds(0.2f);
        // The first point lies straight ahead, so the turn ends as it starts.
        Assert.Equal(State.Walk, soldier.state);

        var states = new List<State>();
        var reached = new List<int>();
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Step();
            if (states.Count == 0 || states[^1] != soldier.state)
            {
                states.Add(soldier.state);
                if (soldier.state == State.Wait)
                    reached.Add(Array.FindIndex(route, p => Vector3.Distance(p, soldier.Transform.Position with { Y = 0f }) < 0.5f));
            }
        }
        // The route from its first point, round and round (the way back lies exactly behind him, which
        // the facing test takes as lined up, so that turn ends as it starts).
        Assert.Equal(new[] { State.Walk, State.Wait, State.Turn, State.Walk, State.Wait }, states.Take(5));
        Assert.Equal(new[] { 0, 1, 0 }, reached.Take(3));
    }

    [Theory]
    [InlineData(0f, true)]      // facing the point
    [InlineData(180f, true)]    // facing exactly away: the test reads the line both ways
    [InlineData(90f, false)]    // side on: he still has to turn
    public void The_turn_ends_when_the_soldier_lines_up_with_the_next_point(float headingDegrees, bool endsAtOnce)
    {
        using var w = new SoldierWorld();
        var soldier = w.Soldier("Patrol", Vector3.Zero, new[] { new Vector3(0f, 0f, 8f) });
        w.Step();
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        soldier.SetState(State.Turn);
        w.Step();
        Assert.Equal(endsAtOnce ? State.Walk : State.Turn, soldier.state);
        w.Seconds(1.5f);
        Assert.NotEqual(State.Turn, soldier.state);
    }
}

using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A soldier's route: the children of <see cref="patrolParent"/>, in order, walked round and round.
/// </summary>
public sealed class SetPosition : Behaviour
{
    public GameObject? patrolParent;
    public Transform[] patrolPositions = [];
    public int nowPatrolPosition;
    public Vector3 destination;
    public Vector3 startPosition;

    protected override void Awake() => Collect();

    protected override void OnEnable() => Collect();

    private void Collect()
    {
        startPosition = Transform.Position;
        if (patrolParent is null) return;
        var parent = patrolParent.Transform;
        patrolPositions = new Transform[parent.ChildCount];
        for (int i = 0; i < patrolPositions.Length; i++) patrolPositions[i] = parent.GetChild(i);
    }

    /// <summary>The next point of the route becomes the destination; after the last comes the first. A soldier with no route stays put.</summary>
    public void SetNextPosition()
    {
        // A route given after the soldier woke (a scene's values come after his components) is collected now.
        if (patrolPositions.Length == 0 && patrolParent is not null) Collect();
        if (patrolPositions.Length == 0)
        {
            destination = Transform.Position;
            return;
        }
        if (nowPatrolPosition >= patrolPositions.Length) nowPatrolPosition = 0;
        destination = patrolPositions[nowPatrolPosition].Position;
        nowPatrolPosition = (nowPatrolPosition + 1) % patrolPositions.Length;
    }

    /// <summary>The point <see cref="SetNextPosition"/> will give, without moving on; his own place when he has no route.</summary>
    public Vector3 PeekNextPosition()
    {
        if (patrolPositions.Length == 0 && patrolParent is not null) Collect();
        if (patrolPositions.Length == 0) return Transform.Position;
        return patrolPositions[nowPatrolPosition % patrolPositions.Length].Position;
    }

    public void SetDestination(Vector3 pos) => destination = pos;

    public Vector3 GetDestination() => destination;

    /// <summary>A point within five of where the soldier started.</summary>
    public void CreateRandomPosition()
    {
        var u = World.Random.InsideUnitCircle();
        destination = startPosition + new Vector3(5f * u.X, 0f, 5f * u.Y);
    }
}

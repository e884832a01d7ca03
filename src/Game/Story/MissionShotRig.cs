using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Game.Story;

/// <summary>
/// Frames a mission for its movies, whatever mission it is: on the cue <see cref="FrameMission"/> its
/// child "Start" goes to where the player begins (the helicopter, on a sniping mission) and its child
/// "Goal" to what the mission is about: the last goal item, else the colonel, the major or the boss
/// helicopter. Both face from the start towards the goal, so cameras that follow them in their own
/// frame show the way the player will go. One shared movie then fits every mission.
/// </summary>
public sealed class MissionShotRig : Behaviour
{
    /// <summary>Where the goal is put when the mission has none: this far ahead of the start.</summary>
    public float noGoalDistance = 15f;

    private static readonly string[] GoalTags = ["Colonel", "Major", "BossHelicopter"];

    public Transform? StartPoint => Transform.Find("Start");

    public Transform? GoalPoint => Transform.Find("Goal");

    /// <summary>Cue at the start of a mission movie: places "Start" and "Goal" for the mission now built.</summary>
    public void FrameMission()
    {
        if (StartOf() is not { } start) return;
        var from = start.Position;
        var to = GoalOf() ?? from + start.Forward * noGoalDistance;
        var flat = to - from;
        flat.Y = 0f;
        var facing = flat.LengthSquared() > 1e-6f ? Rotations.LookRotation(flat) : Rotations.LookRotation(start.Forward with { Y = 0f });
        StartPoint?.SetPositionAndRotation(from, facing);
        GoalPoint?.SetPositionAndRotation(to, facing);
    }

    private Transform? StartOf()
    {
        if (World.FindWithTag("Player") is { } player && player.ActiveInHierarchy) return player.Transform;
        return World.FindWithTag("SniperHeli")?.Transform;
    }

    private Vector3? GoalOf()
    {
        var goals = World.FindGameObjectsWithTag("ClearItem");
        if (goals.Length > 0) return goals[^1].Transform.Position;
        foreach (var tag in GoalTags)
            if (World.FindWithTag(tag) is { } target) return target.Transform.Position;
        return null;
    }
}

using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Turns the points of an officer's round that the mission marks into officer markers: the point
/// becomes a patrol point ("PatrolPos") with a trigger volume around it and the marker, so the officer
/// argues or phones when he walks into it, and a soldier's patrol-point sensor passes the same on.
/// </summary>
public static class OfficerMarkers
{
    /// <summary>Waypoints of an officer's round.</summary>
    public const int RoundPoints = 6;

    /// <summary>
    /// The volume's footprint: an officer stops within his stopping distance of the point and his body
    /// has its own width, so the volume reaches a little further than both.
    /// </summary>
    public static readonly Vector3 Size = new(2f, 2f, 2f);

    public static void Place(GameObject? route, DataPatrolMarker[] markers)
    {
        if (route is null) return;
        foreach (var m in markers)
        {
            int index = m.point - 1;
            if (index < 0 || index >= route.Transform.ChildCount) continue;
            var point = route.Transform.GetChild(index).GameObject;
            point.Tag = "PatrolPos";
            var volume = point.GetComponent<BoxCollider>() ?? point.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = Size;
            volume.Center = new Vector3(0f, Size.Y * 0.5f, 0f);
            (point.GetComponent<MajorAnimateChange>() ?? point.AddComponent<MajorAnimateChange>()).changeState = m.changeState;
        }
    }
}

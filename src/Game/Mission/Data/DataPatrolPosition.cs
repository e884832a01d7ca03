using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>The route of the patrol soldier of the same index: its two waypoints, local to the route's position.</summary>
[Serializable]
public sealed class DataPatrolPosition
{
    public string name = "";
    public Vector3 position;
    public Vector3 localPos1;
    public Vector3 localPos2;
}

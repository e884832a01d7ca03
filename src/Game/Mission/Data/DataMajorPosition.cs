using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>The route of the major of the same index: six waypoints local to the route's position.</summary>
[Serializable]
public sealed class DataMajorPosition
{
    public string name = "";
    public Vector3 position;
    public Vector3 localPos1;
    public Vector3 localPos2;
    public Vector3 localPos3;
    public Vector3 localPos4;
    public Vector3 localPos5;
    public Vector3 localPos6;

    /// <summary>Points of the round where the officer stops to argue or to phone (none by default).</summary>
    public DataPatrolMarker[] markers = [];
}

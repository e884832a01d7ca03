/*
 * Same three fields as DataEnemy, kept as a separate type without waypoints.
 */
using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>A stationary soldier.</summary>
[Serializable]
public sealed class DataOnePointEnemy
{
    public string name = "";
    public Vector3 position;
    public Quaternion rotation;
}

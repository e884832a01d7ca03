/*
 * Holds name and pose; the DataMajorPosition at the same index holds the waypoints.
 */
using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>A major officer.</summary>
[Serializable]
public sealed class DataMajor
{
    public string name = "";
    public Vector3 position;
    public Quaternion rotation;
}

/*
 * Serializable name and pose in plain fields, stored unchecked.
 */
using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>An escort soldier.</summary>
[Serializable]
public sealed class DataSP
{
    public string name = "";
    public Vector3 position;
    /// <summary>
    /// A new record holds (0,0,0,0) here, which is no valid rotation.
    /// </summary>
    public Quaternion rotation;
}

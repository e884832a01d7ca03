/*
 * Serializable name and pose, with no route or index link here.
 */
using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>A colonel officer.</summary>
[Serializable]
public sealed class DataColonel
{
    public string name = "";
    public Vector3 position;
    public Quaternion rotation;
}

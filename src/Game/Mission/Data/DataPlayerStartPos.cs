using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>Where the player starts an on-foot mission (the rotation is not used).</summary>
[Serializable]
public sealed class DataPlayerStartPos
{
    public Vector3 pos;
    public Quaternion rotation;
}

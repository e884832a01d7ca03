using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>The player's sniper helicopter of a helicopter mission.</summary>
[Serializable]
public sealed class DataSniperHeli
{
    public Vector3 pos;
    public Quaternion rotation;
}

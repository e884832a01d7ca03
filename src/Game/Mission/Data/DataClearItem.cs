using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>A goal item; taking it clears the mission.</summary>
[Serializable]
public sealed class DataClearItem
{
    public Vector3 position;
}

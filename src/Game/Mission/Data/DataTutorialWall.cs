using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>A tutorial trigger box; kept in the assets, not built.</summary>
[Serializable]
public sealed class DataTutorialWall
{
    public Vector3 pos;
    public Quaternion rotation;
    public float triggerx;
    public float triggery;
    public float triggerz;
}

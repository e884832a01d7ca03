using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>The route of the patrol vehicle of the same index: four waypoints local to the route's position.</summary>
[Serializable]
public sealed class DataCATCARPosition
{
    public Vector3 pos;
    public Vector3 localPos1;
    public Vector3 localPos2;
    public Vector3 localPos3;
    public Vector3 localPos4;
}

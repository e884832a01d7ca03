using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>An invisible blocking wall and the size of its box collider.</summary>
[Serializable]
public sealed class DataInvisibleWall
{
    public Vector3 pos;
    public Quaternion rotation;
    public float colliderx;
    public float collidery;
    public float colliderz;
}

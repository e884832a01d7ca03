using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>A patrol soldier: the spawned object's name and its pose.</summary>
[Serializable]
public sealed class DataEnemy
{
    public string name = "";
    public Vector3 position;
    public Quaternion rotation;
}

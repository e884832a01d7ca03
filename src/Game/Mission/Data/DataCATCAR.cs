/*
 * Stores a position only; the waypoints sit in the DataCATCARPosition of equal index.
 */
using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>A patrol vehicle.</summary>
[Serializable]
public sealed class DataCATCAR
{
    public Vector3 pos;
}

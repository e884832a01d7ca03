/*
 * Plain serializable pose, held in public fields without checks.
 */
using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>The boss helicopter.</summary>
[Serializable]
public sealed class DataBossHeli
{
    public Vector3 pos;
    /// <summary>
    /// Unassigned, this is (0,0,0,0), not the identity rotation.
    /// </summary>
    public Quaternion rotation;
}

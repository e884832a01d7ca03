using System.Numerics;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// Where one limb end should go, in world space. The position weight pulls the hand or foot from where the
/// animation put it to <see cref="Position"/>; the rotation weight turns it towards <see cref="Rotation"/>,
/// the hand's or foot's own world rotation (identity is the body's orientation at rest: hand hanging,
/// foot flat and pointing forward).
/// </summary>
public struct IKTarget
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;

    public readonly bool IsActive => PositionWeight > 0f || RotationWeight > 0f;
}

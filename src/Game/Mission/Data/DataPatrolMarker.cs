using NemuriOps.Game.Enemy;

namespace NemuriOps.Game.Mission;

/// <summary>
/// What an officer does on reaching one point of its round: the point is numbered as the round's
/// waypoints are (1 for <c>localPos1</c> ... 6 for <c>localPos6</c>).
/// </summary>
[Serializable]
public sealed class DataPatrolMarker
{
    public int point;
    public MajorAnimateChange.ChangeState changeState;
}

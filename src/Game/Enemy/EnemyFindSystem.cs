using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// A soldier's sight volume. The alarm itself comes next; for now it only answers the soldier's call
/// to end a running alarm when the soldier is neutralised.
/// </summary>
public sealed class EnemyFindSystem : Behaviour
{
    private bool alarmRunning;

    public bool IsAlarmRunning => alarmRunning;

    /// <summary>Ends this soldier's alarm, if one runs, and restores normal time.</summary>
    public void SetNormalScale()
    {
        if (!alarmRunning) return;
        alarmRunning = false;
        World.Clock.TimeScale = 1f;
    }
}

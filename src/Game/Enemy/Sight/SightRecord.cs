using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Enemy;

/// <summary>What the soldiers' sight did in this world so far: alarms started and missions they failed.</summary>
public sealed class SightRecord
{
    private static readonly WorldSlot<SightRecord> Slot = new();

    public int AlarmsStarted { get; internal set; }

    public int MissionsFailed { get; internal set; }

    public static SightRecord Of(World world)
    {
        var r = Slot.Get(world);
        if (r is null)
        {
            r = new SightRecord();
            Slot.Set(world, r);
        }
        return r;
    }
}

using System.Numerics;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using EngineTemplate = NemuriOps.Engine.Resources.Template;

namespace NemuriOps.Game.Story;

// The boss helicopter of a past mission arrives on a cue of its opening movie. A skip jumps over that
// cue, so the spawn waits here until the cue, the skip or the movie's end comes, whichever is first,
// and happens once.
public partial class TimelineManager
{
    /// <summary>The mission flow: a boss helicopter is to appear at <paramref name="pos"/> when the movie says so.</summary>
    public void SetBossParameter(Vector3 pos, Quaternion rotation)
    {
        BossPos = pos;
        bossRotation = rotation;
        bosses.Add(pos, rotation);
    }

    /// <summary>Cue in the boss movie (also the mission flow's rebuild): the waiting boss helicopters appear.</summary>
    public void BossInstantiate()
    {
        if (!bosses.HasPending)
        {
            World.Logger.Info("BossInstantiate: no boss is waiting");
            return;
        }
        SpawnPendingBosses();
    }

    /// <summary>How many boss helicopters wait for their cue.</summary>
    public int PendingBossCount => bosses.Count;

    private void SpawnPendingBosses()
    {
        if (!bosses.HasPending) return;
        if (World.Resources.Load(GameManager.Templates.BossHelicopter) is not EngineTemplate template)
        {
            World.Logger.Error($"template {GameManager.Templates.BossHelicopter} is missing from the resources");
            bosses.Clear();
            return;
        }
        int spawned = bosses.SpawnAll((pos, rotation) => World.Instantiate(template, pos, rotation));
        World.Find("NolnCanvas")?.GetComponent<Sniper>()?.HP_On();
        MovieHistory.Of(World).Note(World, "BossInstantiate", nowPlayable, spawned);
    }
}

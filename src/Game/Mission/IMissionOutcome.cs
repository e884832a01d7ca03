using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Where the end of a mission is reported: the goal item, the player's goal and death, a sleeping
/// officer, an officer's escape, a full sight alarm and the menu's retire all end here.
/// </summary>
public interface IMissionOutcome
{
    void QuestClear();

    void QuestFail();

    void QuestRetire();

    /// <summary>The outcome sink on the object tagged "GameManager", else the surviving manager.</summary>
    static IMissionOutcome? Of(World world) =>
        world.FindWithTag("GameManager")?.GetComponent<IMissionOutcome>() ?? GameManager.InstanceOf(world);
}

namespace NemuriOps.Game.Mission;

/// <summary>
/// The saved quest list, one quest per table row in table order. Owned by the progress store and
/// shared by reference with the game manager, which changes it in place.
/// </summary>
[Serializable]
public sealed class QuestManager
{
    public List<Quest> Quests = new();

    /// <summary>The result of <see cref="SortQuests"/>; saved, not shown.</summary>
    public List<Quest> SortedQuests = new();

    /// <summary>Promotes every not-yet-achieved quest whose clear flag is set in the manager's flags.</summary>
    public void QuestStateUpdate(GameManager GM) => QuestStateUpdate(GM._GameFlugs);

    /// <summary>
    /// Promotes every not-yet-achieved quest whose clear flag is set. States only move from
    /// NotAchieved to Achieved, so this may run any number of times.
    /// </summary>
    public void QuestStateUpdate(GameFlugs flags)
    {
        foreach (var q in Quests)
        {
            if (q._QuestState != Quest.QuestState.NotAchieved) continue;
            if (MissionFlagTable.IsCleared(flags, q.quest.QuestID)) q._QuestState = Quest.QuestState.Achieved;
        }
    }

    public bool isAchievedExist() => Quests.Exists(q => q._QuestState == Quest.QuestState.Achieved);

    /// <summary>Replaces <see cref="SortedQuests"/> with the quests by state value, table order kept among equals.</summary>
    public void SortQuests() => SortedQuests = Quests.OrderBy(q => (int)q._QuestState).ToList();
}

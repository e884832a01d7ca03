/*
 * Builds quest data in memory for tests, with texts derived from the ID so that an assertion can
 * predict them.
 */
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests;

internal static class Tables
{
    /// <summary>A quest table with one row per ID, titled "quest &lt;id&gt;".</summary>
    public static Entity_Quest Of(params int[] ids)
    {
        var table = new Entity_Quest { Name = "Quest" };
        foreach (int id in ids)
            table.param.Add(new Entity_Quest.Param { QuestID = id, Descript = $"quest {id}", Detail = $"detail {id}", MissionLevel = 1 });
        return table;
    }

    /// <summary>
    /// Only the ID is set on the inner row; its texts and level keep their defaults, unlike rows
    /// from Of.
    /// </summary>
    public static Quest QuestOf(int id, Quest.QuestState state = Quest.QuestState.NotAchieved) =>
        new() { Name = $"quest {id}", quest = new Entity_Quest.Param { QuestID = id }, _QuestState = state };
}

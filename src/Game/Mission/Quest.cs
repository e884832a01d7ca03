namespace NemuriOps.Game.Mission;

/// <summary>A quest of the saved list: a table row paired with the player's progress on it.</summary>
[Serializable]
public sealed class Quest
{
    /// <summary>The title, refreshed from the row's <c>Descript</c> at every start.</summary>
    public string Name = "";

    /// <summary>The table row; replaced by the table's own row at every start.</summary>
    public Entity_Quest.Param quest = new();

    public QuestState _QuestState = QuestState.NotAchieved;

    /// <summary>Stored as its number; the mission list shows the member's name.</summary>
    public enum QuestState
    {
        Achieved = 0,
        NotAchieved = 1,
        Received = 2,
    }
}

/*
 * Checks how the quest list is promoted, sorted, built and reloaded. The first two tests drive a
 * bare QuestManager by hand. The others start the hub in a TestWorld with a small quest table;
 * where a test calls Restart, the next start works from the save the first one left in the same
 * folder. The states and the length of the list come from the save, while names and rows come from
 * the table.
 */
using NemuriOps.Engine.Logging;
using NemuriOps.Game.Mission;
using static NemuriOps.Game.Mission.Quest.QuestState;

namespace NemuriOps.Game.Tests;

public class QuestListTests
{
    [Fact]
    public void StateUpdatePromotesOnlyFlaggedMissionsAndNeverDemotes()
    {
        var list = new QuestManager();
        // 205 and 101 are the rows that the two flags set below promote; 118 goes in already
        // achieved to show that a false flag takes nothing back.
        list.Quests.AddRange([Tables.QuestOf(205), Tables.QuestOf(303), Tables.QuestOf(210), Tables.QuestOf(101), Tables.QuestOf(302), Tables.QuestOf(118, Achieved)]);
        var flags = new GameFlugs { PastMission5 = true, MainMission1 = true };

        list.QuestStateUpdate(flags);
        // A second pass over the same flags must change nothing, so an update that toggled states
        // would fail here.
        list.QuestStateUpdate(flags);

        // 303 and 210 have no flag; 302's is not set; 118 stays achieved though its flag is false.
        Assert.Equal([Achieved, NotAchieved, NotAchieved, Achieved, NotAchieved, Achieved], list.Quests.Select(q => q._QuestState));
    }

    [Fact]
    public void SortKeepsTableOrderAmongEqualStates()
    {
        var list = new QuestManager();
        list.Quests.AddRange([Tables.QuestOf(101), Tables.QuestOf(102), Tables.QuestOf(103), Tables.QuestOf(104)]);
        Assert.False(list.isAchievedExist());

        // Indexes 1 and 3 are quests 102 and 104. Achieved quests move to the front, and each
        // group keeps its table order (102 before 104, 101 before 103), which an unstable sort
        // would not guarantee.
        list.Quests[1]._QuestState = Achieved;
        list.Quests[3]._QuestState = Achieved;
        list.SortQuests();

        Assert.True(list.isAchievedExist());
        Assert.Equal([102, 104, 101, 103], list.SortedQuests.Select(q => q.quest.QuestID));
    }

    [Fact]
    public void FreshSaveGetsOneNotAchievedQuestPerRowAndIsWrittenAtOnce()
    {
        using var t = new TestWorld();
        var manager = t.StartHub(Tables.Of(101, 102, 205));

        var quests = manager._QuestManager.Quests;
        Assert.Equal(["quest 101", "quest 102", "quest 205"], quests.Select(q => q.Name));
        Assert.All(quests, q => Assert.Equal(NotAchieved, q._QuestState));
        Assert.Same(manager._Entity_Quest!.param[2], quests[2].quest);
        // The test itself never saves, so the file can only come from starting the hub.
        Assert.True(File.Exists(t.PathOf("SaveData")));
        Assert.True(t.Log.Contains("InitQuestManager"));
    }

    [Fact]
    public void SavedListKeepsItsLengthAndStatesWhileRowsComeFromTheTable()
    {
        using var t = new TestWorld();
        var first = t.StartHub(Tables.Of(101, 102));
        first._QuestManager.Quests[0]._QuestState = Achieved;
        // A stale title goes into the save to prove that the name is taken from the table again on
        // loading.
        first._QuestManager.Quests[1].Name = "an old title";
        first.Save();

        t.Restart();
        var manager = t.StartHub(Tables.Of(101, 102, 103, 104));

        var quests = manager._QuestManager.Quests;
        Assert.Equal(["quest 101", "quest 102"], quests.Select(q => q.Name));
        Assert.Equal([Achieved, NotAchieved], quests.Select(q => q._QuestState));
        Assert.Same(manager.EQ!.param[1], quests[1].quest);
    }

    [Fact]
    public void SavedListLongerThanTheTableIsCutToTheTable()
    {
        using var t = new TestWorld();
        // Starting the hub already writes the four-quest save that the shorter table then meets.
        t.StartHub(Tables.Of(101, 102, 103, 104));

        t.Restart();
        var manager = t.StartHub(Tables.Of(101, 102));

        Assert.Equal(["quest 101", "quest 102"], manager._QuestManager.Quests.Select(q => q.Name));
        Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("surplus"));
        // Reading the save again without starting the hub shows that the cut list reached the disk
        // and not just memory.
        t.Restart();
        Assert.Equal(2, Save.GameSaveNew.InstanceFor(t.World).questManager.Quests.Count);
    }

    [Fact]
    public void WithoutATableThereIsNoQuestListAndNothingIsWritten()
    {
        using var t = new TestWorld();
        var manager = t.StartHub(null);

        Assert.Empty(manager._QuestManager.Quests);
        Assert.False(File.Exists(t.PathOf("SaveData")));
        Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("quest table"));
    }
}

/*
 * Checks the quest table that ships with the game and the parser that reads such tables. The first
 * test registers the real content in a TestWorld and compares its rows, asset names and texts with
 * fixed expectations. The others hand QuestTableFile.Parse small texts with one mistake each and
 * look for a QuestTableException that says where the trouble is.
 */
using System.Text.RegularExpressions;
using NemuriOps.Content.Quests;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests;

public class QuestTableContentTests
{
    [Fact]
    public void TheShippedTableHoldsEveryMissionInListOrderWithJapaneseTexts()
    {
        using var t = new TestWorld();
        var quests = QuestContent.Register(t.World)!;
        var rows = quests.Table.param;

        // The order is that of the list, not of the numbers: 101 to 118, then 301 and 302, then
        // 202 to 206, 25 rows in all.
        int[] expected = [.. Enumerable.Range(101, 18), 301, 302, .. Enumerable.Range(202, 5)];
        Assert.Equal(expected, rows.Select(r => r.QuestID));
        Assert.Equal(["Tutorial", "Tutorial1", "Tutorial2"], quests.MissionAssetNames.Take(3));
        Assert.Equal(rows.Count, quests.MissionAssetNames.Count);
        // One Japanese character anywhere in a text is enough to match, so Latin words may be
        // mixed in.
        var japanese = new Regex(@"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}]");
        Assert.All(rows, r =>
        {
            Assert.Matches(japanese, r.Descript);
            Assert.Matches(japanese, r.Detail);
            Assert.InRange(r.MissionLevel, 1, 10);
        });
        Assert.Same(quests.Table, t.World.Resources.LoadAsset<Entity_Quest>(Entity_Quest.ResourceName));
    }

    /// <summary>
    /// A valid first row, so that each mistake lies in row 2 and the repeated-key cases have an ID
    /// and a mission name to clash with.
    /// </summary>
    private const string Good = "{\"Mission\":\"A\",\"QuestID\":101,\"MissionLevel\":1,\"Descript\":\"潜入\",\"Detail\":\"眠らせろ\"}";

    [Theory]
    [InlineData("{\"Mission\":\"B\",\"QuestID\":101,\"MissionLevel\":1,\"Descript\":\"x\",\"Detail\":\"y\"}", "appears twice")]
    [InlineData("{\"Mission\":\"A\",\"QuestID\":102,\"MissionLevel\":1,\"Descript\":\"x\",\"Detail\":\"y\"}", "mission asset \"A\" appears twice")]
    [InlineData("{\"Mission\":\"B\",\"QuestID\":119,\"MissionLevel\":1,\"Descript\":\"x\",\"Detail\":\"y\"}", "not a mission ID")]
    [InlineData("{\"Mission\":\"B\",\"QuestID\":102,\"MissionLevel\":1,\"Detail\":\"y\"}", "\"Descript\" is missing")]
    [InlineData("{\"Mission\":\"B\",\"QuestID\":102,\"MissionLevel\":\"3\",\"Descript\":\"x\",\"Detail\":\"y\"}", "\"MissionLevel\" must be a whole number")]
    [InlineData("{\"Mission\":\"B\",\"QuestID\":102,\"MissionLevel\":1,\"Descrip\":\"x\",\"Detail\":\"y\"}", "unknown column \"Descrip\"")]
    public void AMalformedRowIsAnErrorThatNamesIt(string secondRow, string problem)
    {
        var e = Assert.Throws<QuestTableException>(() => QuestTableFile.Parse($"{{\"rows\":[{Good},{secondRow}]}}", "quests.json"));
        Assert.StartsWith("quests.json: row 2", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void TextThatIsNotATableIsAnError()
    {
        // Both cut-off JSON and whole JSON with the wrong root must surface as the table's own
        // exception; Assert.Throws accepts no other type.
        Assert.Throws<QuestTableException>(() => QuestTableFile.Parse("{\"rows\":[", "quests.json"));
        Assert.Throws<QuestTableException>(() => QuestTableFile.Parse("[]", "quests.json"));
    }
}

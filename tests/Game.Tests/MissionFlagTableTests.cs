/*
 * Checks how mission ids map to the clear flags in GameFlugs and which ids count as past missions.
 * The rows sit on both sides of each range's edges, such as 118 with a flag and 119 without.
 */
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests;

public class MissionFlagTableTests
{
    [Theory]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    [InlineData(100, null)]
    [InlineData(101, "MainMission1")]
    [InlineData(110, "MainMission10")]
    [InlineData(118, "MainMission18")]
    [InlineData(119, null)]
    [InlineData(200, null)]
    [InlineData(201, "PastMission1")]
    [InlineData(205, "PastMission5")]
    [InlineData(209, "PastMission9")]
    [InlineData(210, null)]
    [InlineData(300, null)]
    [InlineData(301, "SubMission1")]
    [InlineData(302, "SubMission2")]
    [InlineData(303, null)]
    public void EachMissionSetsExactlyItsOwnFlag(int id, string? flag)
    {
        var flags = new GameFlugs();
        // SetCleared has to run first, because IsCleared below reads the flag it sets; for an id
        // without a flag both return false.
        Assert.Equal(flag is not null, MissionFlagTable.SetCleared(flags, id));
        Assert.Equal(flag is not null, MissionFlagTable.HasFlag(id));
        Assert.Equal(flag is not null, MissionFlagTable.IsCleared(flags, id));
        // Reflection collects each public bool field that is now true, so a wrong or additional
        // flag fails too: 110 must leave MainMission10 alone set.
        var set = typeof(GameFlugs).GetFields().Where(f => f.FieldType == typeof(bool) && (bool)f.GetValue(flags)!).Select(f => f.Name);
        Assert.Equal(flag is null ? [] : new[] { flag }, set);
    }

    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(-100, false)]
    [InlineData(int.MinValue, false)]
    public void PastMissionsAreExactly200To299(int id, bool past)
    {
        Assert.Equal(past, MissionId.IsPastMission(id));
    }
}

using NemuriOps.Game.Episode;
using static NemuriOps.Game.Episode.GameSystemLeader.ClearState;

namespace NemuriOps.Game.Tests.Episode;

public class RankTests
{
    // time, reference time, health, full health, times found -> score
    [Theory]
    [InlineData(54, 100, 10, 10, 0, 5)]   // well under time, healthy, unseen
    [InlineData(55, 100, 10, 10, 0, 4)]   // exactly 45 s under the reference counts only as under it
    [InlineData(99, 100, 8, 10, 0, 4)]    // 8 > 7 (three quarters of 10, whole numbers)
    [InlineData(99, 100, 7, 10, 0, 3)]    // 7 is not above 7
    [InlineData(100, 100, 10, 10, 0, 3)]  // on the reference time scores nothing for time
    [InlineData(100, 100, 5, 10, 1, 0)]   // found once scores nothing either way
    [InlineData(100, 100, 5, 10, 2, -2)]  // twice costs two
    [InlineData(10, 100, 0, 10, 0, -6)]   // dead: the best time and never found still fail
    public void TheScoreAddsTimeHealthAndFinds(int time, int average, int hp, int maxHp, int find, int score) =>
        Assert.Equal(score, Rank.Score(time, average, hp, maxHp, find));

    [Theory]
    [InlineData(9, S)]
    [InlineData(4, S)]
    [InlineData(3, A)]
    [InlineData(2, A)]
    [InlineData(1, B)]
    [InlineData(0, B)]
    [InlineData(-1, C)]
    [InlineData(-3, C)]
    [InlineData(-4, F)]
    [InlineData(-12, F)]
    public void ScoresRankFromSToF(int score, GameSystemLeader.ClearState rank) => Assert.Equal(rank, Rank.Of(score));

    // Lit stars of the result window (three there), and stars the menu counts for the stored grade.
    [Theory]
    [InlineData(S, 3, 3)]
    [InlineData(A, 2, 2)]
    [InlineData(B, 1, 1)]
    [InlineData(C, 0, 0)]
    [InlineData(F, 0, 0)]
    public void EachRankLightsStars(GameSystemLeader.ClearState rank, int window, int menu)
    {
        Assert.Equal(window, Rank.Stars(rank, 3));
        Assert.Equal(menu, Rank.MenuStars(Rank.Letter(rank)));
    }

    [Fact]
    public void AWindowWithMoreStarsLightsOneFewerForEachRankDown()
    {
        Assert.Equal([5, 4, 3, 2, 0], new[] { S, A, B, C, F }.Select(r => Rank.Stars(r, 5)));
    }
}

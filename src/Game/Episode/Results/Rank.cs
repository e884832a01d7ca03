namespace NemuriOps.Game.Episode;

/// <summary>
/// How a stage run is rated. The score starts at 0: +2 for a time more than 45 seconds under the
/// stage's reference time, else +1 for any time under it; +1 for ending with more than three quarters
/// of full health; -10 for ending dead; +2 for never being found, -2 for being found twice or more.
/// A score of 4 or more is S, 2-3 A, 0-1 B, -3 to -1 C, and anything lower F.
/// </summary>
public static class Rank
{
    public static int Score(int time, int averageTime, int hp, int maxHp, int find)
    {
        int score = 0;
        if (time < averageTime - 45) score += 2;
        else if (time < averageTime) score += 1;
        if (hp > maxHp * 3 / 4) score += 1;
        if (hp <= 0) score -= 10;
        if (find == 0) score += 2;
        else if (find >= 2) score -= 2;
        return score;
    }

    public static GameSystemLeader.ClearState Of(int score) => score switch
    {
        >= 4 => GameSystemLeader.ClearState.S,
        >= 2 => GameSystemLeader.ClearState.A,
        >= 0 => GameSystemLeader.ClearState.B,
        >= -3 => GameSystemLeader.ClearState.C,
        _ => GameSystemLeader.ClearState.F,
    };

    /// <summary>The grade as stored: "S", "A", "B", "C" or "F".</summary>
    public static string Letter(GameSystemLeader.ClearState rank) => rank switch
    {
        GameSystemLeader.ClearState.S => "S",
        GameSystemLeader.ClearState.A => "A",
        GameSystemLeader.ClearState.B => "B",
        GameSystemLeader.ClearState.C => "C",
        _ => "F",
    };

    /// <summary>Stars lit out of <paramref name="starCount"/>: all for S, one fewer for each grade down, none for F.</summary>
    public static int Stars(GameSystemLeader.ClearState rank, int starCount) => rank switch
    {
        GameSystemLeader.ClearState.F => 0,
        _ => Math.Max(0, starCount - (int)rank),
    };

    /// <summary>Stars a stored grade earns on the chapter menu: 3 for S, 2 for A, 1 for B, none otherwise.</summary>
    public static int MenuStars(string grade) => grade switch
    {
        "S" => 3,
        "A" => 2,
        "B" => 1,
        _ => 0,
    };
}

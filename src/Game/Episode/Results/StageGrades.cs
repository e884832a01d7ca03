/*
 * Fixes which grade keys the run report covers and in what order: AddReportFields walks the list
 * and looks up each key's stored grade.
 */
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

/// <summary>The eighteen stages' grade keys in menu order: 1-1 to 1-5, 2-1 to 2-6, 3-1 to 3-7.</summary>
public static class StageGrades
{
    /// <summary>
    /// Five, six and seven keys per chapter, so 2-1 is at index 5 and 3-1 at index 11.
    /// </summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        GameUserData.Stage1_1_STATUS, GameUserData.Stage1_2_STATUS, GameUserData.Stage1_3_STATUS, GameUserData.Stage1_4_STATUS,
        GameUserData.Stage1_5_STATUS, GameUserData.Stage2_1_STATUS, GameUserData.Stage2_2_STATUS, GameUserData.Stage2_3_STATUS,
        GameUserData.Stage2_4_STATUS, GameUserData.Stage2_5_STATUS, GameUserData.Stage2_6_STATUS, GameUserData.Stage3_1_STATUS,
        GameUserData.Stage3_2_STATUS, GameUserData.Stage3_3_STATUS, GameUserData.Stage3_4_STATUS, GameUserData.Stage3_5_STATUS,
        GameUserData.Stage3_6_STATUS, GameUserData.Stage3_7_STATUS,
    ];
}

using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The campaign's progress: the highest stage number cleared ("CLEARSTAGENUMBER", 11 for stage 1-1
/// up to 37 for 3-7) and the best grade of each stage. Both are written to the disk as soon as they
/// change, so a crash or a kill after a result loses nothing.
/// </summary>
public static class StageProgress
{
    /// <summary>The stored progress; anything below the fresh value (a damaged or hand-edited setting) reads as the fresh value.</summary>
    public static int Stored => Math.Max(GameUserData.SAVE_CLEAR, GameUserData.DEF_CLEARSTAGENUMBER);

    /// <summary>Stores <paramref name="stageNumber"/> when it is above the stored progress; true when it was.</summary>
    public static bool Raise(int stageNumber)
    {
        if (Stored >= stageNumber) return false;
        GameUserData.SAVE_CLEAR = stageNumber;
        GameUserData.SaveGameUserData();
        return true;
    }

    /// <summary>Whether a scene and step is a stage with a number and a grade of its own.</summary>
    public static bool IsRanked(string sceneName, int step) => GameUserData.STAGE_NUMBER(sceneName, step) > GameUserData.DEF_CLEARSTAGENUMBER;

    /// <summary>Stores <paramref name="grade"/> for the stage when it is strictly better than the stored one; true when it was.</summary>
    public static bool StoreGrade(string sceneName, int step, string grade, out string key)
    {
        key = GameUserData.CHANGE_SCENE_NAME_TO_STAGE_STATUS_KEY(sceneName, step);
        if (!IsRanked(sceneName, step) || !GameUserData.STATUS_isOVER(grade, key)) return false;
        GameUserData.CLEAR_STATUS_SAVE(key, grade);
        GameUserData.SaveGameUserData();
        return true;
    }
}

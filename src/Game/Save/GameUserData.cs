namespace NemuriOps.Game.Save;

/// <summary>
/// The episode campaign's progress in the stored settings: the highest stage cleared, a grade per
/// stage ("S", "A", "B", "C" or "F"), movie-seen flags and the first-play flag; plus the scene names
/// of the stages and the mapping from a stage scene and step to its number and its grade key.
/// </summary>
public static class GameUserData
{
    public const string CLEARSTAGENUMBER = "CLEARSTAGENUMBER";
    public const string FIRST_PLAY = "FIRST_PLAY";
    public const string Introduction = "Introduction";

    /// <summary>The stored stage number of a fresh install: below every real stage (11 and up).</summary>
    public const int DEF_CLEARSTAGENUMBER = 10;

    // Grade keys, one per stage.
    public const string Stage1_1_STATUS = "Stage1_1_STATUS";
    public const string Stage1_2_STATUS = "Stage1_2_STATUS";
    public const string Stage1_3_STATUS = "Stage1_3_STATUS";
    public const string Stage1_4_STATUS = "Stage1_4_STATUS";
    public const string Stage1_5_STATUS = "Stage1_5_STATUS";
    public const string Stage2_1_STATUS = "Stage2_1_STATUS";
    public const string Stage2_2_STATUS = "Stage2_2_STATUS";
    public const string Stage2_3_STATUS = "Stage2_3_STATUS";
    public const string Stage2_4_STATUS = "Stage2_4_STATUS";
    public const string Stage2_5_STATUS = "Stage2_5_STATUS";
    public const string Stage2_6_STATUS = "Stage2_6_STATUS";
    public const string Stage3_1_STATUS = "Stage3_1_STATUS";
    public const string Stage3_2_STATUS = "Stage3_2_STATUS";
    public const string Stage3_3_STATUS = "Stage3_3_STATUS";
    public const string Stage3_4_STATUS = "Stage3_4_STATUS";
    public const string Stage3_5_STATUS = "Stage3_5_STATUS";
    public const string Stage3_6_STATUS = "Stage3_6_STATUS";
    public const string Stage3_7_STATUS = "Stage3_7_STATUS";

    // Movie-seen flags.
    public const string STAGE1_1_BEFORE_MOVIE = "STAGE1_1_BEFORE_MOVIE";
    public const string STAGE1_2_BEFORE_MOVIE = "STAGE1_2_BEFORE_MOVIE";
    public const string STAGE1_1_AFTER_MOVIE = "STAGE1_1_AFTER_MOVIE";
    public const string STAGE1_4_AFTER_MOVIE = "STAGE1_4_AFTER_MOVIE";
    public const string STAGE1_5_AFTER_MOVIE = "STAGE1_5_AFTER_MOVIE";
    public const string STAGE2_4_INGAME_BEFORE_MOVIE = "STAGE_2_4_INGAME_BEFORE_MOVIE";
    public const string STAGE2_4_INGAME_AFTER_MOVIE = "STAGE_2_4_INGAME_AFTER_MOVIE";

    // Item count keys (the items write them).
    public const string Smoke = "Smoke";
    public const string Coin = "Coin";
    public const string Ration = "Ration";
    public const string RifleBullet = "RifleBullet";
    public const string SleepBullet = "SleepBullet";

    // Stage scenes. Stages 2-1 and 2-2 share one scene (told apart by the step); 3-1 to 3-7 are the steps of one scene.
    public const string Stage1_1 = "CITY1";
    public const string Stage1_2 = "Stage1-1";
    public const string Stage1_3 = "StageForth";
    public const string Stage1_4 = "Imperial2";
    public const string Stage1_5 = "Map_v1";
    public const string Stage2_1 = "BridgeStage";
    public const string Stage2_2 = "BridgeStage";
    public const string Stage2_3 = "FarmStage";
    public const string Stage2_4 = "SeaSideStage";
    public const string Stage2_5 = "GraveStage";
    public const string Stage2_6 = "ChurchStage";
    public const string Stage3_1 = "Demo_scene_1.7";

    private static readonly string[] Stage3Keys =
        [Stage3_1_STATUS, Stage3_2_STATUS, Stage3_3_STATUS, Stage3_4_STATUS, Stage3_5_STATUS, Stage3_6_STATUS, Stage3_7_STATUS];

    /// <summary>The highest episode stage number cleared.</summary>
    public static int SAVE_CLEAR
    {
        get => SaveData.Settings().GetInt(CLEARSTAGENUMBER, DEF_CLEARSTAGENUMBER);
        set => SaveData.Settings().SetInt(CLEARSTAGENUMBER, value);
    }

    public static bool FIRST_PLAY_SHOW
    {
        get => SaveData.GetBool(FIRST_PLAY, false);
        set => SaveData.SetBool(FIRST_PLAY, value);
    }

    public static bool STAGE1_1_BEFORE_MOVIE_SHOW
    {
        get => SaveData.GetBool(STAGE1_1_BEFORE_MOVIE, false);
        set => SaveData.SetBool(STAGE1_1_BEFORE_MOVIE, value);
    }

    public static bool STAGE1_2_BEFORE_MOVIE_SHOW
    {
        get => SaveData.GetBool(STAGE1_2_BEFORE_MOVIE, false);
        set => SaveData.SetBool(STAGE1_2_BEFORE_MOVIE, value);
    }

    public static void Set_Movie_prefs(string key, bool prefs) => SaveData.SetBool(key, prefs);

    public static bool Get_Movie_prefs(string key, bool defaultBoo) => SaveData.GetBool(key, defaultBoo);

    public static void CLEAR_STATUS_SAVE(string status_name, string status) => SaveData.Settings().SetString(status_name, status);

    /// <summary>The stored grade, "F" when there is none.</summary>
    public static string GET_STATUS_SAVE(string status_name) => SaveData.Settings().GetString(status_name, "F");

    /// <summary>The stage number of a stage scene and step (11 for 1-1 ... 37 for 3-7); 10 for any other scene or step.</summary>
    public static int STAGE_NUMBER(string scene, int step) => scene switch
    {
        Stage1_1 => 11,
        Stage1_2 => 12,
        Stage1_3 => 13,
        Stage1_4 => 14,
        Stage1_5 => 15,
        // One scene hosts 2-1 and 2-2, told apart by the step as their grade keys are; so clearing the
        // bridge's boss half counts as 2-2 and the farm (2-3) opens after it.
        Stage2_1 when step == 0 => 21,
        Stage2_2 when step == 1 => 22,
        Stage2_3 => 23,
        Stage2_4 => 24,
        Stage2_5 => 25,
        Stage2_6 => 26,
        Stage3_1 when step is >= 0 and <= 6 => 31 + step,
        _ => DEF_CLEARSTAGENUMBER,
    };

    /// <summary>The grade key of a stage scene and step; "Stage3_1_STATUS" for anything that is no stage.</summary>
    public static string CHANGE_SCENE_NAME_TO_STAGE_STATUS_KEY(string sceneName, int step) => sceneName switch
    {
        Stage1_1 => Stage1_1_STATUS,
        Stage1_2 => Stage1_2_STATUS,
        Stage1_3 => Stage1_3_STATUS,
        Stage1_4 => Stage1_4_STATUS,
        Stage1_5 => Stage1_5_STATUS,
        Stage2_1 when step == 0 => Stage2_1_STATUS,
        Stage2_2 when step == 1 => Stage2_2_STATUS,
        Stage2_3 => Stage2_3_STATUS,
        Stage2_4 => Stage2_4_STATUS,
        Stage2_5 => Stage2_5_STATUS,
        Stage2_6 => Stage2_6_STATUS,
        Stage3_1 when step is >= 0 and <= 6 => Stage3Keys[step],
        _ => Stage3_1_STATUS,
    };

    /// <summary>True while the stage has not been cleared: the stored number is below the stage's.</summary>
    public static bool isSTAGE_PROGRESS(string sceneName, int step) => SAVE_CLEAR < STAGE_NUMBER(sceneName, step);

    /// <summary>True when <paramref name="nowStatus"/> is a better grade than the stored one (a missing grade counts as "F").</summary>
    public static bool STATUS_isOVER(string nowStatus, string stage_status_name) =>
        GradeRank(nowStatus) > GradeRank(GET_STATUS_SAVE(stage_status_name));

    /// <summary>Forces the stored settings out to the disk; when the disk will not take them they stay in memory and the player is told.</summary>
    public static void SaveGameUserData() => SettingsCheck.Save(SaveStoreState.CurrentWorld());

    private static int GradeRank(string grade) => grade switch
    {
        "S" => 4,
        "A" => 3,
        "B" => 2,
        "C" => 1,
        "F" => 0,
        _ => -1,
    };
}

namespace NemuriOps.Game.Episode;

/// <summary>
/// Which sub-stage of a scene that hosts several stages a run is, as the number 0 to 6 the progress
/// and the grade keys are told apart by: the bridge's normal and boss halves are 0 and 1, chapter
/// three's seven stages 0 to 6; any other stage is 0.
/// </summary>
public static class StageStep
{
    public static int Of(GameSystem.DOUBLE_STAGE stage) => stage switch
    {
        GameSystem.DOUBLE_STAGE.BRIDGE_BOSS => 1,
        GameSystem.DOUBLE_STAGE.CAT3_1 => 0,
        GameSystem.DOUBLE_STAGE.CAT3_2 => 1,
        GameSystem.DOUBLE_STAGE.CAT3_3 => 2,
        GameSystem.DOUBLE_STAGE.CAT3_4 => 3,
        GameSystem.DOUBLE_STAGE.CAT3_5 => 4,
        GameSystem.DOUBLE_STAGE.CAT_BOSS => 5,
        GameSystem.DOUBLE_STAGE.CAT_AFTERBOSS => 6,
        _ => 0,
    };
}

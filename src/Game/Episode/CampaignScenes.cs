using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The scenes of the episode campaign: its title, the chapter menu and every stage scene (those a
/// stage key leads to and those with a stage number). Leaving them for any other scene (the game's
/// title, the hub) ends the campaign's run.
/// </summary>
public static class CampaignScenes
{
    public const string Title = "EpisodeTitle";
    public const string Menu = "MainMenu";

    public static bool Contains(string sceneName) =>
        sceneName is Title or Menu || StageKeys.IsStageScene(sceneName) || HasStageNumber(sceneName);

    private static bool HasStageNumber(string sceneName)
    {
        for (int step = 0; step <= 6; step++)
            if (GameUserData.STAGE_NUMBER(sceneName, step) > GameUserData.DEF_CLEARSTAGENUMBER) return true;
        return false;
    }
}

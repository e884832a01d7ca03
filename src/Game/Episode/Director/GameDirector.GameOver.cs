using System.Collections;
using NemuriOps.Engine.Routines;

namespace NemuriOps.Game.Episode;

public sealed partial class GameDirector
{
    /// <summary>Seconds from the game-over caption to its panel.</summary>
    public const float OverPanelSeconds = 12f;

    /// <summary>Seconds from the panel to the control that leaves the stage.</summary>
    public const float OverEnableSeconds = 8f;

    /// <summary>The player is dead: the controls go, the screen darkens, the caption, the panel and the way out follow.</summary>
    public void GameOver() => StartRoutine(GameOverSequence());

    private IEnumerator GameOverSequence()
    {
        foreach (var go in Buttons) go?.SetActive(false);
        // The lost run is the stage system's to report; the sequence's own exit control leaves the stage.
        if (World.FindWithTag("GameSystem")?.GetComponent<GameSystem>() is { } stage) stage.LostBeforeSequence();
        fadeScript?.FadeOut();
        GameOverText?.SetActive(true);
        if (OverEnable?.GetComponent<NextScene>() is { } next) next.StageNumber = 0;
        yield return new WaitSeconds(OverPanelSeconds);
        OverPanel?.SetActive(true);
        yield return new WaitSeconds(OverEnableSeconds);
        OverEnable?.SetActive(true);
    }
}

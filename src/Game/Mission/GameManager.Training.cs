namespace NemuriOps.Game.Mission;

// The basic training. The tutorial mission ("Tutorial", quest 101) runs the tutorial timeline, which
// loads lesson content into the yard as it goes; the second and third training missions' sentries
// stand up again after a hold or a dart. While the tutorial and its lessons run the difficulty reads
// Tutorial; every other mission, and the way back to the board, play at the level the player chose.
public partial class GameManager
{
    /// <summary>How a mission takes part in the basic training.</summary>
    private enum Training
    {
        None,

        /// <summary>The tutorial mission itself: it plays the tutorial timeline.</summary>
        Tutorial,

        /// <summary>Sentries that stand up again (the second training mission, the hold lessons' content).</summary>
        Sentries,

        /// <summary>Sentries to practise the sleep gun on, with a short sight, living as long as the timeline that brought them.</summary>
        Targets,
    }

    /// <summary>The difficulty the player chose, whatever the tutorial has set meanwhile.</summary>
    public GameLevel ChosenLevel => _GameFlugs.Level == (int)GameLevel.Normal ? GameLevel.Normal : GameLevel.Easy;

    /// <summary>
    /// The part <paramref name="m"/> plays in the training, by its name, or, for content the tutorial's
    /// lessons load (<paramref name="lesson"/>), by its place among the director's lesson contents.
    /// </summary>
    private Training TrainingOf(MissionManager m, out bool lesson)
    {
        lesson = false;
        switch (m.Name)
        {
            case "Tutorial": return Training.Tutorial;
            case "Tutorial1": return Training.Sentries;
            case "Tutorial2": return Training.Targets;
        }
        int index = timelineManager is { } director && director != null ? director.LessonContentIndex(m) : -1;
        lesson = index >= 0;
        return index switch
        {
            0 => Training.Sentries,
            1 => Training.Targets,
            _ => Training.None,
        };
    }

    /// <summary>The tutorial's level holds while it runs; any other mission plays at the chosen level.</summary>
    private void SetLevelFor(Training training, bool lesson) =>
        gameLevel = training == Training.Tutorial || lesson ? GameLevel.Tutorial : ChosenLevel;

    /// <summary>Starts the tutorial timeline from its beginning (a reload of the tutorial mission starts it again).</summary>
    private void PlayTutorialTimeline()
    {
        var director = timelineManager is { } t && t != null ? t : null;
        nowPlayable = director?.tutorialMovie;
        director?.TutorialEventHandler();
        director?.SetMovieState(Story.TimelineManager.MovieState.Tutorial);
        World.Logger.Info("Here");
        if (nowPlayable is not { } tutorial || tutorial == null)
        {
            World.Logger.Warning("the tutorial mission has no tutorial timeline to play");
            return;
        }
        tutorial.Stop();
        tutorial.Time = 0;
        tutorial.Play();
    }
}

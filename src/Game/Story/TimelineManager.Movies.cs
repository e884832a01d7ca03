using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Game.Mission;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Story;

// Playing, skipping and ending the movies: while one plays, the play controls make way for the
// skip button, and its end hands the game back.
public partial class TimelineManager
{
    /// <summary>The movie being played (an opening, a clear movie or the opening story), or null.</summary>
    public TimelinePlayer? PlayingMovie => movie;

    /// <summary>Whether the play controls are hidden for a movie.</summary>
    public bool ControlsHiddenForMovie => hud.IsHidden;

    /// <summary>
    /// Plays the movie of mission <paramref name="id"/>: its clear movie when <paramref name="clear"/>,
    /// else its opening, during which the mission holds still. A mission without that movie has no
    /// movie phase: an opening ends at once, and a past mission's clear goes straight back to the hub.
    /// </summary>
    public void MovieSelect(int id, bool clear)
    {
        var entry = FindMovies(id);
        TimelinePlayer? chosen = null;
        if (entry is not null)
        {
            World.Logger.Info("MovieFind" + id);
            var movies = entry.Value?.clear_failMovie ?? [];
            int index = clear ? 0 : 1;
            chosen = index < movies.Length && movies[index] is { } m && m != null ? m : null;
        }
        if (chosen is not null)
        {
            // A mission's movie begins where the player was just put (the start, the board) or as the
            // victory fade ends: its first shot cuts in.
            EngineCamera.MainOf(World)?.GetComponent<CameraBrain>()?.CutToNextCamera();
            PlayMovie(chosen);
            if (!clear) stillWorld.Hold(World);
            return;
        }
        if (entry is not null) nowPlayable = null;
        World.Logger.Info($"mission {id} has no {(clear ? "clear" : "opening")} movie");
        if (!clear && movieState == MovieState.BeforeGameMovie) TimelineEnd();
        else if (clear && MissionId.IsPastMission(id)) SceneALoad();
    }

    /// <summary>Plays the opening story movie.</summary>
    public void PlayStoryMovie()
    {
        if (storyMovie is not null && storyMovie != null) PlayMovie(storyMovie);
    }

    private MovieDictionary? FindMovies(int id)
    {
        foreach (var entry in movieDictionary)
            if (entry is not null && entry.Key == id) return entry;
        return null;
    }

    private void PlayMovie(TimelinePlayer player)
    {
        if (movie is not null && !ReferenceEquals(movie, player)) movie.Stop();
        ForgetMovie();
        movie = player;
        player.Stopped += OnMovieStopped;
        player.Play();
        nowPlayable = player;
        World.Logger.Info("MovieStart");
        MovieHistory.Of(World).Note(World, "Start", player);
        hud.Hide(World);
        skipButton?.GameObject.SetActive(true);
    }

    /// <summary>The skip button: a movie jumps to one second before its end, so its end cues still fire.</summary>
    public void SkipMovie()
    {
        if (movieState == MovieState.Tutorial)
        {
            SkipLesson();
            return;
        }
        if (nowPlayable is not { } playing || playing == null || playing.State == PlayState.Stopped)
        {
            // Nothing to skip: the button was left over.
            skipButton?.GameObject.SetActive(false);
            return;
        }
        World.Logger.Info("duration" + playing.Duration);
        World.Logger.Info("nowTime" + playing.Time);
        // Forward only: a press in the last second leaves the end cues to fire once.
        double target = Math.Max(0, playing.Duration - 1);
        if (playing.Time < target) playing.Time = target;
        // The jump fires no cue it passes: a boss waiting for its cue comes now.
        SpawnPendingBosses();
        MovieHistory.Of(World).Note(World, "Skip", playing);
        World.Logger.Info("Slip");
    }

    /// <summary>Cue at a timeline's end: removes its objects and hands the game back to play.</summary>
    public void TimelineEnd()
    {
        foreach (var go in appearObjects)
            if (go is not null && !go.IsDestroyed) World.Destroy(go);
        appearObjects.Clear();
        droppedObstacles.Clear();
        SpawnPendingBosses();
        if (movieState == MovieState.BeforeGameMovie)
        {
            SetMovieState(MovieState.InGame);
            cinamachineCamManager?.SetGameStartFreeLookLate();
        }
        // The tutorial's end (or its close at the board) gives the hub its captions and play back.
        else if (movieState == MovieState.Tutorial) SetMovieState(MovieState.InGame);
        World.Logger.Info("TimelineEnd" + movieState);
        skipButton?.GameObject.SetActive(false);
        hud.Show();
        stillWorld.Release(World);
    }

    /// <summary>Stops <paramref name="playable"/> and the current timeline and tidies up.</summary>
    public void TimelineClose(TimelinePlayer? playable)
    {
        if (playable is not null && playable != null) playable.Stop();
        if (nowPlayable is not null && nowPlayable != null) nowPlayable.Stop();
        if (storytext is not null) storytext.Content = "";
        World.Logger.Info("empty");
        TimelineEnd();
    }

    // A movie that stops without its end cue (stopped from outside, or authored without one) still
    // gives the controls back.
    private void OnMovieStopped(TimelinePlayer player)
    {
        if (!ReferenceEquals(player, movie)) return;
        MovieHistory.Of(World).Note(World, "End", player);
        ForgetMovie();
        skipButton?.GameObject.SetActive(false);
        hud.Show();
        stillWorld.Release(World);
    }

    private void ForgetMovie()
    {
        if (movie is not null) movie.Stopped -= OnMovieStopped;
        movie = null;
    }
}

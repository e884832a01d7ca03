using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Story;

/// <summary>
/// The hub's director of story movies and mission movies (on the object tagged "TimelineManager"):
/// it knows which timeline runs and in which mode, plays a mission's movie on request and hands the
/// game back to play when a timeline ends.
/// </summary>
public partial class TimelineManager : Behaviour
{
    public MovieState movieState = MovieState.InGame;
    public GameManager? gameManager;

    /// <summary>Mission ID to its movies.</summary>
    public MovieDictionary[] movieDictionary = [];

    /// <summary>The timeline currently handled.</summary>
    public TimelinePlayer? nowPlayable;

    /// <summary>Objects that live only as long as the current timeline.</summary>
    public List<GameObject> appearObjects = new();

    /// <summary>The story caption "story" under "STORY_CANVAS".</summary>
    public Text? storytext;

    public CinamachineCamManager? cinamachineCamManager;

    /// <summary>The opening story movie, played once per save.</summary>
    public TimelinePlayer? storyMovie;

    public Button? skipButton;

    protected override void Awake()
    {
        SetMovieState(MovieState.InGame);
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();
        skipButton?.GameObject.SetActive(false);
        cinamachineCamManager = EngineCamera.MainOf(World)?.GetComponent<CinamachineCamManager>();
    }

    public void SetMovieState(MovieState newState)
    {
        movieState = newState;
        World.Logger.Info(newState + "MovieState");
    }

    /// <summary>Plays the movie of mission <paramref name="id"/>: its clear movie, or its opening movie when not <paramref name="clear"/>.</summary>
    public void MovieSelect(int id, bool clear)
    {
        foreach (var entry in movieDictionary)
        {
            if (entry.Key != id) continue;
            World.Logger.Info("MovieFind" + id);
            var movies = entry.Value?.clear_failMovie ?? [];
            int index = clear ? 0 : 1;
            var movie = index < movies.Length ? movies[index] : null;
            if (movie is not null && movie != null) movie.Play();
            nowPlayable = movie;
            World.Logger.Info("MovieStart");
            skipButton?.GameObject.SetActive(true);
            return;
        }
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

    /// <summary>Cue at a timeline's end: removes its objects and hands the game back to play.</summary>
    public void TimelineEnd()
    {
        foreach (var go in appearObjects) World.Destroy(go);
        appearObjects.Clear();
        if (movieState == MovieState.BeforeGameMovie)
        {
            SetMovieState(MovieState.InGame);
            cinamachineCamManager?.SetGameStartFreeLookLate();
        }
        World.Logger.Info("TimelineEnd" + movieState);
        skipButton?.GameObject.SetActive(false);
    }
}

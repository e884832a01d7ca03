using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Timeline;

namespace NemuriOps.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/>: builds its set, plays its timeline on unscaled time, and shows it
/// as a full-screen picture under the UI (the window draws the set's camera instead of the main camera
/// while <see cref="ScreenOf"/> returns a player). Reaching the end raises
/// <see cref="LoopPointReached"/>; a looping player then starts over, another stays on the last frame
/// with <see cref="Time"/> equal to <see cref="Length"/> and stops playing.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoClip? clip;
    private GameObject? setInstance;
    private TimelinePlayer? timeline;
    private bool atEnd;

    public VideoClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    public bool IsLooping { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the picture covers the screen while playing (or paused).</summary>
    public bool FullScreen { get; set; } = true;

    public bool IsPlaying => timeline is { IsPlaying: true } && !atEnd;

    public bool IsPaused => timeline is { State: PlayState.Paused };

    /// <summary>The playback clock in seconds.</summary>
    public double Time
    {
        get => atEnd ? Length : timeline?.Time ?? 0;
        set
        {
            if (timeline is null) return;
            atEnd = false;
            timeline.Time = value;
        }
    }

    public double Length => clip?.Length ?? 0;

    /// <summary>The camera the picture is seen through: the first camera of the set.</summary>
    public Camera? ScreenCamera => setInstance?.GetComponentInChildren<Camera>(includeInactive: true);

    /// <summary>The built set while the clip is loaded.</summary>
    public GameObject? SetInstance => setInstance;

    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>The player whose picture covers the screen now (the one started last), or null.</summary>
    public static VideoPlayer? ScreenOf(World world) => VideoScreens.Of(world).FullScreen;

    protected override void Awake()
    {
        if (PlayOnAwake && clip is not null) Play();
    }

    public void Play()
    {
        if (clip is null) return;
        if (timeline is null) Load();
        if (atEnd)
        {
            atEnd = false;
            timeline!.Stop();
        }
        timeline!.Play();
        VideoScreens.Of(World).Show(this);
    }

    public void Pause() => timeline?.Pause();

    /// <summary>Stops, tears the set down and puts the clock back to 0.</summary>
    public void Stop()
    {
        if (timeline is null && setInstance is null) return;
        VideoScreens.Of(World).Hide(this);
        atEnd = false;
        if (timeline is not null && !timeline.IsDestroyed) timeline.Stop();
        timeline = null;
        if (setInstance is not null && !setInstance.IsDestroyed) World.DestroyImmediate(setInstance);
        setInstance = null;
    }

    private void Load()
    {
        var c = clip!;
        setInstance = c.Set is { } set
            ? World.Instantiate(set, c.SetOrigin, System.Numerics.Quaternion.Identity)
            : new GameObject(World, $"{c.Name} (video)");
        timeline = setInstance.AddComponent<TimelinePlayer>();
        timeline.UseUnscaledTime = true;
        timeline.WrapMode = TimelineWrapMode.Hold;
        timeline.Asset = c.Movie;
    }

    protected override void LateUpdate()
    {
        if (timeline is null || atEnd || !timeline.IsPlaying || timeline.Time < Length) return;
        // The timeline holds its last frame; the player decides what the end means.
        LoopPointReached?.Invoke(this);
        if (timeline is null || !timeline.IsPlaying || timeline.Time < Length) return;
        if (IsLooping) timeline.Time = 0;
        else atEnd = true;
    }

    protected override void OnDestroy() => Stop();
}

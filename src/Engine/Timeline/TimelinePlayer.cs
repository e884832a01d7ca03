using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Timeline;

/// <summary>
/// Plays a timeline on an object: evaluates its tracks every frame (on scaled time unless
/// <see cref="UseUnscaledTime"/>) and fires the markers that playback passes.
/// Marker rules:
/// <list type="bullet">
/// <item>A marker fires once when playback passes it: times after the last evaluated time, up to and including the new one.</item>
/// <item>Playback that starts at a time (play from the start, or a jump by setting <see cref="Time"/>) includes
/// markers exactly at that time: one at 0 fires on play. Markers jumped over never fire.</item>
/// <item>A marker exactly at the end fires before the stop (and the stopped event).</item>
/// <item>A marker's operation may pause, stop or re-time this player, destroy objects or load a scene;
/// once the player is no longer playing, or was re-timed, no further markers of it fire in that frame.</item>
/// </list>
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private readonly Dictionary<TrackAsset, EngineObject?> bindings = new();
    private readonly List<(TrackAsset Track, TrackMixer Mixer)> mixers = new();
    private readonly List<(double Time, TrackAsset Track, TimelineMarker Marker)> markers = new();
    private readonly HashSet<(int Target, string Method)> reportedMissing = new();
    private float[] weights = Array.Empty<float>();
    private TimelineAsset? asset;
    private TimelineAsset? builtFor;
    private double time;
    private bool includeStart;
    private int epoch;

    public TimelineAsset? Asset
    {
        get => asset;
        set
        {
            if (ReferenceEquals(asset, value)) return;
            if (State != PlayState.Stopped) Stop();
            asset = value;
            bindings.Clear();
            builtFor = null;
        }
    }

    public bool PlayOnAwake { get; set; }

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.None;

    /// <summary>Play on unscaled time (movies); timelines follow the time scale otherwise.</summary>
    public bool UseUnscaledTime { get; set; }

    public PlayState State { get; private set; } = PlayState.Stopped;

    public bool IsPlaying => State == PlayState.Playing;

    public double Duration => asset?.Duration ?? 0;

    /// <summary>
    /// Seconds from the timeline's start. Setting it jumps there: no marker in between fires, and
    /// playback goes on from the new time with markers exactly at it included.
    /// </summary>
    public double Time
    {
        get => time;
        set
        {
            time = System.Math.Clamp(value, 0, System.Math.Max(0, Duration));
            includeStart = true;
            epoch++;
        }
    }

    /// <summary>Raised after the player stopped (by <see cref="Stop"/> or by reaching the end).</summary>
    public event Action<TimelinePlayer>? Stopped;

    /// <summary>Raised when looping playback passes the end.</summary>
    public event Action<TimelinePlayer>? Looped;

    protected override void Awake()
    {
        if (PlayOnAwake && asset is not null) Play();
    }

    protected override void OnEnable() => TimelineService.Of(World).Add(this);

    protected override void OnDisable() => TimelineService.Of(World).Remove(this);

    /// <summary>Starts from the beginning when stopped, resumes when paused; nothing while playing.</summary>
    public void Play()
    {
        if (asset is null) return;
        if (State == PlayState.Paused) { Resume(); return; }
        if (State == PlayState.Playing) return;
        Build();
        State = PlayState.Playing;
        includeStart = true;
        epoch++;
    }

    public void Play(TimelineAsset timeline)
    {
        Asset = timeline;
        Play();
    }

    public void Pause()
    {
        if (State != PlayState.Playing) return;
        State = PlayState.Paused;
        epoch++;
    }

    public void Resume()
    {
        if (State != PlayState.Paused) return;
        State = PlayState.Playing;
        epoch++;
    }

    /// <summary>Stops, puts the time back to 0 and raises <see cref="Stopped"/>.</summary>
    public void Stop()
    {
        if (State == PlayState.Stopped) return;
        State = PlayState.Stopped;
        time = 0;
        epoch++;
        foreach (var (track, mixer) in mixers) mixer.OnStop(this, GetBinding(track));
        Stopped?.Invoke(this);
    }

    /// <summary>Applies the tracks at the current time without firing markers.</summary>
    public void Evaluate()
    {
        Build();
        EvaluateTracks(time);
    }

    // ---- bindings ----------------------------------------------------------------------------

    public EngineObject? GetBinding(TrackAsset track)
    {
        if (bindings.TryGetValue(track, out var b)) return b;
        var resolved = Resolve(track);
        bindings[track] = resolved;
        return resolved;
    }

    public void SetBinding(TrackAsset track, EngineObject? target) => bindings[track] = target;

    /// <summary>The bound object of the output named <paramref name="streamName"/>, or null.</summary>
    public EngineObject? GetBinding(string streamName) => asset?.FindTrack(streamName) is { } t ? GetBinding(t) : null;

    public void SetBinding(string streamName, EngineObject? target)
    {
        if (asset?.FindTrack(streamName) is { } t) SetBinding(t, target);
        else World.Logger.Warning($"timeline {asset?.Name}: no output \"{streamName}\"");
    }

    private EngineObject? Resolve(TrackAsset track)
    {
        if (track.BindingPath is not { } path) return null;
        var go = ScenePath.Find(World, path, Transform);
        if (go is null)
        {
            World.Logger.Warning($"timeline {asset?.Name}: track {track.Name} finds no \"{path}\"");
            return null;
        }
        if (track.BindingType is not { } type) return go;
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c)) return c;
        return go;
    }

    // ---- playback ----------------------------------------------------------------------------

    private void Build()
    {
        if (asset is null || ReferenceEquals(builtFor, asset)) return;
        builtFor = asset;
        mixers.Clear();
        markers.Clear();
        int maxClips = 0;
        foreach (var track in asset.Tracks)
        {
            if (track.Muted) continue;
            if (track.CreateMixer(this) is { } m) mixers.Add((track, m));
            maxClips = System.Math.Max(maxClips, track.Clips.Count);
            foreach (var marker in track.Markers) markers.Add((marker.Time, track, marker));
        }
        // Time order; among equal times, track order then marker order (the sort is stable).
        var ordered = markers.OrderBy(m => m.Time).ToList();
        markers.Clear();
        markers.AddRange(ordered);
        weights = new float[maxClips];
    }

    internal void Advance()
    {
        if (State != PlayState.Playing || asset is null) return;
        Build();
        double dt = UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        double from = time;
        bool inclusive = includeStart;
        includeStart = false;
        double duration = asset.Duration;
        double to = from + dt;
        int myEpoch = epoch;

        if (to < duration || duration <= 0 && WrapMode == TimelineWrapMode.Hold)
        {
            time = System.Math.Min(to, System.Math.Max(duration, 0));
            EvaluateTracks(time);
            FireMarkers(from, time, inclusive, myEpoch);
            return;
        }

        // Reached the end this frame.
        time = duration;
        EvaluateTracks(duration);
        if (!FireMarkers(from, duration, inclusive, myEpoch)) return;
        switch (WrapMode)
        {
            case TimelineWrapMode.Hold:
                return;
            case TimelineWrapMode.Loop:
                double rest = duration > 0 ? (to - duration) % duration : 0;
                time = rest;
                epoch++;
                myEpoch = epoch;
                Looped?.Invoke(this);
                if (epoch != myEpoch || State != PlayState.Playing) return;
                EvaluateTracks(rest);
                FireMarkers(0, rest, true, myEpoch);
                return;
            default:
                Stop();
                return;
        }
    }

    private void EvaluateTracks(double at)
    {
        if (asset is null) return;
        double duration = asset.Duration;
        foreach (var (track, mixer) in mixers)
        {
            var clips = track.Clips;
            for (int i = 0; i < clips.Count; i++) weights[i] = clips[i].WeightAt(at, duration);
            try
            {
                mixer.ProcessFrame(new MixFrame(this, track, GetBinding(track), weights.AsSpan(0, clips.Count), at));
            }
            catch (Exception e)
            {
                World.Logger.Exception(e, $"{Name} track {track.Name}");
            }
        }
    }

    /// <summary>Fires the markers in the range; false once the player stopped playing or was re-timed.</summary>
    private bool FireMarkers(double from, double to, bool inclusive, int myEpoch)
    {
        for (int i = 0; i < markers.Count; i++)
        {
            var (t, track, marker) = markers[i];
            if (t > to) break;
            if (t < from || t == from && !inclusive) continue;
            var target = GetBinding(track) switch
            {
                GameObject g => g,
                Component c => c.GameObject,
                _ => GameObject,
            };
            if (target.IsDestroyed) continue;
            if (MarkerInvoker.Fire(World, target, marker, this) == 0 && reportedMissing.Add((target.InstanceId, marker.Method)))
                World.Logger.Warning($"timeline {asset?.Name}: no receiver for marker \"{marker.Method}\" on {target.Name}");
            if (IsDestroyed || State != PlayState.Playing || epoch != myEpoch) return false;
        }
        return State == PlayState.Playing && epoch == myEpoch;
    }
}

using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Timeline;

namespace NemuriOps.Game.Story;

/// <summary>
/// A trigger volume that plays a story timeline (the one on its first child) when the player walks
/// in, once. Where two story walls overlap, the heavier story wins: a lighter one entered while a
/// story plays is ignored, an equal or heavier one takes over and puts the other away. A story
/// lets go of its place when its timeline reaches its last whole second, stops, or the wall goes.
/// </summary>
public sealed class WallOfTimeline : Behaviour, ITriggerReceiver
{
    public TimelinePlayer? playable;

    /// <summary>The story has played.</summary>
    public bool isOn;

    public TextManager? textManager;

    /// <summary>Who keeps the story playing now; the stage's system, else the scene's shared slot.</summary>
    public IStoryWallHost? gameSystem;

    public int storyWeight;

    private TimelinePlayer? watched;

    protected override void Awake()
    {
        if (playable is null && Transform.ChildCount > 0) playable = Transform.GetChild(0).GameObject.GetComponent<TimelinePlayer>();
        Watch(playable);
    }

    protected override void Start()
    {
        textManager ??= World.Find("NolnCanvas")?.GetComponent<TextManager>();
        gameSystem ??= World.FindWithTag("GameSystem")?.GetComponent<IStoryWallHost>();
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy()
    {
        Release();
        Watch(null);
    }

    /// <summary>The host this wall answers to: the stage's system when there is one.</summary>
    public IStoryWallHost Host => gameSystem ?? StoryWallSlot.Of(World);

    /// <summary>Whether this wall's story is the one playing.</summary>
    public bool IsCurrent => ReferenceEquals(Host.CurrentStoryWall, this);

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (playable is not { } story || story == null)
        {
            // No story to play: the wall keeps out of the way of the ones that have.
            World.Logger.Info($"{Name}: no story timeline on the first child");
            return;
        }
        var host = Host;
        var current = host.CurrentStoryWall;
        if (current is not null && (current.IsDestroyed || !current.IsActiveAndEnabled))
        {
            // A wall gone without letting go (its scene unloaded) holds nothing.
            host.CurrentStoryWall = current = null;
            host.TimelineWeight = 0;
        }
        if (current is not null)
        {
            if (storyWeight < host.TimelineWeight)
            {
                World.Logger.Info("ウェイトが軽い");
                return;
            }
            World.Logger.Info("ウェイトを重い");
            host.TimelineWeight = storyWeight;
            if (isOn) return;
            // The story it cuts short lets go of the place as its wall goes away.
            if (!ReferenceEquals(current, this)) current.GameObject.SetActive(false);
            host.CurrentStoryWall = this;
            host.TimelineWeight = storyWeight;
        }
        else
        {
            if (isOn) return;
            host.CurrentStoryWall = this;
            host.TimelineWeight = storyWeight;
        }

        story.Play();
        isOn = true;
        if (textManager is { } text && text != null && !text.isStory)
        {
            text.isStory = true;
            World.Logger.Info("Storyをtrueに");
        }
        if (host.IsGameTextOn) host.GameTextReset();
    }

    protected override void Update()
    {
        if (!isOn || playable is not { } story || story == null || !IsCurrent) return;
        if (story.Time >= Math.Floor(story.Duration)) Release();
    }

    // The story is over (or cut short): the next wall may play.
    private void Release()
    {
        if (!IsCurrent) return;
        World.Logger.Info("変更");
        var host = Host;
        host.CurrentStoryWall = null;
        host.TimelineWeight = 0;
        World.Logger.Info("タイムラインを消しました");
    }

    private void Watch(TimelinePlayer? player)
    {
        if (watched is not null) watched.Stopped -= OnStoryStopped;
        watched = player;
        if (watched is not null) watched.Stopped += OnStoryStopped;
    }

    private void OnStoryStopped(TimelinePlayer _) => Release();
}

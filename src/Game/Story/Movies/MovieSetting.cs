using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Timeline;

namespace NemuriOps.Game.Story;

/// <summary>
/// A stage's opening movie, chosen by the character the player picked: the human's set and timeline or
/// the robot's (or a still set when an opening is not animated), the objects shown when it ends, and the
/// human's opening replayed when the game ends. A movie here is a timeline that plays over objects of
/// the stage scene. A map with no leader (a past mission's) opens as the human's.
/// </summary>
public sealed class MovieSetting : Behaviour
{
    public const string LeaderTag = "GameManagerLeader";

    /// <summary>The developer key that skips to five seconds before the opening's end.</summary>
    public const Key SkipKey = Key.L;

    public GameObject[] StartManObject = [];
    public TimelinePlayer? StartManplayableDirector;
    public GameObject[] StartRSObject = [];
    public TimelinePlayer? StartRSplayable;
    public GameObject[] CommonHideObjects = [];
    public GameObject[] HideStartObject = [];

    /// <summary>Play the opening.</summary>
    public bool FirstAnim = true;

    public GameObject[] EndAnimObject = [];
    public ICharacterChoice? leader;

    /// <summary>The human was chosen (copied from the leader).</summary>
    public bool IsPlayer = true;

    /// <summary>Shown when the robot has no opening set.</summary>
    public GameObject? RSEndNone;

    /// <summary>The human's / robot's opening is animated.</summary>
    public bool ManAnim = true;
    public bool RSAnim = true;

    /// <summary>Shown instead of an animated human opening.</summary>
    public GameObject[] StartObjectNonAnim = [];

    /// <summary>The timeline playing.</summary>
    public TimelinePlayer? dir;

    protected override void Awake()
    {
        leader = World.FindWithTag(LeaderTag)?.GetComponent<ICharacterChoice>();
        if (leader is null)
        {
            World.Logger.Info($"{GameObject.Name}: no leader; the opening is the human's");
            IsPlayer = true;
            return;
        }
        IsPlayer = leader.IsPlayer;
    }

    protected override void Start() => StartAnim();

    public void StartAnim()
    {
        if (IsPlayer)
        {
            if (!FirstAnim) return;
            if (ManAnim && StartManplayableDirector is not null)
            {
                SetAll(StartRSObject, false);
                SetAll(StartManObject, true);
                dir = Play(StartManplayableDirector);
                return;
            }
            if (ManAnim) World.Logger.Warning($"{GameObject.Name}: the human's opening has no timeline; shown still");
            SetAll(StartObjectNonAnim, true);
            return;
        }
        if (!RSAnim) return;
        SetAll(StartManObject, false);
        if (StartRSObject.Length == 0 || StartRSplayable is null)
        {
            if (StartRSObject.Length > 0) World.Logger.Warning($"{GameObject.Name}: the robot's opening has no timeline; shown still");
            RSEndNone?.SetActive(true);
            return;
        }
        SetAll(StartRSObject, true);
        dir = Play(StartRSplayable);
    }

    /// <summary>Cue at the end of the opening.</summary>
    public void EndAnim() => SetAll(EndAnimObject, true);

    /// <summary>The human's opening again, at the end of a game that skipped it at the start.</summary>
    public void AnimWhenEndGame()
    {
        if (FirstAnim) return;
        SetAll(StartRSObject, false);
        SetAll(StartManObject, true);
        if (StartManplayableDirector is not null) dir = Play(StartManplayableDirector);
    }

    protected override void Update()
    {
        if (dir is null || !World.Platform.DeveloperKeys || !World.Input.GetKeyDown(SkipKey)) return;
        dir.Time = System.Math.Max(0, dir.Duration - 5);
    }

    private static TimelinePlayer Play(TimelinePlayer timeline)
    {
        timeline.Play();
        return timeline;
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var o in objects)
            if (o is { IsDestroyed: false }) o.SetActive(active);
    }
}

using NemuriOps.Autoplay.Acting;
using NemuriOps.Autoplay.Reading;
using NemuriOps.Autoplay.Report;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;

namespace NemuriOps.Autoplay;

/// <summary>
/// Plays the mission that has been taken to its end, through the player's own controls only. Each
/// frame, before the world steps, it reads what a player would read (the screen's controls, the
/// soldiers and their facing, the goals, the walkable ground), decides, and writes the frame's input:
/// keys standing for the on-screen buttons, the left stick on the movement pad, mouse taps and
/// drags. It never moves an object or calls the game. The same seed and the same content give the
/// same play.
/// </summary>
public sealed class Autoplayer
{
    private const string SkipButton = "STORY_CANVAS/Skip";
    private const string EasyButton = "NolnCanvas/GameLevelSheet/EasyModeImage/Button";
    private const string NormalButton = "NolnCanvas/GameLevelSheet/NormalModeImage/Button";
    private const string Pad = "NolnCanvas/Controller2/JoyStickImage";

    /// <summary>Frames between two taps on the same screen control, so the first is seen.</summary>
    private const int TapCooldown = 20;

    private readonly World world;
    private readonly AutoplaySettings settings;
    private readonly WorldView view;
    private readonly ScreenReader screen;
    private readonly Hands hands = new();
    private readonly Controls controls;
    private readonly AutoplayRecord record = new();
    private readonly RocketPlay rockets;
    private readonly DartPlay darts;
    private readonly Dictionary<CATEnemy, SoldierTrack> tracks = new();
    private readonly List<Watched> watched = new();
    private MissionPlay? mission;
    private int lastTap = -1000;
    private int endCountdown = -1;

    public Autoplayer(World world, AutoplaySettings settings)
    {
        this.world = world;
        this.settings = settings;
        view = new WorldView(world);
        screen = new ScreenReader(world);
        controls = new Controls(world);
        rockets = new RocketPlay(world, screen);
        darts = new DartPlay(world, screen, controls);
        record.Level = settings.NormalLevel ? "Normal" : "Easy";
    }

    /// <summary>True once the mission has ended and the frames after it have run.</summary>
    public bool Finished { get; private set; }

    internal AutoplayRecord Record => record;

    /// <summary>Fills <paramref name="target"/> with this frame's input, before the world steps it.</summary>
    public void Apply(InputFrame target)
    {
        int frame = world.Clock.FrameCount;
        hands.Begin(frame);
        view.Read();
        if (!Finished) Decide(frame);
        hands.WriteTo(target);
    }

    private void Decide(int frame)
    {
        if (endCountdown >= 0)
        {
            hands.ReleaseAll();
            if (--endCountdown <= 0) Finished = true;
            return;
        }
        if (AnswerScreens(frame)) return;
        if (record.StartFrame >= 0 && CheckEnd(frame)) return;
        // The launcher's controls replace the walking ones while a gunship is fought.
        if (view.InPlay && view.MissionId != MissionId.None && rockets.Shown)
        {
            BeginMission(frame);
            rockets.Step(view, hands, record, frame);
            return;
        }
        if (!Playable())
        {
            Pilot.Stop(hands);
            return;
        }
        var play = BeginMission(frame);
        Watch();
        play.Step(view, hands, watched, frame);
        // The pistol comes out over the walk when an officer is to be put to sleep.
        darts.Step(view, hands, record, frame);
    }

    private MissionPlay BeginMission(int frame)
    {
        if (mission is not null && mission.Id == view.MissionId) return mission;
        tracks.Clear();
        watched.Clear();
        return mission = MissionPlay.Begin(view, controls, record, frame);
    }

    // The sheets and buttons that stand between the player and play: the difficulty sheet and the
    // movies' skip button.
    private bool AnswerScreens(int frame)
    {
        string? tap = null;
        if (screen.Shown(settings.NormalLevel ? NormalButton : EasyButton) is not null) tap = settings.NormalLevel ? NormalButton : EasyButton;
        else if (screen.Shown(SkipButton) is not null) tap = SkipButton;
        if (tap is null) return false;
        Pilot.Stop(hands);
        if (frame - lastTap >= TapCooldown && screen.TryLocate(tap, out var point))
        {
            hands.Tap(point);
            lastTap = frame;
            record.Note(frame, tap == SkipButton ? "skipped a movie" : $"chose the level ({record.Level})");
        }
        return true;
    }

    // The pad on the screen and a mission running: the player can move.
    private bool Playable() =>
        view.InPlay && view.MissionId != MissionId.None && screen.Visible(Pad);

    private bool CheckEnd(int frame)
    {
        var state = view.State;
        string? outcome = state switch
        {
            GameManager.GameState.Win => "cleared",
            GameManager.GameState.Lose or GameManager.GameState.Transition => "failed",
            _ => null,
        };
        if (outcome is null) return false;
        record.Outcome = outcome;
        record.EndFrame = frame;
        record.AlarmsStarted = SightRecord.Of(world).AlarmsStarted;
        if (outcome == "failed")
            // The health bar on the screen tells a death from an alarm that ran out.
            record.Reason ??= view.Player is { } body && body.GetHP() <= 0 ? "killed: the health bar ran out"
                : view.AnyAlarm || SightRecord.Of(world).MissionsFailed > 0 ? "seen: an alarm ran out"
                : record.AlarmsStarted == 0 ? "the mission failed with no alarm raised (a target got away?)" : "the mission failed";
        record.Note(frame, outcome);
        endCountdown = settings.FramesAfterEnd;
        hands.ReleaseAll();
        return true;
    }

    // Keeps each soldier's track up to date with what is seen of it this frame.
    private void Watch()
    {
        bool due = record.PointDue(view.Time);
        if (due) record.AddRoutePoint(view.PlayerPosition);
        foreach (var s in view.Soldiers)
        {
            if (!tracks.TryGetValue(s.Soldier, out var track))
            {
                track = new SoldierTrack(tracks.Count);
                tracks[s.Soldier] = track;
                watched.Add(Watch(s.Soldier, track));
            }
            bool wasAsleep = track.Neutralised;
            var kindBefore = track.Kind;
            track.See(view.Time, s.Position, s.Yaw, s.Neutralised);
            if (track.Kind != kindBefore) record.Note(world.Clock.FrameCount, Understood(s.Soldier.Name, track));
            if (!wasAsleep && s.Neutralised) record.PutToSleep++;
            if (due) record.AddSoldierPoint(track.Id, s.Soldier.Name, s.Position);
            if (s.Alarm && due) record.AlarmAt(view.PlayerPosition);
        }
    }

    private static string Understood(string name, SoldierTrack track) => track.Kind switch
    {
        TrackKind.Round when track.Round is { } r => $"{name} walks a round of {r.Length:0.0} m with {r.Stops.Count} stops at {r.Speed:0.00} m/s",
        TrackKind.Still => $"{name} stands still",
        _ => $"{name} left what it was doing ({track.LeftBecause})",
    };

    private static Watched Watch(CATEnemy soldier, SoldierTrack track)
    {
        var sight = soldier.enemyFindSystem ?? soldier.GetComponentInChildren<EnemyFindSystem>();
        var box = sight?.GetComponent<Engine.Physics.BoxCollider>();
        float reach = box is null ? 0f : MathF.Sqrt(box.Size.X * box.Size.X + box.Size.Z * box.Size.Z) * 0.5f;
        return new Watched(soldier, track, sight, reach, box?.Center.Z ?? 0f);
    }

    /// <summary>
    /// Writes the route plot to <paramref name="path"/>. False when it cannot be written; the reason is
    /// logged and printed.
    /// </summary>
    public bool WritePlot(string path)
    {
        try
        {
            Settle();
            var canvas = RoutePlot.Draw(record, mission?.Map, mission?.BodyHeight);
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, canvas.ToPng());
            world.Logger.Info($"route plot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Logger.Error($"the route plot could not be written to {path}: {e.Message}");
            Console.Error.WriteLine($"error: the route plot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The fields of the report's "autoplay" section.</summary>
    public Dictionary<string, object?> ReportFields()
    {
        Settle();
        return record.Fields(world.Clock.FrameCount);
    }

    // The record as it stands when the run ends, whether or not the mission has.
    private void Settle()
    {
        record.AlarmsStarted = SightRecord.Of(world).AlarmsStarted;
        record.LastFrame = world.Clock.FrameCount;
        if (record.StartFrame >= 0 && record.EndFrame < 0 && record.Outcome == "playing") record.Outcome = "unfinished";
    }
}

using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Common;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Autoplay.Reading;

/// <summary>
/// What a player can read off the screen and the radar at the start of a frame: the state of play,
/// the game clock, the player's own figure, the camera, every soldier with its facing, and the goals
/// of the mission. Read only: nothing here changes the world.
/// </summary>
internal sealed class WorldView
{
    private readonly List<Sighting> soldiers = new();
    private readonly List<Vector3> goals = new();
    private readonly List<GameObject> tagged = new();

    public World World { get; }

    public WorldView(World world) => World = world;

    public GameManager? Manager { get; private set; }
    public GameManager.GameState State { get; private set; }
    public int MissionId { get; private set; }
    public string SceneName { get; private set; } = "";

    /// <summary>Game seconds (slowed with the game in an alarm); soldiers' movements are measured in them.</summary>
    public float Time { get; private set; }
    public float TimeScale { get; private set; }

    public Controller? Player { get; private set; }
    public Vector3 PlayerPosition { get; private set; }
    public float PlayerYaw { get; private set; }
    public bool Crouched { get; private set; }
    public Controller.MyState PlayerState { get; private set; }

    public Camera? Camera { get; private set; }

    public IReadOnlyList<Sighting> Soldiers => soldiers;

    /// <summary>Goal items and goal marks still to be reached; with none, the awake officers.</summary>
    public IReadOnlyList<Vector3> Goals => goals;

    public bool AnyAlarm { get; private set; }

    public bool InPlay => State is GameManager.GameState.InGame or GameManager.GameState.Explore && Player is not null;

    public void Read()
    {
        var world = World;
        SceneName = world.Scenes.ActiveScene.Name;
        Time = world.Clock.Time;
        TimeScale = world.Clock.TimeScale;
        Manager = GameManager.InstanceOf(world);
        State = Manager?.GetGameState() ?? GameManager.GameState.Explore;
        MissionId = Manager?.NowMissionID ?? 0;
        Camera = Camera.MainOf(world);

        var playerObject = Manager?.Player is { IsDestroyed: false } p ? p : world.FindWithTag("Player");
        Player = playerObject?.GetComponent<Controller>();
        if (Player is not null)
        {
            var t = Player.Transform;
            PlayerPosition = t.Position;
            PlayerYaw = Heading.Of(t.Forward);
            Crouched = IPlayerBody.Of(Player.GameObject)?.IsCrouched ?? Player.isSit;
            PlayerState = Player.state;
        }

        soldiers.Clear();
        AnyAlarm = false;
        foreach (var s in world.FindObjectsOfType<CATEnemy>())
        {
            if (s.IsDestroyed || !s.GameObject.ActiveInHierarchy) continue;
            var t = s.Transform;
            bool alarm = s.enemyFindSystem is { IsAlarmRunning: true };
            AnyAlarm |= alarm;
            soldiers.Add(new Sighting(s, t.Position, Heading.Of(t.Forward), s.isDeadOrSleep(), alarm));
        }

        goals.Clear();
        AddTagged("ClearItem");
        AddTagged("Goal");
        // With nothing to take or reach, the mission's marker shows the officers to put to sleep: the
        // way leads to where each is, taken to the nearest 2 m so it is not remade at every step.
        if (goals.Count == 0)
            foreach (var s in soldiers)
                if (s.IsOfficer && !s.Neutralised)
                    goals.Add(new Vector3(MathF.Round(s.Position.X / 2f) * 2f, s.Position.Y, MathF.Round(s.Position.Z / 2f) * 2f));
    }

    private void AddTagged(string tag)
    {
        tagged.Clear();
        World.FindGameObjectsWithTag(tag, tagged);
        foreach (var go in tagged)
            if (go.ActiveInHierarchy) goals.Add(go.Transform.Position);
        tagged.Clear();
    }

    /// <summary>The camera's forward and right on the ground plane (unit length), as the pad reads them.</summary>
    public (Vector3 Forward, Vector3 Right) CameraAxes()
    {
        if (Camera is null) return (Vector3.UnitZ, Vector3.UnitX);
        return (Camera.Transform.Forward, Camera.Transform.Right);
    }
}

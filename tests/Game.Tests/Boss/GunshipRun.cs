using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Boss;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Tests.Boss;

/// <summary>
/// The shipped gunship and its shots over a bare floor, with a stand-in player that only counts what
/// strikes it: a capsule mover like the hub player's, with a second collider on its head, since a body
/// of several colliders is where a blast could be counted more than once.
/// </summary>
internal sealed class GunshipRun : IDisposable
{
    public GunshipRun()
    {
        GameStartup.Register(World);
        Loop = new FrameLoop(World);
        var floor = new GameObject(World, "Floor") { Layer = GameTags.EnvironmentLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        Player = new GameObject(World, "Player") { Tag = "Player", Layer = GameTags.PlayerLayer };
        var mover = Player.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        var head = new GameObject(World, "Head") { Tag = "Player", Layer = GameTags.PlayerLayer };
        head.Transform.SetParent(Player.Transform, false);
        head.AddComponent<SphereCollider>().Center = new Vector3(0f, 1.6f, 0f);
        head.GetComponent<SphereCollider>()!.Radius = 0.15f;
        Body = Player.AddComponent<CountingBody>();
        Outcome = new GameObject(World, "Outcome") { Tag = "GameManager" }.AddComponent<CountingOutcome>();
        Loop.Step();
    }

    /// <summary>Where the gunship's fall is reported.</summary>
    public CountingOutcome Outcome { get; }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public FrameLoop Loop { get; }

    public GameObject Player { get; }

    public CountingBody Body { get; }

    /// <summary>The chest of the stand-in player, where an aimed shot goes.</summary>
    public Vector3 Chest => Player.Transform.Position + new Vector3(0f, 1.1f, 0f);

    /// <summary>The shipped gunship at <paramref name="at"/>, nose toward the player, started.</summary>
    public BossHelicopter Gunship(Vector3 at)
    {
        var to = Player.Transform.Position - at;
        to.Y = 0f;
        var go = World.Instantiate(World.Resources.Load("BossHelicopter")!, at, Rotations.LookRotation(to));
        var boss = go.GetComponent<BossHelicopter>()!;
        boss.Zero = Player;
        Loop.Step();
        return boss;
    }

    /// <summary>One shot of <paramref name="template"/> at <paramref name="from"/>, pushed toward the chest as the gunship pushes its shots: along the unnormalised line times <paramref name="speed"/>.</summary>
    public GameObject Shot(string template, Vector3 from, float speed)
    {
        var line = Chest - from;
        var shot = World.Instantiate(World.Resources.Load(template)!, from, Rotations.LookRotation(line));
        shot.GetComponent<RigidBody>()!.AddForce(line * speed, ForceMode.Impulse);
        return shot;
    }

    public void Seconds(float seconds) => Loop.Run((int)MathF.Ceiling(seconds / Loop.FrameTime));

    public void Dispose() => Test.Dispose();

    /// <summary>Counts the mission outcomes reported.</summary>
    internal sealed class CountingOutcome : Behaviour, Mission.IMissionOutcome
    {
        public int Clears;

        public void QuestClear() => Clears++;

        public void QuestFail() { }

        public void QuestRetire() { }
    }

    /// <summary>Counts the hits by kind; takes no points.</summary>
    internal sealed class CountingBody : Behaviour, IPlayerBody
    {
        public readonly List<HitKind> Hits = new();

        public int Count(HitKind kind) => Hits.Count(h => h == kind);

        public void TakeHit(Hit hit) => Hits.Add(hit.Kind);

        public int Health => 30;

        public int MaxHealth => 30;

        public int Camouflage => 0;

        public bool IsCrouched => false;
    }
}

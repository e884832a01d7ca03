using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Tests.Episode.Soldiers;

/// <summary>
/// A 60 x 60 baked floor at 60 frames a second with a stage player body (whose camouflage and hits the
/// test reads), a director, and patrol soldiers placed by the test: route points, eyes on the third child.
/// </summary>
internal sealed class SoldierWorld : TaggedWorld
{
    public const float Frame = 1f / 60f;

    public SoldierWorld(bool director = true)
    {
        var floor = new GameObject(World, "Floor") { Layer = GameTags.EnvironmentLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        NavigationService.Of(World).Bake(new NavBakeSettings
        {
            Min = new Vector3(-30f, -2f, -30f),
            Max = new Vector3(30f, 5f, 30f),
            CellSize = 0.5f,
            AgentRadius = 0.4f,
        });
        PlayerObject = new GameObject(World, "Player") { Tag = "Player", Layer = GameTags.PlayerLayer };
        PlayerObject.Transform.Position = new Vector3(0f, 0f, -25f);
        var mover = PlayerObject.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        Body = PlayerObject.AddComponent<StandInBody>();
        if (director)
        {
            var go = new GameObject(World, "Director") { Tag = "GameDirector" };
            Director = go.AddComponent<GameDirector>();
        }
    }

    public GameObject PlayerObject { get; }

    /// <summary>A soldier's round as the stage template builds it: a swept ball that strikes and is gone.</summary>
    public static readonly Engine.Resources.Template Round = new("EnemyBullet", w =>
    {
        var go = new GameObject(w, "EnemyBullet") { Layer = GameTags.EnemyFireLayer };
        var body = go.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Continuous = true;
        go.AddComponent<SphereCollider>().Radius = 0.05f;
        go.AddComponent<EnemyBullet>();
        return go;
    });

    public StandInBody Body { get; }

    public GameDirector? Director { get; }

    public void Step(int frames = 1) => Loop.Run(frames);

    public void Seconds(float seconds) => Loop.Run((int)MathF.Ceiling(seconds * 60f));

    public void PlacePlayer(Vector3 at)
    {
        PlayerObject.Transform.Position = at;
        PhysicsWorld.Of(World).SyncTransforms();
    }

    /// <summary>A soldier at <paramref name="at"/> facing +z, walking the <paramref name="route"/> points in turn; eyes of radius <paramref name="sight"/>.</summary>
    public MoveEnemy Soldier(string name, Vector3 at, Vector3[]? route = null, float sight = 20f, bool active = true)
    {
        var go = new GameObject(World, name) { Tag = "Enemy", Layer = GameTags.EnemyLayer };
        go.SetActive(false);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 1f;
        var path = go.AddComponent<SetPosition>();
        if (route is not null)
        {
            var parent = new GameObject(World, name + "Route");
            foreach (var p in route)
            {
                var point = new GameObject(World, "Point");
                point.Transform.Position = p;
                point.Transform.SetParent(parent.Transform, true);
                point.AddComponent<PatrolPos>();
            }
            path.patrolParent = parent;
        }
        for (int i = 0; i < 2; i++) new GameObject(World, "Part" + i).Transform.SetParent(go.Transform, false);
        var eyes = new GameObject(World, "Search");
        eyes.Transform.SetParent(go.Transform, false);
        var volume = eyes.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 0f, sight * 0.5f);
        volume.Radius = sight * 0.5f;
        eyes.AddComponent<SearchCharacter>();
        var soldier = go.AddComponent<MoveEnemy>();
        soldier.Search2 = volume;
        if (active) go.SetActive(true);
        return soldier;
    }
}

/// <summary>A player body whose camouflage the test sets and whose hits it counts.</summary>
internal sealed class StandInBody : Behaviour, IPlayerBody
{
    public readonly List<Hit> Hits = new();

    public int Health => 500 - Hits.Sum(h => h.Amount);
    public int MaxHealth => 500;
    public int Camouflage { get; set; }
    public bool IsCrouched => false;

    public void TakeHit(Hit hit) => Hits.Add(hit);
}

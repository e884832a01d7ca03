using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Player;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Tests.Panel;

/// <summary>
/// Shots through the scope: the main camera is put where the scope looks from and the fire button is
/// pressed. The panel, a main camera and the soldiers are all a shot needs, so there is no hub.
/// </summary>
public class ScopeShotTests
{
    private static readonly Vector3 Sky = new(0f, 400f, 0f);

    /// <summary>The button panel on "NolnCanvas" and a main camera, in a world with the game's tags and layers.</summary>
    private sealed class ScopeWorld : TaggedWorld
    {
        public ScopeWorld()
        {
            var main = new GameObject(World, "Main Camera") { Tag = "MainCamera" };
            main.AddComponent<EngineCamera>();
            Panel = new GameObject(World, "NolnCanvas").AddComponent<Sniper>();
            Loop.Step();
        }

        public Sniper Panel { get; }

        public void Step() => Loop.Step();
    }

    private static Sniper Panel(ScopeWorld run) => run.Panel;

    /// <summary>A soldier with the hit colliders "body" and "head" on its body, as the templates build them.</summary>
    private static CATEnemy Soldier(World world, string tag, Vector3 at, CATEnemy.Enemy kind = CATEnemy.Enemy.EnemyNew)
    {
        var root = new GameObject(world, tag) { Tag = tag, Layer = GameTags.EnemyLayer };
        root.Transform.Position = at;
        root.AddComponent<RigidBody>().IsKinematic = true;
        var body = new GameObject(world, "body") { Layer = GameTags.EnemyLayer };
        body.Transform.SetParent(root.Transform, false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.5f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        var head = new GameObject(world, "head") { Layer = GameTags.EnemyLayer };
        head.Transform.SetParent(root.Transform, false);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.Radius = 0.14f;
        sphere.Center = new Vector3(0f, 1.65f, 0f);
        var enemy = root.AddComponent<CATEnemy>();
        enemy.enemy = kind;
        return enemy;
    }

    private static GameObject Ground(World world, Vector3 top)
    {
        var go = new GameObject(world, "Slab");
        go.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return go;
    }

    private static void Shoot(ScopeWorld run, Vector3 from, Vector3 at)
    {
        var cam = EngineCamera.MainOf(run.World)!.Transform;
        cam.SetPositionAndRotation(from, Rotations.LookRotation(at - from));
        PhysicsWorld.Of(run.World).SyncTransforms();
        Panel(run).SniperButton();
    }

    private static void EscapePoint(World world) => new GameObject(world, "EscapePos") { Tag = "EscapePos" }.Transform.Position = Sky + new Vector3(50f, 0f, 0f);

    public static TheoryData<string?, string?, float, bool> Misses => new()
    {
        // colonel, major, distance of the miss from the officer judged, runs
        { "Colonel", null, 19.9f, true },
        { "Colonel", null, 20.0f, false },
        { null, "Major", 19.9f, true },
        { "Colonel", "Major", 19.9f, true },
        { null, null, 5f, false },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void AMissCloserThanTwentyToTheColonelOrElseTheMajorMakesItRun(string? colonel, string? major, float distance, bool runs)
    {
        using var run = new ScopeWorld();
        var w = run.World;
        EscapePoint(w);
        Ground(w, Sky);
        // With both, the Major stands right on the miss: only the Colonel is judged.
        var judged = colonel is not null ? Soldier(w, colonel, Sky + new Vector3(distance, 0f, 0f), CATEnemy.Enemy.Colonel) : null;
        var other = major is not null ? Soldier(w, major, colonel is null ? Sky + new Vector3(distance, 0f, 0f) : Sky + new Vector3(0f, 0f, 30f), CATEnemy.Enemy.Major) : null;
        judged ??= other;
        run.Step();

        // A miss on the slab straight below, at the origin of the officer's offset.
        Shoot(run, Sky + new Vector3(0f, 30f, -0.01f), Sky);

        Assert.True(run.Log.Contains("ちがうものに当たりました"));
        if (judged is not null) Assert.Equal(runs, judged.IsEscape);
        if (colonel is not null && other is not null) Assert.False(other.IsEscape);
        Assert.Equal(runs, run.Log.Contains("範囲内にあたりました"));
    }

    [Fact]
    public void AShotThatHitsNothingOnlyPlaysTheSound()
    {
        using var run = new ScopeWorld();
        var w = run.World;
        EscapePoint(w);
        var colonel = Soldier(w, "Colonel", Sky, CATEnemy.Enemy.Colonel);
        run.Step();

        Shoot(run, Sky + new Vector3(0f, 10f, 0f), Sky + new Vector3(0f, 100f, 0f));

        var panel = Panel(run);
        Assert.NotNull(panel.sniperClip);
        Assert.Same(panel.sniperClip, panel.audioSource!.Clip);
        Assert.True(panel.audioSource.IsPlaying);
        Assert.False(colonel.IsEscape);
        Assert.False(run.Log.Contains("に当たりました"));
    }

    [Fact]
    public void BodyShotsCountHeadShotsSleepAndTheSleepingOrSurrenderedAreLeftAlone()
    {
        using var run = new ScopeWorld();
        var w = run.World;
        EscapePoint(w);
        var a = Soldier(w, "Enemy", Sky);
        var b = Soldier(w, "SP", Sky + new Vector3(10f, 0f, 0f));
        var colonel = Soldier(w, "Colonel", Sky + new Vector3(3f, 0f, 0f), CATEnemy.Enemy.Colonel);
        run.Step();
        var front = new Vector3(0f, 0f, -5f);

        Shoot(run, Sky + front + new Vector3(0f, 0.8f, 0f), Sky + new Vector3(0f, 0.8f, 0f));
        Assert.Equal(1, a.SleepCounter);
        Assert.False(a.IsSleep);
        // A soldier hit next to the officer does not send it running.
        Assert.False(colonel.IsEscape);

        Shoot(run, Sky + front + new Vector3(10f, 1.65f, 0f), Sky + new Vector3(10f, 1.65f, 0f));
        Assert.True(b.IsSleep);

        // Awake again but surrendered, back under its soldier's tag.
        b.isSleep = false;
        b.isGiveUp = true;
        b.GameObject.Tag = "SP";
        Shoot(run, Sky + front + new Vector3(10f, 0.8f, 0f), Sky + new Vector3(10f, 0.8f, 0f));
        Assert.Equal(0, b.SleepCounter);
    }
}

using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using T = NemuriOps.Game.Mission.GameManager.Templates;
using static NemuriOps.Content.Templates.TemplateParts;

namespace NemuriOps.Content.Templates;

/// <summary>
/// The objects a mission build instantiates by name: soldiers of five kinds, their routes, the patrol
/// car and its loop, pick-ups, goal items, walls, the helicopters, the start marker and the guide
/// arrow. Tags, layers, child order and child names are what the soldiers, weapons and helicopters
/// look for; their behaviours are added to these trees as they come.
/// </summary>
public static class MissionTemplates
{
    public static void Register(World world)
    {
        var clips = HumanClips.CreateLibrary();
        var guard = AnimatorControllerReader.Load(ContentPaths.Of(world, "animation", "map-soldier.json"), clips);
        var officer = AnimatorControllerReader.Load(ContentPaths.Of(world, "animation", "map-officer.json"), clips);
        SightTemplates.Register(world);

        Add(world, T.Enemy, w => Soldier(w, T.Enemy, "Enemy", SoldierLooks.Patrol, guard, CATEnemy.Enemy.EnemyNew));
        Add(world, T.OnePointEnemy, w => Soldier(w, T.OnePointEnemy, "OnePointEnemy", SoldierLooks.Sentry, guard, CATEnemy.Enemy.OnePointEnemy));
        Add(world, T.Major, w => Soldier(w, T.Major, "Major", SoldierLooks.Major, officer, CATEnemy.Enemy.Major));
        Add(world, T.Colonel, w => Soldier(w, T.Colonel, "Colonel", SoldierLooks.Colonel, officer, CATEnemy.Enemy.Colonel));
        Add(world, T.SP, w => Soldier(w, T.SP, "SP", SoldierLooks.Escort, guard, CATEnemy.Enemy.SP));
        Add(world, T.PatrolPoint, w => Route(w, "PatrolPoint", "PatrolPos", 2));
        Add(world, T.MajorPatrolPoint, w => Route(w, "MajorPatrolPoint", "MajorPatrolPoint", 6));
        Add(world, T.ColonelPatrolPoint, w => Route(w, "ColonelPatrolPoint", "ColonelPatrolPoint", 6));
        Add(world, T.CarPoint, w => Route(w, "CARPOINT", "CARPoint", 4));
        Add(world, T.GetItem, PickUp);
        Add(world, T.ClearItem, GoalItem);
        Add(world, T.CatCar, PatrolCar);
        Add(world, T.SniperHeli, SniperHeli);
        Add(world, T.BossHelicopter, BossHelicopter);
        Add(world, T.PlayerStartPos, w => Tagged(w, "PlayerStartPos", "PlayerStartPos"));
        Add(world, T.InvisibleWall, InvisibleWall);
        Add(world, T.LeadingToMissionBoard, GuideArrow);
    }

    private static void Add(World world, string name, Func<World, GameObject> build) => world.Resources.Register(new Template(name, build));

    private static Material Mat(string hex, string? glow = null) =>
        new(Color.FromHex(hex)) { Emissive = glow is null ? Color.Black : Color.FromHex(glow) };

    private static readonly Material PickUpBox = Mat("#C9A23A", "#3A2C08");
    private static readonly Material GoalGlow = Mat("#FFD75A", "#FFB000");
    private static readonly Material CarBody = Mat("#4F5B3A");
    private static readonly Material CarDark = Mat("#1C1E20");
    private static readonly Material Glass = Mat("#7FA6B8");
    private static readonly Material HeliFriend = Mat("#3E4F63");
    private static readonly Material HeliBoss = Mat("#2A2C2A");
    private static readonly Material Rotor = Mat("#151515");
    private static readonly Material ArrowGlow = new(Color.FromHex("#3CE08A")) { Emissive = Color.FromHex("#1C8A4C"), CastsShadows = false };

    // The world blocks a soldier's sight; soldiers, the player and ray-ignoring volumes do not.
    private const int SightBlockers = ~((1 << 2) | (1 << GameTags.PlayerLayer) | (1 << GameTags.EnemyLayer) | (1 << GameTags.DeathEnemyLayer));

    private static GameObject Tagged(World world, string name, string tag, int layer = 0)
    {
        var go = new GameObject(world, name) { Tag = tag };
        if (layer != 0) go.Layer = layer;
        return go;
    }


    /// <summary>
    /// A soldier on layer "Enemy": animated figure, navigation agent and rigid body on the root; hit
    /// colliders "body" and "head"; the hold zone trigger behind it; the sight volume ahead; the foot
    /// point of its ground ray and the anchor of the hold-up marker.
    /// </summary>
    private static GameObject Soldier(World world, string name, string tag, FigureLook look, AnimatorController controller, CATEnemy.Enemy kind)
    {
        int enemy = GameTags.EnemyLayer;
        var root = Tagged(world, name, tag, enemy);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var figure = root.AddComponent<FigureRenderer>();
        figure.Look = look;
        figure.Animator = animator;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 1.6f;
        agent.StoppingDistance = 0.4f;
        var body = root.AddComponent<RigidBody>();
        // Walking is root motion over the agent; the body only takes hits and falls once asleep.
        body.IsKinematic = true;
        body.FreezeRotation = true;

        var hit = Child(root, "body", Vector3.Zero, enemy).AddComponent<CapsuleCollider>();
        hit.Radius = 0.3f;
        hit.Height = 1.5f;
        hit.Center = new Vector3(0f, 0.8f, 0f);
        var head = Child(root, "head", Vector3.Zero, enemy).AddComponent<SphereCollider>();
        head.Radius = 0.14f;
        head.Center = new Vector3(0f, 1.65f, 0.02f);

        var holdObject = Child(root, "HoldZone", new Vector3(0f, 0f, -0.9f), enemy);
        holdObject.AddComponent<HoldZone>();
        var hold = holdObject.AddComponent<BoxCollider>();
        hold.IsTrigger = true;
        hold.Size = new Vector3(1.0f, 1.8f, 1.0f);
        hold.Center = new Vector3(0f, 0.9f, 0f);

        var sightObject = Child(root, "EnemyFindSystem", new Vector3(0f, 0f, 0f), enemy);
        var sight = sightObject.AddComponent<BoxCollider>();
        sight.IsTrigger = true;
        sight.Size = new Vector3(6f, 2.5f, 10f);
        sight.Center = new Vector3(0f, 1.2f, 5.2f);
        SightTemplates.AddAlarm(sightObject);
        var find = sightObject.AddComponent<EnemyFindSystem>();
        find.layerMask = SightBlockers;

        var foot = Child(root, "footPoint", new Vector3(0f, 0.3f, 0f));
        var markerAnchor = Child(root, "HoldOnUIPos", new Vector3(0f, 2.1f, 0f));

        var soldier = root.AddComponent<CATEnemy>();
        soldier.enemy = kind;
        soldier.footPoint = foot.Transform;
        soldier.rayLength = 0.6f;
        soldier.HoldOnUIPos = markerAnchor.Transform;
        soldier.enemyFindSystem = find;
        soldier.disableCollider = [hit, head];
        SightTemplates.AddReadableSight(root, sightObject);
        if (kind == CATEnemy.Enemy.OnePointEnemy)
        {
            // A guard's post: one point where it stands, left behind when the guard first moves.
            soldier.isOnePoint = true;
            var post = Child(root, "PatrolPositionParent", Vector3.Zero);
            Child(post, "Post", Vector3.Zero);
            soldier.PatrolPositionParent = post;
        }
        return root;
    }

    /// <summary>A route: a root with its waypoints as children, named by order.</summary>
    private static GameObject Route(World world, string name, string tag, int points)
    {
        var root = Tagged(world, name, tag);
        for (int i = 0; i < points; i++) Child(root, "Point" + i, Vector3.Zero);
        return root;
    }

    /// <summary>A supply crate on a trigger the player walks into.</summary>
    private static GameObject PickUp(World world)
    {
        var root = Tagged(world, "GetItem", "Item");
        Shape(root, PrimitiveShape.Box, new Vector3(0.45f, 0.3f, 0.35f), new Vector3(0f, 0.15f, 0f), PickUpBox);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.8f;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        root.AddComponent<Game.Player.GetItem>();
        return root;
    }

    /// <summary>The glowing goal item. Its first child's first child carries the story line shown when it is taken.</summary>
    private static GameObject GoalItem(World world)
    {
        var root = Tagged(world, "ClearItem", "ClearItem");
        Shape(root, PrimitiveShape.Sphere, new Vector3(0.4f), new Vector3(0f, 0.9f, 0f), GoalGlow);
        Shape(root, PrimitiveShape.Cylinder, new Vector3(0.7f, 0.6f, 0.7f), new Vector3(0f, 0.3f, 0f), PickUpBox);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.0f;
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        root.AddComponent<GameClearItem>();
        var story = Child(root, "Story", Vector3.Zero);
        var wall = Child(story, "StoryWall", Vector3.Zero);
        wall.Tag = "StoryWall";
        return root;
    }

    /// <summary>An open-topped patrol jeep on layer "Enemy".</summary>
    private static GameObject PatrolCar(World world)
    {
        var root = Tagged(world, "CATCAR", "CATCar", GameTags.EnemyLayer);
        Shape(root, PrimitiveShape.Box, new Vector3(1.8f, 0.8f, 3.8f), new Vector3(0f, 0.75f, 0f), CarBody);
        Shape(root, PrimitiveShape.Box, new Vector3(1.7f, 0.5f, 0.1f), new Vector3(0f, 1.4f, 0.5f), Glass);
        foreach (var (x, z) in new[] { (-0.85f, 1.2f), (0.85f, 1.2f), (-0.85f, -1.2f), (0.85f, -1.2f) })
            Shape(root, PrimitiveShape.Cylinder, new Vector3(0.7f, 0.3f, 0.7f), new Vector3(x, 0.35f, z), CarDark);
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 5f;
        // The loop advances on arrival, which a stopping distance of zero never reports.
        agent.StoppingDistance = 0.5f;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 3.8f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        var sight = Child(root, "EnemyFindSystem", Vector3.Zero, GameTags.EnemyLayer).AddComponent<BoxCollider>();
        sight.IsTrigger = true;
        sight.Size = new Vector3(6f, 2.5f, 12f);
        sight.Center = new Vector3(0f, 1.2f, 7f);
        var find = sight.GameObject.AddComponent<EnemyFindSystem>();
        find.layerMask = SightBlockers;
        var car = root.AddComponent<CATEnemy>();
        car.enemy = CATEnemy.Enemy.CAREnemy;
        car.enemyFindSystem = find;
        SightTemplates.AddReadableSight(root, sight.GameObject);
        return root;
    }

    private static void Helicopter(GameObject root, Material hull)
    {
        Shape(root, PrimitiveShape.Capsule, new Vector3(2.2f, 2.0f, 6.0f), Vector3.Zero, hull);
        Shape(root, PrimitiveShape.Box, new Vector3(0.5f, 0.6f, 5.5f), new Vector3(0f, 0.3f, -5f), hull);
        Shape(root, PrimitiveShape.Box, new Vector3(0.15f, 1.6f, 0.8f), new Vector3(0f, 0.9f, -7.6f), hull);
        Shape(root, PrimitiveShape.Box, new Vector3(11f, 0.08f, 0.4f), new Vector3(0f, 1.35f, 0f), Rotor);
        Shape(root, PrimitiveShape.Box, new Vector3(0.4f, 0.08f, 11f), new Vector3(0f, 1.35f, 0f), Rotor);
        Shape(root, PrimitiveShape.Sphere, new Vector3(1.6f, 1.2f, 1.6f), new Vector3(0f, 0.2f, 2.4f), Glass);
    }

    /// <summary>The player's helicopter: "aim" is where the scope looks, "pos" where it sits, "Canvas/dir" the heading marker.</summary>
    private static GameObject SniperHeli(World world)
    {
        var root = Tagged(world, "SniperHeli", "SniperHeli");
        Helicopter(root, HeliFriend);
        Child(root, "aim", new Vector3(0f, -12f, 25f));
        Child(root, "pos", new Vector3(1.4f, -0.2f, 0.6f));
        var canvas = Child(root, "Canvas", Vector3.Zero);
        Child(canvas, "dir", new Vector3(0f, 0f, 3f));
        return root;
    }

    /// <summary>The enemy gunship: dark hull with stub wings, a solid body the rockets hit.</summary>
    private static GameObject BossHelicopter(World world)
    {
        var root = Tagged(world, "BossHelicopter", "BossHelicopter", GameTags.EnemyLayer);
        Helicopter(root, HeliBoss);
        Shape(root, PrimitiveShape.Box, new Vector3(4.2f, 0.15f, 0.8f), new Vector3(0f, -0.4f, 0.3f), HeliBoss);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2.2f, 7f);
        Child(root, "Muzzle", new Vector3(0f, -0.9f, 3.2f));
        return root;
    }

    /// <summary>An unseen barrier closing a mission area; the loader sizes its box.</summary>
    private static GameObject InvisibleWall(World world)
    {
        var root = Tagged(world, "InvisibleWall", "InvisibleWall");
        root.AddComponent<BoxCollider>();
        return root;
    }

    /// <summary>A floating arrow head pointing along its forward axis.</summary>
    private static GameObject GuideArrow(World world)
    {
        var root = Tagged(world, "LeadingToMissionBoard", "Untagged");
        var tip = Child(root, "Tip", new Vector3(0f, 1.6f, 0f));
        tip.Transform.LocalRotation = Engine.Math.Rotations.Euler(90f, 0f, 0f);
        Shape(tip, PrimitiveShape.Cone, new Vector3(0.5f, 0.7f, 0.5f), Vector3.Zero, ArrowGlow);
        root.AddComponent<LeadingToMissionBoard>();
        return root;
    }
}

using NemuriOps.Engine.Core;

namespace NemuriOps.Content;

/// <summary>The tags and layers the game's objects carry; a world knows them before any scene is built.</summary>
public static class GameTags
{
    /// <summary>Tags that find objects ("GameManager", "Player", ...) or mark what a mission build clears out.</summary>
    public static readonly string[] Tags =
    [
        "GameManager", "TimelineManager", "PlayerStartPoint", "PlayerStartPos", "Hide", "Goal",
        "Enemy", "OnePointEnemy", "SleepEnemy", "Major", "Colonel", "SP", "PatrolPos", "MajorPatrolPoint", "ColonelPatrolPoint",
        "CATCar", "CARPoint", "SniperHeli", "BossHelicopter", "Boss", "ClearItem", "Item", "InvisibleWall", "TutorialWall", "TutorialManager",
        "Bullet", "Missile", "Laser", "SmokeLimit", "EscapePos", "Reinforcement", "StoryWall", "SleepBullet",
        "GameSystem", "GameSystemManager", "GameManagerLeader", "GameDirector", "TextSystem", "CATManager", "GiveUp", "Foot",
        "SceneGo", "BossStage", "EnemyExperiment", "RSGameManager", "RSCanvas", "RobotEnemy", "PlayerCanvas", "Setting",
        // The volumes of the episode stages' ladders.
        "Ladder", "NewLadder", "StartLadder", "DownLadder", "DownLadderNow", "DownLadderEnd",
    ];

    /// <summary>"Ignore Raycast": solids that only keep the camera out; they collide with nothing and the ordinary rays miss them.</summary>
    public const int ViewBlockLayer = 2;

    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;
    public const int DeathEnemyLayer = 10;
    public const int EnvironmentLayer = 11;
    public const int HideLayer = 13;

    /// <summary>Hidden from the main camera while the scope is up (the player's own body).</summary>
    public const int ScopeHiddenLayer = 12;

    /// <summary>Shown only in the helicopter view.</summary>
    public const int HeliOnlyLayer = 28;

    /// <summary>Thrown objects: rays pass them by and the player's body does not stop them, since they appear at the player's hand.</summary>
    public const int ThrownLayer = 14;

    /// <summary>The gunship's rounds and missiles: they leave from inside its hull and fly through every enemy.</summary>
    public const int EnemyFireLayer = 15;

    public static void Define(World world)
    {
        world.Tags.Define(Tags);
        world.Layers.Define(PlayerLayer, "Player");
        world.Layers.Define(EnemyLayer, "Enemy");
        world.Layers.Define(DeathEnemyLayer, "DeathEnemy");
        world.Layers.Define(EnvironmentLayer, "Environment");
        world.Layers.Define(ScopeHiddenLayer, "ScopeHidden");
        world.Layers.Define(HideLayer, "Hide");
        world.Layers.Define(HeliOnlyLayer, "HeliOnly");
        world.Layers.Define(ThrownLayer, "Thrown");
        world.Layers.Define(EnemyFireLayer, "EnemyFire");
    }
}

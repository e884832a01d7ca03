using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>
/// The episode player on a bare floor: its mover, its animator graph and the player alone, with stand-in
/// soldiers placed by the test. A ledge to the east (x 5 to 9) is 3 high, for falls.
/// </summary>
internal sealed class BareEpisodePlayer : TaggedWorld
{
    /// <param name="arrange">Runs before the player's first frame (its start): scene values the test gives it.</param>
    public BareEpisodePlayer(Action<BareEpisodePlayer>? arrange = null)
    {
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Block("Ledge", new Vector3(7f, 1.5f, 0f), new Vector3(4f, 3f, 8f));
        PlayerObject = new GameObject(World, "Player") { Tag = "Player", Layer = GameTags.PlayerLayer };
        var animator = PlayerObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerReader.Load(ContentPaths.Of(World, "animation", "episode-player.json"), HumanClips.CreateLibrary());
        var mover = PlayerObject.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        Player = PlayerObject.AddComponent<PlayerBehavior>();
        arrange?.Invoke(this);
        Loop.Step();
    }

    public GameObject PlayerObject { get; }

    public PlayerBehavior Player { get; }

    public Animator Animator => Player.animator!;

    public void Step(int frames = 1) => Loop.Run(frames);

    public void Place(Vector3 at)
    {
        PlayerObject.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        PhysicsWorld.Of(World).SyncTransforms();
    }

    public StandInSoldier Soldier(string name, Vector3 at)
    {
        var go = new GameObject(World, name) { Tag = "Enemy" };
        go.Transform.Position = at;
        return go.AddComponent<StandInSoldier>();
    }

    private void Block(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(World, name) { Layer = GameTags.EnvironmentLayer };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }
}

/// <summary>A soldier as the episode player reaches one: it counts the punches, lures and surrenders it gets.</summary>
internal sealed class StandInSoldier : Behaviour, IEpisodeSoldier, ISoldierState
{
    public readonly List<int> Blows = new();
    public readonly List<Vector3> Lures = new();
    public int Surrenders;

    public bool IsDead { get; set; }
    public bool IsSleep { get; set; }
    public bool IsGiveUp { get; set; }

    public void CoinDrop(Vector3 pos) => Lures.Add(pos);
    public void GiveUp() => Surrenders++;
    public void CQCTaken(int blow) => Blows.Add(blow);
}

/// <summary>A director as the episode player reaches one: whether the alert is up, the shots it heard, the game over.</summary>
internal sealed class StandInDirector : Behaviour, IAlertDirector
{
    public int Heard;
    public bool IsAlert { get; set; }
    public bool GameOver { get; set; }
    public void SoundHear() => Heard++;
}

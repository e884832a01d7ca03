using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

/// <summary>
/// The hub player's controller on a bare floor, without the hub: its mover and the controller alone,
/// for the rules that need nothing else (hit points, rations, camouflage).
/// </summary>
internal sealed class BarePlayer : TaggedWorld
{
    public BarePlayer()
    {
        var floor = new GameObject(World, "Floor") { Layer = GameTags.EnvironmentLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        PlayerObject = new GameObject(World, "Player") { Tag = "Player", Layer = GameTags.PlayerLayer };
        var mover = PlayerObject.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        Player = PlayerObject.AddComponent<Controller>();
        Player.WaterHeight = -10f; // no water under this floor
        Loop.Step();
    }

    public GameObject PlayerObject { get; }

    public Controller Player { get; }

    public void Step(int frames = 1) => Loop.Run(frames);
}

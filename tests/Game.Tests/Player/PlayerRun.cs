using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Player;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Player;

/// <summary>The hub loaded with its player, stepped with the virtual fingers applied as the window does.</summary>
internal sealed class PlayerRun : IDisposable
{
    public PlayerRun()
    {
        Hub.LoadHub();
        Step(30); // the hub's event system wakes after a third of a second
    }

    public HubRun Hub { get; } = new();

    public World World => Hub.World;

    public GameObject PlayerObject => World.FindWithTag("Player")!;

    public Controller Player => PlayerObject.GetComponent<Controller>()!;

    public CinamachineCamManager Cameras => World.Find("Main Camera")!.GetComponent<CinamachineCamManager>()!;

    public InputFrame Input => Hub.Loop.Input;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            VirtualControls.Of(World).Apply(Input, World.Platform.ScreenWidth, World.Platform.ScreenHeight);
            Hub.Loop.Step();
        }
    }

    /// <summary>Puts the player at <paramref name="position"/>, facing along +z, and lets it settle.</summary>
    public void Place(Vector3 position, int settleFrames = 3)
    {
        PlayerObject.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        Engine.Physics.PhysicsWorld.Of(World).SyncTransforms();
        Step(settleFrames);
    }

    public void Dispose() => Hub.Dispose();
}

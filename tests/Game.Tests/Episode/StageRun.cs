using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>The shipped game loaded straight into stage 1-1 ("CITY1"), stepped with the virtual fingers applied as the window does.</summary>
internal sealed class StageRun : IDisposable
{
    public StageRun()
    {
        World.Scenes.LoadScene(EpisodeScenes.City1);
        Step(30); // the stage's event system wakes after a third of a second
    }

    public HubRun Game { get; } = new();

    public World World => Game.World;

    public GameObject PlayerObject => World.FindWithTag("Player")!;

    public PlayerBehavior Player => PlayerObject.GetComponent<PlayerBehavior>()!;

    public InputFrame Input => Game.Loop.Input;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            VirtualControls.Of(World).Apply(Input, World.Platform.ScreenWidth, World.Platform.ScreenHeight);
            Game.Loop.Step();
        }
    }

    /// <summary>Holds a pad button for a few frames and lets it go, as a press does.</summary>
    public void Press(GamepadButton button, int frames = 4)
    {
        Input.SetGamepadButton(button, true);
        Step(frames);
        Input.SetGamepadButton(button, false);
        Step(2);
    }

    /// <summary>Puts the player at <paramref name="position"/> facing along +z, and lets it settle.</summary>
    public void Place(Vector3 position, int settleFrames = 3)
    {
        PlayerObject.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        PhysicsWorld.Of(World).SyncTransforms();
        Step(settleFrames);
    }

    public void Dispose() => Game.Dispose();
}

using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Story;

/// <summary>
/// Holds a freshly built mission still while its opening plays: game time stands at 0, so soldiers,
/// patrols and alarms start when the player gets the controls, as the mission was laid out. The
/// movie runs on real time, and so do the camera's blends between its shots meanwhile.
/// </summary>
internal sealed class StillWorld
{
    private CameraBrain? brain;
    private bool brainIgnoredTimeScale;
    private float timeScale = 1f;

    public bool IsHeld { get; private set; }

    public void Hold(World world)
    {
        if (IsHeld) return;
        IsHeld = true;
        timeScale = world.Clock.TimeScale;
        world.Clock.TimeScale = 0f;
        brain = EngineCamera.MainOf(world)?.GetComponent<CameraBrain>();
        if (brain is null) return;
        brainIgnoredTimeScale = brain.IgnoreTimeScale;
        brain.IgnoreTimeScale = true;
    }

    public void Release(World world)
    {
        if (!IsHeld) return;
        IsHeld = false;
        // Whatever set the time scale meanwhile (a scene load) keeps its value.
        if (world.Clock.TimeScale == 0f) world.Clock.TimeScale = timeScale > 0f ? timeScale : 1f;
        if (brain is not null && !brain.IsDestroyed) brain.IgnoreTimeScale = brainIgnoredTimeScale;
        brain = null;
    }
}

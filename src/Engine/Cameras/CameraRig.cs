using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Cameras;

/// <summary>
/// The virtual-camera engine service: knows the enabled virtual cameras (with the order they were
/// enabled in) and steps every camera driver after the behaviours' late step, when the targets have
/// moved for the frame. Created by the first virtual camera or driver of a world.
/// </summary>
public sealed class CameraRig : IEngineService
{
    private readonly List<VirtualCameraBase> cameras = new();
    private readonly List<CameraBrain> brains = new();
    private long stamp;

    private CameraRig() { }

    public static CameraRig Of(World world) => world.GetService<CameraRig>() ?? world.AddService(new CameraRig());

    public IReadOnlyList<VirtualCameraBase> EnabledCameras => cameras;

    internal void Activate(VirtualCameraBase cam)
    {
        cam.ActivationStamp = ++stamp;
        if (!cameras.Contains(cam)) cameras.Add(cam);
    }

    internal void Deactivate(VirtualCameraBase cam) => cameras.Remove(cam);

    internal void AddBrain(CameraBrain b)
    {
        if (!brains.Contains(b)) brains.Add(b);
    }

    internal void RemoveBrain(CameraBrain b) => brains.Remove(b);

    /// <summary>The camera to show: highest priority, ties to the one enabled last.</summary>
    public VirtualCameraBase? Live()
    {
        VirtualCameraBase? best = null;
        foreach (var c in cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (best is null || c.Priority > best.Priority || c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp) best = c;
        }
        return best;
    }

    /// <summary>
    /// Raised once the drivers have placed their cameras for the frame: what must see the frame's final
    /// view (a mark pinned to a point of the world, a camera kept clear of the scenery) works here.
    /// </summary>
    public event Action? Driven;

    public void Run(EnginePhase phase)
    {
        if (phase != EnginePhase.AfterLateUpdate) return;
        for (int i = 0; i < brains.Count; i++)
            if (brains[i].IsActiveAndEnabled) brains[i].Step(this);
        Driven?.Invoke();
    }
}

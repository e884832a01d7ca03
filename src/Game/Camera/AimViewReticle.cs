using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Camera;

/// <summary>
/// Where the reticle sits while the view blends into a pistol aim: on the point the aim view looks at,
/// seen through the camera as it is this frame. The screen's centre would be over the player himself,
/// since the view being left is centred on him; the aim point slides to the centre as the blend ends,
/// so the reticle never jumps and a dart fired mid-blend goes where the reticle shows.
/// </summary>
public static class AimViewReticle
{
    /// <summary>How far ahead of the aim view its aim point lies; far enough that the view's offset from the gun does not matter.</summary>
    public const float AimDistance = 40f;

    /// <summary>The aim point of <paramref name="view"/> on the screen of <paramref name="main"/> (pixels, y up), or null when it is behind the camera.</summary>
    public static Vector2? ScreenPoint(VirtualCameraBase view, EngineCamera main)
    {
        var (position, rotation) = Pose(view);
        var aim = position + Vector3.Transform(Rotations.Forward, rotation) * AimDistance;
        var screen = main.WorldToScreenPoint(aim);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }

    // A single view knows its pose before the driver has worked it out; any other stands where its
    // object is.
    private static (Vector3, Quaternion) Pose(VirtualCameraBase view)
    {
        if (view is VirtualCamera single) return single.Pose();
        return (view.Transform.Position, view.Transform.Rotation);
    }
}

using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Cameras;

/// <summary>
/// Between the 3D world and the screen through a camera's perspective (vertical field of view, the
/// screen's aspect). Screen points are pixels with y up from the bottom, as touches report them.
/// </summary>
public static class CameraProjection
{
    /// <summary>
    /// A world point on screen: x and y in pixels, z its distance in front of the camera
    /// (negative when it is behind, where x and y mean nothing).
    /// </summary>
    public static Vector3 WorldToScreenPoint(this Camera camera, Vector3 world)
    {
        var (w, h) = ScreenSize(camera.World);
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(w * 0.5f, h * 0.5f, 0f);
        float f = 1f / MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
        float aspect = w / h;
        float ndcX = local.X * f / (aspect * local.Z);
        float ndcY = local.Y * f / local.Z;
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, local.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y up).</summary>
    public static ScreenRay ScreenPointToRay(this Camera camera, Vector2 screen)
    {
        var (w, h) = ScreenSize(camera.World);
        float f = 1f / MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
        float aspect = w / h;
        var local = new Vector3((screen.X / w * 2f - 1f) * aspect / f, (screen.Y / h * 2f - 1f) / f, 1f);
        var t = camera.Transform;
        var dir = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        var origin = t.Position + Vector3.Transform(local, t.Rotation) * camera.NearClip;
        return new ScreenRay(origin, dir);
    }

    public static void ShowLayer(this Camera camera, int layer) => camera.CullingMask |= 1 << layer;

    public static void HideLayer(this Camera camera, int layer) => camera.CullingMask &= ~(1 << layer);

    public static bool ShowsLayer(this Camera camera, int layer) => LayerTable.Contains(camera.CullingMask, layer);

    private static (float W, float H) ScreenSize(World world) =>
        (MathF.Max(1, world.Platform.ScreenWidth), MathF.Max(1, world.Platform.ScreenHeight));
}

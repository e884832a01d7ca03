using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// A view into the world from the object's pose (looking along its forward). The window draws through
/// <see cref="Main"/>: the first enabled camera on an object tagged "MainCamera".
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Which layers this camera shows.</summary>
    public int CullingMask { get; set; } = LayerTable.Everything;

    public Color Background { get; set; } = new(0.53f, 0.72f, 0.86f);

    /// <summary>The main camera of the world running on this thread, or null.</summary>
    public static Camera? Main => World.Current is { } w ? MainOf(w) : null;

    public static Camera? MainOf(World world)
    {
        // Asked every frame by the window and the audio mix: a reused list keeps it free of garbage.
        var tagged = scratch ??= new List<GameObject>();
        tagged.Clear();
        world.FindGameObjectsWithTag("MainCamera", tagged);
        Camera? found = null;
        foreach (var go in tagged)
        {
            var c = go.GetComponent<Camera>();
            if (c is not null && c.Enabled) { found = c; break; }
        }
        tagged.Clear();
        return found;
    }

    [ThreadStatic] private static List<GameObject>? scratch;

    /// <summary>The camera's view matrix: world to camera space (camera at the origin looking along +z).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateLookAtLeftHanded(Transform.Position, Transform.Position + Transform.Forward, Transform.Up);

    /// <summary>
    /// Where a world point appears on a screen of the given size, in pixels with y up from the bottom
    /// (as touches are); false when it is behind the camera.
    /// </summary>
    public bool WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight, out Vector2 screen)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        screen = default;
        if (v.Z <= 1e-4f) return false;
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = (float)screenWidth / System.Math.Max(1, screenHeight);
        float ndcX = v.X * f / aspect / v.Z;
        float ndcY = v.Y * f / v.Z;
        screen = new Vector2((ndcX + 1f) * 0.5f * screenWidth, (ndcY + 1f) * 0.5f * screenHeight);
        return true;
    }
}

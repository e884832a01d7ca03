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
        foreach (var go in world.FindGameObjectsWithTag("MainCamera"))
        {
            var c = go.GetComponent<Camera>();
            if (c is not null && c.Enabled) return c;
        }
        return null;
    }
}

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// Built-in shapes, each of unit size centred on the origin: a 1x1x1 box, a sphere of diameter 1, a
/// capsule 1 wide and 2 tall along y, a cylinder and a cone 1 wide and 1 tall along y (the cone's tip
/// up), a 1x1 plane in x-z facing up, a 1x1 quad in x-y facing -z (towards a camera that looks along +z),
/// and a 1x1 billboard: a quad that always faces the camera (particles). A renderer's scale stretches them.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Quad,
    /// <summary>The renderer's own <see cref="Mesh"/>.</summary>
    Mesh,
    /// <summary>A quad turned to face the camera about its centre; only the matrix's position and x, y scale count.</summary>
    Billboard,
}

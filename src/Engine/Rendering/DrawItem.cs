using System.Numerics;

namespace NemuriOps.Engine.Rendering;

/// <summary>One shape to draw this frame: what a renderer hands the window. The matrix maps the shape's unit form into the world.</summary>
public readonly record struct DrawItem(PrimitiveShape Shape, Matrix4x4 World, Material Material, Mesh? Mesh = null);

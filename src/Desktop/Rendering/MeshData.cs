using System.Numerics;

namespace NemuriOps.Desktop.Rendering;

/// <summary>Triangle data on its way to the graphics card: positions, normals, optional colours, three indices a triangle.</summary>
public sealed record MeshData(Vector3[] Positions, Vector3[] Normals, int[] Indices, Engine.Rendering.Color[]? Colors = null);

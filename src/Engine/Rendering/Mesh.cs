using System.Numerics;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// A triangle mesh made from data (ground, walls, ramps): positions, normals, optional vertex colours and
/// indices, three per triangle, wound clockwise seen from the front in the game's left-handed frame.
/// <see cref="Version"/> rises on every change so the window re-uploads it.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != positions.Length) throw new ArgumentException("a mesh needs one normal per position");
        if (indices.Length % 3 != 0) throw new ArgumentException("a mesh needs three indices per triangle");
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException("a mesh needs one colour per position");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"index {i} is outside the {positions.Length} positions");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public int[] Indices { get; private set; }
    public Color[]? Colors { get; private set; }
    public int Version { get; private set; }

    /// <summary>The box around the positions, in the mesh's own space.</summary>
    public Physics.Bounds LocalBounds
    {
        get
        {
            if (boundsVersion != Version)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var p in Positions)
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                bounds = Positions.Length == 0 ? default : new Physics.Bounds(min, max);
                boundsVersion = Version;
            }
            return bounds;
        }
    }

    private Physics.Bounds bounds;
    private int boundsVersion = -1;

    public void Replace(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        var check = new Mesh(Name, positions, normals, indices, colors);
        Positions = check.Positions;
        Normals = check.Normals;
        Indices = check.Indices;
        Colors = check.Colors;
        Version++;
    }
}

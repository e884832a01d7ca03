using System.Numerics;

namespace NemuriOps.Engine.UI;

/// <summary>
/// A named picture an image shows: either a picture file of the content folder (drawn by the window)
/// or a vector picture made of shapes (drawn from the shapes, so it stays sharp at any size).
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, string? file, IReadOnlyList<PictureShape> shapes, Vector2 size)
    {
        Name = name;
        File = file;
        Shapes = shapes;
        Size = size;
    }

    public string Name { get; }

    /// <summary>The picture file, relative to the content's UI folder; null for a vector picture.</summary>
    public string? File { get; }

    public IReadOnlyList<PictureShape> Shapes { get; }

    /// <summary>The picture's own size in canvas units (used by "set native size").</summary>
    public Vector2 Size { get; }

    public bool IsVector => File is null;

    public static Sprite FromFile(string name, string file, Vector2 size) => new(name, file, Array.Empty<PictureShape>(), size);

    public static Sprite FromShapes(string name, IReadOnlyList<PictureShape> shapes, Vector2? size = null) =>
        new(name, null, shapes, size ?? new Vector2(100, 100));

    public override string ToString() => $"sprite {Name}";
}

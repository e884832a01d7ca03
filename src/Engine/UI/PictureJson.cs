/*
 * Turns picture descriptions in JSON into sprites and registers them by name in a world's
 * resources. LoadFolder reads the files one after another and hands each text to Parse, which
 * makes a file sprite or collects shapes through Shape; Vec2 and Vec4 check the coordinate arrays.
 * Errors gain context on the way up: Parse adds the picture's name to shape format errors, and
 * LoadFolder adds the path. No state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.UI;

/// <summary>
/// Reads pictures from their JSON description: vector pictures as lists of shapes in the unit box
/// (x right, y down, 0..1), or picture files with their size.
/// <code>
/// { "pictures": [
///   { "name": "coin", "size": [64, 64], "shapes": [
///     { "ellipse": [0.05, 0.05, 0.9, 0.9], "color": "#E8B730" },
///     { "ring": { "center": [0.5, 0.5], "inner": 0.3, "outer": 0.38, "from": 0, "to": 360 }, "color": "#B8860B" },
///     { "rect": [0.45, 0.3, 0.1, 0.4], "radius": 0.05 },
///     { "outline": [0, 0, 1, 1], "width": 0.04, "radius": 0.2 },
///     { "triangle": [[0, 1], [1, 1], [0.5, 0]] },
///     { "line": [[0, 0], [1, 1]], "width": 0.05 } ] },
///   { "name": "photo", "file": "photo.png", "size": [256, 128] } ] }
/// </code>
/// </summary>
public static class PictureJson
{
    public static List<Sprite> Parse(string json)
    {
        // The document is disposed on return, so the sprites may hold only strings and numbers
        // read out of it, never a JsonElement.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var result = new List<Sprite>();
        foreach (var p in doc.RootElement.GetProperty("pictures").EnumerateArray())
        {
            var name = p.GetProperty("name").GetString() ?? throw new FormatException("a picture needs a name");
            var size = p.TryGetProperty("size", out var s) ? Vec2(s) : new Vector2(100, 100);
            // A file entry wins over shapes: its "shapes" are not read and may be absent. Its size
            // comes from the JSON, or is 100 by 100, without opening the picture.
            if (p.TryGetProperty("file", out var file)) { result.Add(Sprite.FromFile(name, file.GetString()!, size)); continue; }
            var shapes = new List<PictureShape>();
            foreach (var e in p.GetProperty("shapes").EnumerateArray())
            {
                try
                {
                    // Order in the list follows the order in the JSON.
                    shapes.Add(Shape(e, name));
                }
                catch (FormatException ex) when (!ex.Message.StartsWith("picture ", StringComparison.Ordinal))
                {
                    // Messages from Shape that already start with "picture " skip this handler, so
                    // the name is not added twice. A three-number rect in coin ends as "picture
                    // coin: [0,0,1] is not four numbers".
                    throw new FormatException($"picture {name}: {ex.Message}", ex);
                }
            }
            result.Add(Sprite.FromShapes(name, shapes, size));
        }
        return result;
    }

    /// <summary>Reads every picture file of a folder (*.json) into the world's resources, by picture name.</summary>
    public static int LoadFolder(Core.World world, string folder)
    {
        int n = 0;
        // GetFiles promises no order, so the ordinal sort makes files register in the same
        // sequence on each machine. Subfolders are not searched.
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(x => x, StringComparer.Ordinal))
        {
            List<Sprite> sprites;
            try
            {
                sprites = Parse(File.ReadAllText(path));
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                // Covers malformed JSON, missing properties and values of the wrong kind, so
                // callers get one exception type that names the file.
                throw new FormatException($"{path}: {e.Message}", e);
            }
            // Runs only after the whole file has parsed: a bad file registers none of its
            // pictures, while those of earlier files stay registered. The count includes repeated
            // names.
            foreach (var sprite in sprites) { world.Resources.RegisterAsset(sprite.Name, sprite); n++; }
        }
        return n;
    }

    /// <summary>
    /// The first key found, in the order tested below, decides the kind: an element with both
    /// "rect" and "ring" becomes a rect.
    /// </summary>
    private static PictureShape Shape(JsonElement e, string picture)
    {
        // Read before the kind is known, so a malformed radius or width throws even on a shape
        // that ignores it.
        var color = e.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString()!) : Color.White;
        float radius = e.TryGetProperty("radius", out var r) ? r.GetSingle() : 0f;
        float width = e.TryGetProperty("width", out var w) ? w.GetSingle() : 0.05f;
        if (e.TryGetProperty("rect", out var rect)) return new PictureShape { Kind = PictureShapeKind.Rect, Box = Vec4(rect), Color = color, CornerRadius = radius };
        if (e.TryGetProperty("outline", out var o)) return new PictureShape { Kind = PictureShapeKind.RectOutline, Box = Vec4(o), Color = color, CornerRadius = radius, Thickness = width };
        if (e.TryGetProperty("ellipse", out var el)) return new PictureShape { Kind = PictureShapeKind.Ellipse, Box = Vec4(el), Color = color };
        if (e.TryGetProperty("ring", out var ring))
        {
            // An empty ring object gives a full disc, inner 0 and outer 0.5 over 0 to 360 degrees.
            // From 90 to 180 covers the lower right quarter, as angles run clockwise from the top.
            return new PictureShape
            {
                Kind = PictureShapeKind.Ring, Color = color,
                Center = ring.TryGetProperty("center", out var ce) ? Vec2(ce) : new Vector2(0.5f, 0.5f),
                InnerRadius = ring.TryGetProperty("inner", out var i) ? i.GetSingle() : 0f,
                OuterRadius = ring.TryGetProperty("outer", out var ou) ? ou.GetSingle() : 0.5f,
                StartAngle = ring.TryGetProperty("from", out var f) ? f.GetSingle() : 0f,
                EndAngle = ring.TryGetProperty("to", out var to) ? to.GetSingle() : 360f,
            };
        }
        if (e.TryGetProperty("triangle", out var tri))
        {
            var pts = tri.EnumerateArray().Select(Vec2).ToArray();
            if (pts.Length != 3) throw new FormatException($"picture {picture}: a triangle needs three points");
            return new PictureShape { Kind = PictureShapeKind.Triangle, P0 = pts[0], P1 = pts[1], P2 = pts[2], Color = color };
        }
        if (e.TryGetProperty("line", out var line))
        {
            var pts = line.EnumerateArray().Select(Vec2).ToArray();
            if (pts.Length != 2) throw new FormatException($"picture {picture}: a line needs two points");
            return new PictureShape { Kind = PictureShapeKind.Line, P0 = pts[0], P1 = pts[1], Color = color, Thickness = width };
        }
        // Also reached when a shape key is misspelt; the raw JSON in the message shows which
        // element.
        throw new FormatException($"picture {picture}: unknown shape {e.GetRawText()}");
    }

    internal static Vector2 Vec2(JsonElement e)
    {
        var a = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        // Extra numbers are rejected as well as missing ones, so a box given where a point belongs
        // fails instead of losing values.
        return a.Length == 2 ? new Vector2(a[0], a[1]) : throw new FormatException($"{e.GetRawText()} is not two numbers");
    }

    internal static Vector4 Vec4(JsonElement e)
    {
        var a = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return a.Length == 4 ? new Vector4(a[0], a[1], a[2], a[3]) : throw new FormatException($"{e.GetRawText()} is not four numbers");
    }
}

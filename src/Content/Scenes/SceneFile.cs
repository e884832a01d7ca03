using System.Text.Json;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Scenes;

/// <summary>
/// Builds a scene from its description, a JSON file a designer can read and edit:
/// <code>
/// { "name": "Scene_A",
///   "materials": { "stone": { "color": "#8A8F96" }, "water": { "color": "#2E6F8ECC", "shadows": false } },
///   "blueprints": { "crate": { "tag": "Hide", "shapes": [ { "shape": "box", "size": [1.2, 1.2, 1.2], "material": "wood" } ] } },
///   "objects": [
///     { "name": "Quay", "layer": "Environment", "position": [0, 14, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///       "shapes": [ { "shape": "box", "size": [40, 2, 8], "material": "stone" },
///                   { "shape": "cylinder", "size": [0.4, 1, 0.4], "offset": [3, 1.5, 0], "color": "#333333" } ],
///       "children": [ { "name": "Crate1", "blueprint": "crate", "position": [2, 1.6, 1] } ] },
///     { "name": "Sun", "rotation": [50, -30, 0], "components": [ { "kind": "Light", "Intensity": 1.1 } ] },
///     { "ui": "NolnCanvas.json", "components": [ { "kind": "Sniper" } ],
///       "attach": { "MissionPanel/View": [ { "kind": "InfiniteScroll" } ] } } ],
///   "clicks": [ { "button": "TitleCanvas/Start", "target": "TitleSystem", "method": "SceneLoad" } ] }
/// </code>
/// Objects carry a name, a tag and a layer (both must be defined), an active flag, a local pose
/// (Euler angles in degrees), shapes (each a renderer with a size, an offset and a shared material or
/// its own colour), components by kind (<see cref="SceneComponentKinds"/>) with their values, and
/// children. "swap" renames materials for an object and everything below it. A blueprint lends an
/// object its keys: the object's own pose, name, tag and layer win, shapes, components and children
/// add up. "uses" names kits, materials and blueprints shared between scenes
/// (<see cref="SceneKits"/>). "ui" builds a canvas from the UI folder; "attach" puts components on objects below (or
/// on the object itself, ".") once its children are built; "set" gives values to a component the
/// object has from its blueprint. "clicks" bind a button to an operation called by name, as a
/// scene's own wiring does. Unknown keys and kinds are errors that name the object. Templates are
/// written in the same form and read by the same builder (<see cref="Templates.TemplateFile"/>).
/// </summary>
public static class SceneFile
{
    private static readonly HashSet<string> FileKeys = new(StringComparer.Ordinal) { "name", "uses", "materials", "blueprints", "objects", "clicks" };

    /// <summary>Builds the objects of <paramref name="json"/> into the world's active scene and returns its roots, in order.</summary>
    /// <remarks>The kits the file names under "uses" are read from <paramref name="kitFolder"/> (<see cref="SceneKits"/>).</remarks>
    public static IReadOnlyList<GameObject> Build(World world, string json, string source, string uiFolder, string? kitFolder = null)
    {
        using var doc = Parse(json, source);
        var root = doc.RootElement;
        CheckKeys(root, FileKeys, source);
        var library = new SceneLibrary(source);
        // The kits first, so the file's own entries replace theirs.
        foreach (var kit in SceneKits.Read(root, kitFolder, source)) library.Add(kit.Root, kit.Source);
        library.Add(root, source);
        using (world.BeginConstruction())
        {
            var build = new SceneBuilder(world, new SceneLinks(world, library), uiFolder);
            var roots = new List<GameObject>();
            if (root.TryGetProperty("objects", out var objects))
                foreach (var o in objects.EnumerateArray()) roots.Add(build.Object(o, null, "", SceneBuilder.NoSwaps));
            build.Links.ResolveAll();
            if (root.TryGetProperty("clicks", out var clicks))
                foreach (var c in clicks.EnumerateArray()) build.Click(c);
            return roots;
        }
    }

    public static IReadOnlyList<GameObject> Load(World world, string path, string uiFolder) =>
        Build(world, File.ReadAllText(path), Path.GetFileName(path), uiFolder, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, SceneKits.FolderName));

    internal static JsonDocument Parse(string json, string source)
    {
        try
        {
            var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            throw new SceneFileException($"{source}: the file must hold one object");
        }
        catch (JsonException e)
        {
            throw new SceneFileException($"{source}: not valid JSON: {e.Message}", e);
        }
    }

    internal static void CheckKeys(JsonElement root, ISet<string> known, string source)
    {
        foreach (var p in root.EnumerateObject())
            if (!known.Contains(p.Name)) throw new SceneFileException($"{source}: unknown key \"{p.Name}\"");
    }
}

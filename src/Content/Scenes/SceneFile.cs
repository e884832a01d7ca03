using System.Numerics;
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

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
/// children. "swap" renames materials for an object and everything below it. A blueprint lends an object its keys: the object's own pose, name, tag and layer win,
/// shapes, components and children add up. "ui" builds a canvas from the UI folder; "attach" puts
/// components on objects below. "clicks" bind a button to an operation called by name, as a scene's
/// own wiring does. Unknown keys and kinds are errors that name the object.
/// </summary>
public static class SceneFile
{
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "blueprint", "swap", "shapes", "components", "children", "ui", "attach",
    };

    private static readonly HashSet<string> ShapeKeys = new(StringComparer.Ordinal) { "shape", "size", "offset", "material", "color", "emissive", "unlit", "shadows" };

    private static readonly IReadOnlyDictionary<string, string> NoSwaps = new Dictionary<string, string>();

    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "kind", "enabled" };

    /// <summary>Builds the objects of <paramref name="json"/> into the world's active scene and returns its roots, in order.</summary>
    public static IReadOnlyList<GameObject> Build(World world, string json, string source, string uiFolder)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SceneFileException($"{source}: not valid JSON: {e.Message}", e);
        }
        using (doc)
        using (world.BeginConstruction())
        {
            var root = doc.RootElement;
            var build = new Builder(world, new SceneLinks(world, source), uiFolder, root);
            var roots = new List<GameObject>();
            if (root.TryGetProperty("objects", out var objects))
                foreach (var o in objects.EnumerateArray()) roots.Add(build.Object(o, null, "", NoSwaps));
            build.Links.ResolveAll();
            if (root.TryGetProperty("clicks", out var clicks))
                foreach (var c in clicks.EnumerateArray()) build.Click(c);
            return roots;
        }
    }

    public static IReadOnlyList<GameObject> Load(World world, string path, string uiFolder) =>
        Build(world, File.ReadAllText(path), Path.GetFileName(path), uiFolder);

    private sealed class Builder
    {
        private readonly World world;
        private readonly string uiFolder;
        private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
        private readonly Dictionary<string, JsonElement> blueprints = new(StringComparer.Ordinal);

        public Builder(World world, SceneLinks links, string uiFolder, JsonElement root)
        {
            this.world = world;
            this.uiFolder = uiFolder;
            Links = links;
            if (root.TryGetProperty("materials", out var mats))
                foreach (var m in mats.EnumerateObject()) materials[m.Name] = MaterialOf(m.Value, $"material {m.Name}");
            if (root.TryGetProperty("blueprints", out var bps))
                foreach (var b in bps.EnumerateObject()) blueprints[b.Name] = b.Value;
        }

        public SceneLinks Links { get; }

        private string Source => Links.Source;

        public GameObject Object(JsonElement e, Transform? parent, string parentPath, IReadOnlyDictionary<string, string> swaps)
        {
            string ownName = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
            var layers = Layers(e, parentPath.Length == 0 ? ownName : parentPath + "/" + ownName);
            string name = Scalar(layers, "name")?.GetString() ?? (Scalar(layers, "ui") is null ? "GameObject" : "");
            string where = parentPath.Length == 0 ? name : parentPath + "/" + name;
            foreach (var entry in layers)
                foreach (var p in entry.EnumerateObject())
                    if (!ObjectKeys.Contains(p.Name)) throw new SceneFileException($"{Source}: {where}: unknown key \"{p.Name}\"");

            GameObject go;
            if (Scalar(layers, "ui") is { } ui)
            {
                go = UiLayoutJson.Load(world, Path.Combine(uiFolder, ui.GetString()!), parent);
                // Words kept in the text table by key; a key the table lacks stops the load, by name.
                try
                {
                    NemuriOps.Game.Shell.UiTexts.Fill(go, NemuriOps.Game.Story.TextTable.Of(world));
                }
                catch (KeyNotFoundException ex)
                {
                    throw new SceneFileException($"{Source}: {ui.GetString()}: {ex.Message}", ex);
                }
                if (name.Length > 0) go.Name = name;
                where = parentPath.Length == 0 ? go.Name : parentPath + "/" + go.Name;
            }
            else
            {
                go = new GameObject(world, name);
                if (parent is not null) go.Transform.SetParent(parent, false);
            }

            if (Scalar(layers, "tag") is { } tag) Guard(where, () => go.Tag = tag.GetString()!);
            if (Scalar(layers, "layer") is { } layer) go.Layer = LayerOf(layer, where);
            var t = go.Transform;
            if (Scalar(layers, "position") is { } pos) t.LocalPosition = Vec3(pos, where);
            if (Scalar(layers, "rotation") is { } rot) t.LocalRotation = Rotations.Euler(Vec3(rot, where));
            if (Scalar(layers, "scale") is { } scale) t.LocalScale = Vec3(scale, where);

            swaps = Swaps(layers, swaps, where);
            foreach (var shape in Lists(layers, "shapes")) Shape(go, shape, where, swaps);
            foreach (var component in Lists(layers, "components")) Component(go, component, where);
            foreach (var layerEntry in layers)
            {
                if (!layerEntry.TryGetProperty("attach", out var attach)) continue;
                foreach (var a in attach.EnumerateObject())
                {
                    var target = go.Transform.Find(a.Name)?.GameObject ?? throw new SceneFileException($"{Source}: {where}: no child \"{a.Name}\" to attach to");
                    foreach (var component in a.Value.EnumerateArray()) Component(target, component, $"{where}/{a.Name}");
                }
            }
            foreach (var child in Lists(layers, "children")) Object(child, t, where, swaps);
            if (Scalar(layers, "active") is { } active && !active.GetBoolean()) go.SetActive(false);
            return go;
        }

        /// <summary>The object's own entry first, then its blueprint's, and so on.</summary>
        private List<JsonElement> Layers(JsonElement e, string where)
        {
            var layers = new List<JsonElement> { e };
            var current = e;
            while (current.TryGetProperty("blueprint", out var bp))
            {
                string name = bp.GetString()!;
                if (!blueprints.TryGetValue(name, out current)) throw new SceneFileException($"{Source}: {where}: no blueprint \"{name}\"");
                if (layers.Count > 8) throw new SceneFileException($"{Source}: {where}: blueprint \"{name}\" refers to itself");
                layers.Add(current);
            }
            return layers;
        }

        private static JsonElement? Scalar(List<JsonElement> layers, string key)
        {
            foreach (var l in layers)
                if (l.TryGetProperty(key, out var v)) return v;
            return null;
        }

        // The blueprint's entries come first, so an object adds to what its blueprint gives.
        private static IEnumerable<JsonElement> Lists(List<JsonElement> layers, string key)
        {
            for (int i = layers.Count - 1; i >= 0; i--)
                if (layers[i].TryGetProperty(key, out var list))
                    foreach (var item in list.EnumerateArray()) yield return item;
        }

        // "swap": { "wall": "plaster_rose" } gives this object and everything below it another material for a name.
        private IReadOnlyDictionary<string, string> Swaps(List<JsonElement> layers, IReadOnlyDictionary<string, string> outer, string where)
        {
            Dictionary<string, string>? merged = null;
            for (int i = layers.Count - 1; i >= 0; i--)
            {
                if (!layers[i].TryGetProperty("swap", out var swap)) continue;
                merged ??= new Dictionary<string, string>(outer, StringComparer.Ordinal);
                foreach (var p in swap.EnumerateObject())
                {
                    string to = p.Value.GetString()!;
                    if (!materials.ContainsKey(to)) throw new SceneFileException($"{Source}: {where}: no material \"{to}\" to swap in");
                    merged[p.Name] = to;
                }
            }
            return merged ?? outer;
        }

        private void Shape(GameObject go, JsonElement e, string where, IReadOnlyDictionary<string, string> swaps)
        {
            foreach (var p in e.EnumerateObject())
                if (!ShapeKeys.Contains(p.Name)) throw new SceneFileException($"{Source}: {where}: unknown shape key \"{p.Name}\"");
            var r = go.AddComponent<MeshRenderer>();
            string kind = e.TryGetProperty("shape", out var s) ? s.GetString()! : "box";
            if (!Enum.TryParse<PrimitiveShape>(kind, ignoreCase: true, out var shape) || shape == PrimitiveShape.Mesh)
                throw new SceneFileException($"{Source}: {where}: unknown shape \"{kind}\"");
            r.Shape = shape;
            if (e.TryGetProperty("size", out var size)) r.Size = Vec3(size, where);
            if (e.TryGetProperty("offset", out var offset)) r.Offset = Vec3(offset, where);
            if (e.TryGetProperty("material", out var m))
            {
                string name = m.GetString()!;
                if (swaps.TryGetValue(name, out var swapped)) name = swapped;
                r.Material = materials.TryGetValue(name, out var mat) ? mat : throw new SceneFileException($"{Source}: {where}: no material \"{name}\"");
            }
            else r.Material = MaterialOf(e, where);
        }

        private Material MaterialOf(JsonElement e, string where)
        {
            try
            {
                var m = new Material(e.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString()!) : Color.White);
                if (e.TryGetProperty("emissive", out var em)) m.Emissive = Color.FromHex(em.GetString()!);
                if (e.TryGetProperty("unlit", out var u)) m.Unlit = u.GetBoolean();
                if (e.TryGetProperty("shadows", out var sh)) m.CastsShadows = sh.GetBoolean();
                return m;
            }
            catch (FormatException ex)
            {
                throw new SceneFileException($"{Source}: {where}: {ex.Message}", ex);
            }
        }

        private void Component(GameObject go, JsonElement e, string where)
        {
            string kind = e.TryGetProperty("kind", out var k) ? k.GetString() ?? "" : "";
            var type = SceneComponentKinds.Find(kind) ?? throw new SceneFileException($"{Source}: {where}: unknown component kind \"{kind}\"");
            var c = go.AddComponent((Component)Activator.CreateInstance(type)!);
            string at = $"{where}.{kind}";
            MemberWriter.Apply(c, e, world, Links, go, at, ComponentKeys);
            if (e.TryGetProperty("enabled", out var en) && c is Behaviour b) b.Enabled = en.GetBoolean();
        }

        public void Click(JsonElement e)
        {
            string button = e.GetProperty("button").GetString()!, target = e.GetProperty("target").GetString()!, method = e.GetProperty("method").GetString()!;
            var go = Links.Find(button, null, "clicks");
            var control = go.GetComponent<Button>() ?? throw new SceneFileException($"{Source}: clicks: \"{button}\" is not a button");
            var receiver = Links.Find(target, null, "clicks");
            control.OnClick.AddListener(() => receiver.SendMessage(method));
        }

        private int LayerOf(JsonElement e, string where)
        {
            if (e.ValueKind == JsonValueKind.Number) return e.GetInt32();
            int index = world.Layers.IndexOf(e.GetString()!);
            return index >= 0 ? index : throw new SceneFileException($"{Source}: {where}: no layer \"{e.GetString()}\"");
        }

        private Vector3 Vec3(JsonElement e, string where)
        {
            var a = e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().Select(x => x.GetSingle()).ToArray() : [];
            return a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new SceneFileException($"{Source}: {where}: {e.GetRawText()} is not three numbers");
        }

        private void Guard(string where, Action action)
        {
            try
            {
                action();
            }
            catch (ArgumentException ex)
            {
                throw new SceneFileException($"{Source}: {where}: {ex.Message}", ex);
            }
        }
    }
}

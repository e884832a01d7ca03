/*
 * Turns JSON entries into live objects. Object is the core: it gathers an entry and its blueprints
 * into layers, makes the game object from a template, a UI layout or from scratch, then adds what
 * the layers list and calls itself for the children. Component and Set hand values to
 * MemberWriter, which leaves references to other objects in Links for later. Click finds buttons
 * and receivers by path, so it must run after their objects exist. The world, Links and Roots are
 * shared by the whole build, while material swaps are passed down as an argument.
 */
using System.Numerics;
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Content.Scenes;

/// <summary>
/// Builds objects from their entries in a scene or template file. An object is made in this order:
/// its tag, layer and pose, its shapes, its components, its children, the components of "attach"
/// (so those come after everything below the object), the member values of "set", and last its
/// active flag. The order is the order the components wake and update in.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// Blueprints are held to the same keys, since they are read as further layers of the object. A
    /// key that Object handles must be listed here, or entries using it are refused.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "blueprint", "swap", "shapes", "components", "children", "ui", "attach", "set",
        "template",
    };

    /// <summary>
    /// Also handed to SceneLibrary.MaterialOf when a shape names no material.
    /// </summary>
    private static readonly HashSet<string> ShapeKeys = new(StringComparer.Ordinal) { "shape", "size", "offset", "material", "color", "emissive", "unlit", "shadows" };

    /// <summary>
    /// Component reads these itself and has MemberWriter skip them; otherwise they would be looked
    /// up as members.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "kind", "enabled" };

    /// <summary>
    /// The starting map for an object with no swaps above it. Swaps copies a map before adding to
    /// it, so this shared one stays empty.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> NoSwaps = new Dictionary<string, string>();

    private readonly World world;
    /// <summary>
    /// File names given under "ui" are joined to this folder.
    /// </summary>
    private readonly string uiFolder;

    public SceneBuilder(World world, SceneLinks links, string uiFolder)
    {
        this.world = world;
        this.uiFolder = uiFolder;
        Links = links;
    }

    /// <summary>
    /// Collects the references that wait for the scene to be complete; Click also looks up its
    /// objects through it.
    /// </summary>
    public SceneLinks Links { get; }

    /// <summary>The objects made without a parent, so a build that fails half-way can take them down again.</summary>
    public List<GameObject> Roots { get; } = new();

    private string Source => Links.Source;

    private SceneLibrary Library => Links.Library;

    /// <param name="defaultName">The name of an object that gives none (a template's root takes the template's name).</param>
    public GameObject Object(JsonElement e, Transform? parent, string parentPath, IReadOnlyDictionary<string, string> swaps, string? defaultName = null)
    {
        // An empty parentPath marks an object without a parent path, so the message falls back on
        // "objects" as the place.
        if (e.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{Source}: {(parentPath.Length == 0 ? "objects" : parentPath)}: expected an object");
        // The name in the entry alone, without its blueprints. It decides below whether a
        // template's instance is renamed.
        string ownName = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        var layers = Layers(e, parentPath.Length == 0 ? ownName : parentPath + "/" + ownName);
        // The nearest name wins, own entry before blueprint. Without one, a UI object is left
        // blank here so that the layout's own name survives, and any other object takes
        // defaultName.
        string name = Scalar(layers, "name")?.GetString() ?? (Scalar(layers, "ui") is null ? defaultName ?? "GameObject" : "");
        string where = parentPath.Length == 0 ? name : parentPath + "/" + name;
        foreach (var entry in layers)
            foreach (var p in entry.EnumerateObject())
                if (!ObjectKeys.Contains(p.Name)) throw new SceneFileException($"{Source}: {where}: unknown key \"{p.Name}\"");

        GameObject go;
        // The source is chosen in this order: template, then UI layout, then a new empty object.
        if (Scalar(layers, "template") is { } tpl)
        {
            // A template placed in the file: its own tree, given the object's name and pose.
            string templateName = tpl.GetString() ?? "";
            var template = world.Resources.Load(templateName) ?? throw new SceneFileException($"{Source}: {where}: no template \"{templateName}\"");
            go = world.Instantiate(template, parent);
            if (parent is null) Roots.Add(go);
            // Only a name in the entry itself renames the instance; a name from a blueprint does
            // not.
            if (ownName.Length > 0) go.Name = name;
        }
        else if (Scalar(layers, "ui") is { } ui)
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
            if (parent is null) Roots.Add(go);
            if (name.Length > 0) go.Name = name;
            where = parentPath.Length == 0 ? go.Name : parentPath + "/" + go.Name;
        }
        else
        {
            go = new GameObject(world, name);
            // Passing false keeps the local pose, so the values written below count from the
            // parent.
            if (parent is not null) go.Transform.SetParent(parent, false);
            else Roots.Add(go);
        }

        if (Scalar(layers, "tag") is { } tag) Guard(where, () => go.Tag = tag.GetString()!);
        if (Scalar(layers, "layer") is { } layer) go.Layer = LayerOf(layer, where);
        var t = go.Transform;
        // A part that is not given is left alone, so an instance of a template or layout keeps its
        // own value there.
        if (Scalar(layers, "position") is { } pos) t.LocalPosition = Vec3(pos, where);
        if (Scalar(layers, "rotation") is { } rot) t.LocalRotation = Rotations.Euler(Vec3(rot, where));
        if (Scalar(layers, "scale") is { } scale) t.LocalScale = Vec3(scale, where);

        // Must come before the shapes and children, since both use the merged map.
        swaps = Swaps(layers, swaps, where);
        foreach (var shape in Lists(layers, "shapes")) Shape(go, shape, where, swaps);
        foreach (var component in Lists(layers, "components")) Component(go, component, where);
        // The recursive call finishes a child, with its own "attach" and "set", before the steps
        // below run on this object.
        foreach (var child in Lists(layers, "children")) Object(child, t, where, swaps);
        foreach (var attach in Maps(layers, "attach", where))
        {
            // "." means the object itself. Other names are looked up below it, which is why the
            // children are built first.
            var target = attach.Name == "." ? go : go.Transform.Find(attach.Name)?.GameObject ?? throw new SceneFileException($"{Source}: {where}: no child \"{attach.Name}\" to attach to");
            string at = attach.Name == "." ? where : $"{where}/{attach.Name}";
            foreach (var component in Array(attach.Value, at)) Component(target, component, at);
        }
        // Comes after the components are added, so it can reach one that a blueprint, a template
        // or "attach" put on this object.
        foreach (var set in Maps(layers, "set", where)) Set(go, set.Name, set.Value, where);
        // Asked after "set", when the plain values are final. References to scene objects are
        // still waiting in Links, so AuthoringProblem cannot judge those here.
        foreach (var c in go.Components)
            if (c is IAuthoredValues authored && authored.AuthoringProblem() is { } problem)
                throw new SceneFileException($"{Source}: {where}.{c.GetType().Name}: {problem}");
        // Only false has an effect; true leaves the state as it is.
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
            current = Library.Blueprint(name) ?? throw new SceneFileException($"{Source}: {where}: no blueprint \"{name}\"");
            // Loops are stopped by length. The list starts with the object itself, so eight
            // blueprints fit and a ninth is taken for a loop.
            if (layers.Count > 8) throw new SceneFileException($"{Source}: {where}: blueprint \"{name}\" refers to itself");
            layers.Add(current);
        }
        return layers;
    }

    /// <summary>
    /// Searches from the object outwards and takes the first hit whole: a "position" in the entry
    /// replaces the blueprint's, with no mixing of the two.
    /// </summary>
    private static JsonElement? Scalar(List<JsonElement> layers, string key)
    {
        foreach (var l in layers)
            if (l.TryGetProperty(key, out var v)) return v;
        return null;
    }

    // The blueprint's entries come first, so an object adds to what its blueprint gives.
    private IEnumerable<JsonElement> Lists(List<JsonElement> layers, string key)
    {
        // Runs from the deepest blueprint to the object. With layers object, A, B the items come
        // out as B, A, object, which is then the order in which shapes and components are added.
        for (int i = layers.Count - 1; i >= 0; i--)
            if (layers[i].TryGetProperty(key, out var list))
                foreach (var item in Array(list, key)) yield return item;
    }

    private IEnumerable<JsonProperty> Maps(List<JsonElement> layers, string key, string where)
    {
        // Same direction as Lists, so in "swap" and "set" the object's own entry comes last and
        // overrides the blueprint's for the same name.
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (!layers[i].TryGetProperty(key, out var map)) continue;
            if (map.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{Source}: {where}: \"{key}\" must be an object");
            foreach (var p in map.EnumerateObject()) yield return p;
        }
    }

    private JsonElement.ArrayEnumerator Array(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new SceneFileException($"{Source}: {where}: expected a list");

    // "swap": { "wall": "plaster_rose" } gives this object and everything below it another material for a name.
    private IReadOnlyDictionary<string, string> Swaps(List<JsonElement> layers, IReadOnlyDictionary<string, string> outer, string where)
    {
        Dictionary<string, string>? merged = null;
        foreach (var p in Maps(layers, "swap", where))
        {
            // The outer map is copied on the first swap, so the parent and the siblings keep
            // theirs. With nothing to swap, the outer map is passed on as it is.
            merged ??= new Dictionary<string, string>(outer, StringComparer.Ordinal);
            string to = p.Value.GetString()!;
            // Tested here and not at the first use, so a misspelt material is reported even when
            // no shape below asks for it.
            if (!Library.HasMaterial(to)) throw new SceneFileException($"{Source}: {where}: no material \"{to}\" to swap in");
            merged[p.Name] = to;
        }
        return merged ?? outer;
    }

    private void Shape(GameObject go, JsonElement e, string where, IReadOnlyDictionary<string, string> swaps)
    {
        foreach (var p in e.EnumerateObject())
            if (!ShapeKeys.Contains(p.Name)) throw new SceneFileException($"{Source}: {where}: unknown shape key \"{p.Name}\"");
        // A renderer is added per shape entry, so an object with three shapes has three renderers.
        var r = go.AddComponent<MeshRenderer>();
        string kind = e.TryGetProperty("shape", out var s) ? s.GetString()! : "box";
        // Mesh is a value of the enumeration but is not accepted from a file. Case is ignored, so
        // "Box" and "box" are the same.
        if (!Enum.TryParse<PrimitiveShape>(kind, ignoreCase: true, out var shape) || shape == PrimitiveShape.Mesh)
            throw new SceneFileException($"{Source}: {where}: unknown shape \"{kind}\"");
        r.Shape = shape;
        if (e.TryGetProperty("size", out var size)) r.Size = Vec3(size, where);
        if (e.TryGetProperty("offset", out var offset)) r.Offset = Vec3(offset, where);
        if (e.TryGetProperty("material", out var m))
        {
            string name = m.GetString()!;
            // One step only: with "wall" swapped to "brick" and "brick" to "stone", a shape that
            // names "wall" gets "brick".
            if (swaps.TryGetValue(name, out var swapped)) name = swapped;
            r.Material = Library.Material(name) ?? throw new SceneFileException($"{Source}: {where}: no material \"{name}\"");
        }
        else r.Material = SceneLibrary.MaterialOf(e, Source, where, ShapeKeys);
    }

    private void Component(GameObject go, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{Source}: {where}: a component is an object with a \"kind\"");
        string kind = e.TryGetProperty("kind", out var k) ? k.GetString() ?? "" : "";
        var type = KindOf(kind, where);
        // Components are added one by one in this order, and a component is on its object before
        // its values are written.
        var c = go.AddComponent((Component)Activator.CreateInstance(type)!);
        MemberWriter.Apply(c, e, world, Links, go, $"{where}.{kind}", ComponentKeys);
        // Applied after the member values. On a component that is not a Behaviour the key has no
        // effect.
        if (e.TryGetProperty("enabled", out var en) && c is Behaviour b) b.Enabled = en.GetBoolean();
    }

    // "set": { "CATEnemy": { "enemy": "Major" } } gives values to a component the object already has (from its blueprint).
    private void Set(GameObject go, string kind, JsonElement values, string where)
    {
        var type = KindOf(kind, where);
        // Derived types count too. Exactly one must fit, because with two the file would not say
        // which one it means.
        var found = go.Components.Where(type.IsInstanceOfType).ToArray();
        if (found.Length != 1)
            throw new SceneFileException($"{Source}: {where}: \"set\" needs one {kind} on the object, there {(found.Length == 0 ? "is none" : $"are {found.Length}")}");
        MemberWriter.Apply(found[0], values, world, Links, go, $"{where}.{kind}");
    }

    private Type KindOf(string kind, string where)
    {
        if (SceneComponentKinds.Find(kind) is { } type) return type;
        // Asked only after Find gives nothing, so a name with several candidates gets a message
        // that lists them.
        if (SceneComponentKinds.Ambiguous(kind) is { } names)
            throw new SceneFileException($"{Source}: {where}: component kind \"{kind}\" is ambiguous ({string.Join(", ", names)})");
        throw new SceneFileException($"{Source}: {where}: unknown component kind \"{kind}\"");
    }

    public void Click(JsonElement e)
    {
        string button = e.GetProperty("button").GetString()!, target = e.GetProperty("target").GetString()!, method = e.GetProperty("method").GetString()!;
        // Clicks belong to no object, so Find gets no owner for these paths.
        var go = Links.Find(button, null, "clicks");
        var control = go.GetComponent<Button>() ?? throw new SceneFileException($"{Source}: clicks: \"{button}\" is not a button");
        var receiver = Links.Find(target, null, "clicks");
        // An operation with one parameter takes the click's "argument" (a text, a whole number or true/false).
        object? argument = e.TryGetProperty("argument", out var a) ? a.ValueKind switch
        {
            JsonValueKind.String => a.GetString(),
            JsonValueKind.Number => a.GetInt32(),
            JsonValueKind.True or JsonValueKind.False => a.GetBoolean(),
            _ => throw new SceneFileException($"{Source}: clicks: \"{button}\": the argument must be a text, a whole number or true/false"),
        } : null;
        // The receiver is found now, but the method goes by name when the button is clicked. The
        // argument is read once and reused for later clicks; it is null when the entry gives none.
        control.OnClick.AddListener(() => receiver.SendMessage(method, argument));
    }

    private int LayerOf(JsonElement e, string where)
    {
        // A number is used as the layer index itself, without a lookup.
        if (e.ValueKind == JsonValueKind.Number) return e.GetInt32();
        int index = world.Layers.IndexOf(e.GetString()!);
        return index >= 0 ? index : throw new SceneFileException($"{Source}: {where}: no layer \"{e.GetString()}\"");
    }

    private Vector3 Vec3(JsonElement e, string where)
    {
        // A wrong kind becomes an empty array, so one length test covers it together with a wrong
        // count.
        var a = e.ValueKind == JsonValueKind.Array && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number) ? e.EnumerateArray().Select(x => x.GetSingle()).ToArray() : [];
        return a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new SceneFileException($"{Source}: {where}: {e.GetRawText()} is not three numbers");
    }

    /// <summary>
    /// Gives an ArgumentException from the action the file and object it concerns; other exceptions
    /// pass through unchanged.
    /// </summary>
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

using System.Text.Json;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Content.Scenes;

/// <summary>
/// The materials and blueprints a file may name: its own "materials" and "blueprints", and for a
/// template those of the shared part files it uses (its own win). Materials are made once here, so
/// every object built from the file shares them.
/// </summary>
internal sealed class SceneLibrary
{
    private static readonly HashSet<string> MaterialKeys = new(StringComparer.Ordinal) { "color", "emissive", "unlit", "shadows" };

    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> blueprints = new(StringComparer.Ordinal);

    public SceneLibrary(string source) => Source = source;

    public string Source { get; }

    public Material? Material(string name) => materials.GetValueOrDefault(name);

    public bool HasMaterial(string name) => materials.ContainsKey(name);

    public JsonElement? Blueprint(string name) => blueprints.TryGetValue(name, out var b) ? b : null;

    /// <summary>Takes the "materials" and "blueprints" of <paramref name="root"/>; entries already known are replaced.</summary>
    public void Add(JsonElement root, string source)
    {
        if (root.TryGetProperty("materials", out var mats))
            foreach (var m in Entries(mats, source, "materials")) materials[m.Name] = MaterialOf(m.Value, source, $"material {m.Name}");
        if (root.TryGetProperty("blueprints", out var bps))
            foreach (var b in Entries(bps, source, "blueprints")) blueprints[b.Name] = b.Value.Clone();
    }

    /// <summary>A material written in place: a shape's own colour, or an entry of "materials".</summary>
    public static Material MaterialOf(JsonElement e, string source, string where, ISet<string>? otherKeys = null)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{source}: {where}: expected an object");
        foreach (var p in e.EnumerateObject())
            if (!MaterialKeys.Contains(p.Name) && otherKeys?.Contains(p.Name) != true)
                throw new SceneFileException($"{source}: {where}: unknown key \"{p.Name}\"");
        try
        {
            var m = new Material(e.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString()!) : Color.White);
            if (e.TryGetProperty("emissive", out var em)) m.Emissive = Color.FromHex(em.GetString()!);
            if (e.TryGetProperty("unlit", out var u)) m.Unlit = u.GetBoolean();
            if (e.TryGetProperty("shadows", out var sh)) m.CastsShadows = sh.GetBoolean();
            return m;
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            throw new SceneFileException($"{source}: {where}: {ex.Message}", ex);
        }
    }

    private static JsonElement.ObjectEnumerator Entries(JsonElement e, string source, string key) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new SceneFileException($"{source}: \"{key}\" must be an object of named entries");
}

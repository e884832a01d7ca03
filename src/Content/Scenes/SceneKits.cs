using System.Text.Json;

namespace NemuriOps.Content.Scenes;

/// <summary>
/// Kits are the materials and blueprints several scenes share: a scene names them under "uses"
/// (<c>"uses": ["town", "operative"]</c>) and each is the file of that name in the "kits" folder beside
/// the scenes, holding only "materials" and "blueprints". A kit's entries are there as if the scene had
/// written them; the scene's own entries of the same name win, so a map can adjust one colour. Two kits
/// that both define a name are a mistake: which one the scene meant would depend on their order.
/// </summary>
internal static class SceneKits
{
    public const string FolderName = "kits";

    private static readonly HashSet<string> KitKeys = new(StringComparer.Ordinal) { "materials", "blueprints" };

    /// <summary>One kit as read: its name, the file it came from (for messages) and its root, holding "materials" and "blueprints".</summary>
    public sealed record Kit(string Name, string Source, JsonElement Root);

    /// <summary>The kits <paramref name="sceneRoot"/> names, in the order it names them; none when it names none.</summary>
    public static IReadOnlyList<Kit> Read(JsonElement sceneRoot, string? folder, string source)
    {
        if (!sceneRoot.TryGetProperty("uses", out var uses)) return [];
        if (uses.ValueKind != JsonValueKind.Array || uses.EnumerateArray().Any(u => u.ValueKind != JsonValueKind.String))
            throw new SceneFileException($"{source}: \"uses\" must be a list of kit names");
        if (folder is null) throw new SceneFileException($"{source}: uses kits but was not read from the scenes folder");

        var kits = new List<Kit>();
        var definedBy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in uses.EnumerateArray())
        {
            string name = entry.GetString()!;
            // A kit is a name, never a path: "uses" cannot reach outside the kits folder.
            if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                throw new SceneFileException($"{source}: \"{name}\" is not a kit name (letters, digits, '_' and '-')");
            if (kits.Any(k => k.Name == name)) throw new SceneFileException($"{source}: kit \"{name}\" is named twice");
            var kit = Load(Path.Combine(folder, name + ".json"), name, source);
            Claim(kit, "materials", "material", definedBy, source);
            Claim(kit, "blueprints", "blueprint", definedBy, source);
            kits.Add(kit);
        }
        return kits;
    }

    private static Kit Load(string path, string name, string source)
    {
        string where = $"{source}: kit \"{name}\"";
        if (!File.Exists(path)) throw new SceneFileException($"{where}: no file {FolderName}/{name}.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{where}: the file must hold one object");
            foreach (var p in root.EnumerateObject())
            {
                if (!KitKeys.Contains(p.Name)) throw new SceneFileException($"{where}: unknown key \"{p.Name}\" (a kit holds only \"materials\" and \"blueprints\")");
                if (p.Value.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{where}: \"{p.Name}\" must be an object of named entries");
            }
            return new Kit(name, $"{FolderName}/{name}.json", root.Clone());
        }
        catch (JsonException e)
        {
            throw new SceneFileException($"{where}: not valid JSON: {e.Message}", e);
        }
    }

    private static void Claim(Kit kit, string key, string what, Dictionary<string, string> definedBy, string source)
    {
        if (!kit.Root.TryGetProperty(key, out var entries)) return;
        foreach (var p in entries.EnumerateObject())
        {
            string entry = what + " " + p.Name;
            if (definedBy.TryGetValue(entry, out var other))
                throw new SceneFileException($"{source}: kits \"{other}\" and \"{kit.Name}\" both define the {what} \"{p.Name}\"");
            definedBy[entry] = kit.Name;
        }
    }
}

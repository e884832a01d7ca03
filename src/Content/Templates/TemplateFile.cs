using System.Text.Json;
using NemuriOps.Content.Scenes;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Resources;

namespace NemuriOps.Content.Templates;

/// <summary>
/// One template read from its file under "content/templates", in the scene format with one root:
/// <code>
/// { "uses": ["soldier"],
///   "materials": { "jacket": { "color": "#5A6A3A" } },
///   "blueprints": { ... },
///   "object": { "tag": "Enemy", "blueprint": "soldier", "set": { "CATEnemy": { "enemy": "EnemyNew" } } } }
/// </code>
/// The template is named after the file, and so is its root unless the root names itself. "uses"
/// takes the materials and blueprints of shared part files in "parts". The file is read once; each
/// build makes a fresh tree from it with the same shared materials.
/// </summary>
public sealed class TemplateFile
{
    public const string PartsFolder = "parts";

    private static readonly HashSet<string> FileKeys = new(StringComparer.Ordinal) { "uses", "materials", "blueprints", "object" };
    private static readonly HashSet<string> PartKeys = new(StringComparer.Ordinal) { "materials", "blueprints" };

    private readonly SceneLibrary library;
    private readonly JsonElement root;
    private readonly string uiFolder;

    private TemplateFile(string name, SceneLibrary library, JsonElement root, string uiFolder)
    {
        Name = name;
        this.library = library;
        this.root = root;
        this.uiFolder = uiFolder;
    }

    public string Name { get; }

    public string Source => library.Source;

    /// <summary>
    /// Reads <paramref name="json"/> as the template <paramref name="name"/>; <paramref name="partsFolder"/> holds the files "uses"
    /// names. Part files read once are kept in <paramref name="readParts"/> for the next template that uses them.
    /// </summary>
    public static TemplateFile Read(string name, string json, string source, string partsFolder, string uiFolder, IDictionary<string, JsonElement>? readParts = null)
    {
        using var doc = SceneFile.Parse(json, source);
        var top = doc.RootElement;
        SceneFile.CheckKeys(top, FileKeys, source);
        var library = new SceneLibrary(source);
        if (top.TryGetProperty("uses", out var uses))
        {
            if (uses.ValueKind != JsonValueKind.Array) throw new SceneFileException($"{source}: uses: expected a list of part names");
            foreach (var use in uses.EnumerateArray()) AddPart(library, use.GetString() ?? "", partsFolder, source, readParts);
        }
        library.Add(top, source);
        if (!top.TryGetProperty("object", out var root)) throw new SceneFileException($"{source}: a template needs its \"object\"");
        return new TemplateFile(name, library, root.Clone(), uiFolder);
    }

    public static TemplateFile Load(string path, string uiFolder, IDictionary<string, JsonElement>? readParts = null) =>
        Read(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path), Path.GetFileName(path), Path.Combine(Path.GetDirectoryName(path)!, PartsFolder), uiFolder, readParts);

    public Template ToTemplate() => new(Name, Build);

    /// <summary>A fresh tree of this template, rooted at the origin.</summary>
    public GameObject Build(World world)
    {
        using (world.BeginConstruction())
        {
            var build = new SceneBuilder(world, new SceneLinks(world, library, inTemplate: true), uiFolder);
            try
            {
                var go = build.Object(root, null, "", SceneBuilder.NoSwaps, defaultName: Name);
                build.Links.ResolveAll();
                return go;
            }
            catch
            {
                // Nothing of a tree that could not be finished stays behind (or wakes).
                foreach (var made in build.Roots) world.DestroyImmediate(made);
                throw;
            }
        }
    }

    private static void AddPart(SceneLibrary library, string part, string partsFolder, string source, IDictionary<string, JsonElement>? readParts)
    {
        string partSource = $"{PartsFolder}/{part}.json";
        if (readParts is null || !readParts.TryGetValue(part, out var root))
        {
            string path = Path.Combine(partsFolder, part + ".json");
            if (part.Length == 0 || !File.Exists(path)) throw new SceneFileException($"{source}: uses: no part file \"{part}\" in {PartsFolder}");
            using var doc = SceneFile.Parse(File.ReadAllText(path), partSource);
            SceneFile.CheckKeys(doc.RootElement, PartKeys, partSource);
            root = doc.RootElement.Clone();
            if (readParts is not null) readParts[part] = root;
        }
        library.Add(root, partSource);
    }
}

using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Scenes;

/// <summary>
/// References between the objects of a scene being built. They are written as paths and resolved once
/// every object exists, before any of them wakes: a path from a root ("NolnCanvas/Loading"), or from
/// the object that holds the reference ("./Ch35/zeroBody", "." for the object itself). A template
/// knows nothing of the scene it lands in, so its paths only go from the object itself.
/// </summary>
internal sealed class SceneLinks
{
    private readonly World world;
    private readonly List<Action> pending = new();

    public SceneLinks(World world, SceneLibrary library, bool inTemplate = false)
    {
        this.world = world;
        Library = library;
        InTemplate = inTemplate;
    }

    public string Source => Library.Source;

    /// <summary>The materials and blueprints the file may name.</summary>
    public SceneLibrary Library { get; }

    public bool InTemplate { get; }

    public void Defer(Action link) => pending.Add(link);

    public void ResolveAll()
    {
        // A link may add further links (a nested record holding references); run until none are left.
        for (int i = 0; i < pending.Count; i++) pending[i]();
        pending.Clear();
    }

    public GameObject Find(string path, GameObject? from, string where)
    {
        GameObject? found = null;
        if (path == ".") found = from;
        else if (path.StartsWith("./", StringComparison.Ordinal)) found = from?.Transform.Find(path[2..])?.GameObject;
        else if (InTemplate) throw new SceneFileException($"{Source}: {where}: \"{path}\": a template's paths start at the object itself (\"./...\")");
        else found = FindFromRoot(path);
        return found ?? throw new SceneFileException($"{Source}: {where}: no object \"{path}\"");
    }

    private GameObject? FindFromRoot(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in new[] { world.Scenes.ActiveScene, world.Scenes.PersistentScene })
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.IsDestroyed || root.Name != rootName) continue;
                if (slash < 0) return root;
                if (root.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
            }
        }
        return null;
    }
}

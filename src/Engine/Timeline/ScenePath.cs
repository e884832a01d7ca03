using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Timeline;

/// <summary>Finds objects by a slash-separated path, inactive ones included (bindings often point at hidden objects).</summary>
internal static class ScenePath
{
    /// <summary>Below <paramref name="from"/> first, then from a root of the loaded scenes.</summary>
    public static GameObject? Find(World world, string path, Transform? from)
    {
        if (from is not null && from.Find(path) is { } below) return below.GameObject;
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in new[] { world.Scenes.ActiveScene, world.Scenes.PersistentScene })
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != rootName) continue;
                if (slash < 0) return root;
                if (root.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
            }
        }
        return null;
    }
}

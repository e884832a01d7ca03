using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Scenes;

/// <summary>Registers scenes whose content is a scene file under "content/scenes".</summary>
public static class SceneContent
{
    /// <summary>
    /// Registers <paramref name="sceneName"/> to be built from the scene file <paramref name="fileName"/>.
    /// The file is read when the scene loads, so a designer's edit shows at the next load.
    /// </summary>
    public static void Register(World world, string sceneName, string fileName)
    {
        string path = ContentPaths.Of(world, "scenes", fileName);
        if (!File.Exists(path)) throw new FileNotFoundException($"scene file {path} is missing", path);
        string uiFolder = ContentPaths.Of(world, "ui");
        world.Scenes.Register(sceneName, _ => SceneFile.Load(world, path, uiFolder));
    }
}

using NemuriOps.Content.Scenes;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Resources;

namespace NemuriOps.Content.Templates;

/// <summary>
/// Registers every template of "content/templates" by its file name, then checks each one by building
/// it once (and tearing it down before anything in it wakes). A template that cannot be read or
/// built (an unknown key, kind or member, a wrong or out-of-range value, a missing template, asset or
/// material it names) is refused: logged with its file and field and taken out again, and so is any
/// template that needs a refused one. A template the game asks for by name that is missing is logged
/// too. Whatever needs a refused template (a mission build) is refused in turn by its own checks.
/// </summary>
public static class TemplateContent
{
    /// <summary>Registers and checks the templates of the content folder; returns the names of those refused or missing.</summary>
    public static IReadOnlyList<string> Register(World world, IEnumerable<string> needed) =>
        Register(world, ContentPaths.Of(world, "templates"), ContentPaths.Of(world, "ui"), needed);

    /// <summary>Registers and checks the templates of <paramref name="folder"/> (its shared parts in "parts"); returns the names of those refused or missing.</summary>
    public static IReadOnlyList<string> Register(World world, string folder, string ui, IEnumerable<string> needed)
    {
        var files = new List<TemplateFile>();
        var refused = new List<string>();
        var parts = new Dictionary<string, System.Text.Json.JsonElement>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                files.Add(TemplateFile.Load(path, ui, parts));
            }
            catch (SceneFileException e)
            {
                world.Logger.Error("template refused: " + e.Message);
                refused.Add(Path.GetFileNameWithoutExtension(path));
            }
        }
        foreach (var file in files) world.Resources.Register(file.ToTemplate());

        // Refusing one template can break another that names it, so check until a round refuses none.
        for (bool again = true; again;)
        {
            again = false;
            foreach (var file in files.ToArray())
            {
                if (Check(world, file) is not { } problem) continue;
                world.Logger.Error($"template {file.Name} refused: {problem}");
                world.Resources.Unregister(file.Name);
                files.Remove(file);
                refused.Add(file.Name);
                again = true;
            }
        }
        foreach (var name in needed.Distinct())
        {
            if (world.Resources.Load(name) is not null || refused.Contains(name)) continue;
            world.Logger.Error($"template {name} is missing: the game needs {name}.json in the templates folder");
            refused.Add(name);
        }
        return refused;
    }

    /// <summary>Builds the template once and tears it down at once; the reason it cannot be built, or null.</summary>
    public static string? Check(World world, TemplateFile file)
    {
        using (world.BeginConstruction())
        {
            GameObject? built = null;
            try
            {
                built = file.Build(world);
                return null;
            }
            catch (Exception e) when (e is SceneFileException or ArgumentException or InvalidOperationException or FormatException)
            {
                return e.Message;
            }
            finally
            {
                // Torn down inside the construction, so nothing built here ever wakes.
                world.DestroyImmediate(built);
            }
        }
    }
}

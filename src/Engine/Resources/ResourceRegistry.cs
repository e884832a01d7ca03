namespace NemuriOps.Engine.Resources;

/// <summary>The templates and other assets the game loads by name.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public void Register(Template template) => templates[template.Name] = template;

    /// <summary>Takes the template <paramref name="name"/> out (a template refused after it was registered); false when there was none.</summary>
    public bool Unregister(string name) => templates.Remove(name);

    /// <summary>The template registered under <paramref name="name"/>, or null when there is none.</summary>
    public Template? Load(string name) => templates.TryGetValue(name, out var t) ? t : null;

    public void RegisterAsset(string name, object asset) => assets[name] = asset;

    /// <summary>An asset of type <typeparamref name="T"/> registered under <paramref name="name"/>, or null.</summary>
    public T? LoadAsset<T>(string name) where T : class => assets.TryGetValue(name, out var a) ? a as T : null;

    public IEnumerable<string> TemplateNames => templates.Keys;
}

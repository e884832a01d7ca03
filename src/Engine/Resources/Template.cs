using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Resources;

/// <summary>
/// A named blueprint for an object tree: what the game instantiates by name (soldiers, pick-ups,
/// markers). The build function makes a fresh tree each time, rooted at the origin; the world places it.
/// A component field may hold a template.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => build(world);

    public override string ToString() => $"template {Name}";
}

namespace NemuriOps.Engine.Core;

/// <summary>Ends a construction started with <see cref="World.BeginConstruction"/>.</summary>
public readonly struct ConstructionScope : IDisposable
{
    private readonly World world;

    internal ConstructionScope(World world) => this.world = world;

    public void Dispose() => world?.EndConstruction();
}

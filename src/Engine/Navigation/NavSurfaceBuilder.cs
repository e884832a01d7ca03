using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// Gives a scene its walkable surface: bakes <see cref="Settings"/> from the scene's static colliders
/// when it starts (every collider of the scene is in place by then), or takes the same bake from the
/// cache of an earlier run, and takes the surface away again when the scene goes, so agents of the next
/// scene never walk on this one's streets.
/// </summary>
public sealed class NavSurfaceBuilder : Behaviour
{
    private NavSurface? baked;

    /// <summary>The area and the walker the surface is baked for.</summary>
    public NavBakeSettings Settings { get; } = new();

    /// <summary>The surface this builder made; null before its start.</summary>
    public NavSurface? Surface => baked;

    protected override void Start()
    {
        var navigation = NavigationService.Of(World);
        baked = navigation.BakeOrLoad(Settings, out bool kept);
        World.Logger.Info($"walkable surface of {GameObject.Name}: {baked.SpanCount} cells in {baked.RegionCount} regions{(kept ? ", as baked before" : "")}");
    }

    protected override void OnDestroy()
    {
        var navigation = World.GetService<NavigationService>();
        if (navigation is not null && baked is not null && ReferenceEquals(navigation.BakedSurface, baked)) navigation.Surface = null;
        baked = null;
    }
}

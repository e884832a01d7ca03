using NemuriOps.Engine.Core;

namespace NemuriOps.Content;

/// <summary>Where the shipped content lies: the "content" folder beside the game's files.</summary>
public static class ContentPaths
{
    public static string Root(World world) => Path.Combine(world.Platform.ApplicationDataPath, "content");

    public static string Of(World world, params string[] parts) => Path.Combine([Root(world), .. parts]);
}

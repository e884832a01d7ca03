using NemuriOps.Engine.Core;
using NemuriOps.Engine.Net;

namespace NemuriOps.Game.Save.Account;

/// <summary>The world's backend client: the one the run set up, or one made from the stored settings.</summary>
public static class AccountBackend
{
    /// <summary>The session's file in the data folder.</summary>
    public const string SessionFileName = "session.json";

    public static BackendClient Of(World world) =>
        world.GetService<BackendClient>() ?? world.AddService(Create(world, BackendConfig.FromSettings(world.Settings)));

    public static BackendClient Create(World world, BackendConfig config) =>
        new(config, Path.Combine(world.Platform.PersistentDataPath, SessionFileName), world.Logger);
}

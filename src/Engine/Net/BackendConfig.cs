using NemuriOps.Engine.Storage;

namespace NemuriOps.Engine.Net;

/// <summary>
/// Where the backend server is and how long a request may take. Both the address and the application
/// id are empty by default: with no server configured the client sends nothing.
/// </summary>
public sealed record BackendConfig
{
    /// <summary>Stored setting holding the server's address (for example https://example.org/parse).</summary>
    public const string ServerSetting = "BackendServer";

    /// <summary>Stored setting holding the application id the server expects with every request.</summary>
    public const string ApplicationIdSetting = "BackendApplicationId";

    public string ServerUrl { get; init; } = "";

    public string ApplicationId { get; init; } = "";

    /// <summary>A request that has no answer after this long fails as timed out.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public static BackendConfig FromSettings(StoredSettings settings) => new()
    {
        ServerUrl = settings.GetString(ServerSetting),
        ApplicationId = settings.GetString(ApplicationIdSetting),
    };
}

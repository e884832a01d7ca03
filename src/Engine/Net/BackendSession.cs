namespace NemuriOps.Engine.Net;

/// <summary>A logged-in session: the user, the token that proves it, and the server it belongs to.</summary>
internal sealed record BackendSession(string Server, string Id, string Name, string Token)
{
    public BackendUser User { get; } = new(Id, Name);
}

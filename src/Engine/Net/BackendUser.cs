namespace NemuriOps.Engine.Net;

/// <summary>The logged-in user as the game may see it: the session token stays inside the client.</summary>
public sealed record BackendUser(string Id, string Name);

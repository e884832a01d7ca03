namespace NemuriOps.Game.Tests.Account;

/// <summary>The backend tests share one server and run one after another (they read back what they stored).</summary>
[CollectionDefinition(Name)]
public sealed class BackendCollection : ICollectionFixture<LocalBackend>
{
    public const string Name = "backend";
}

/// <summary>A test against the real backend server: skipped, with the reason, only where none can be had and none is required.</summary>
public sealed class BackendFactAttribute : FactAttribute
{
    public BackendFactAttribute()
    {
        if (LocalBackend.Unavailable is { } reason && !LocalBackend.Required) Skip = "no backend server: " + reason;
    }
}

/// <summary>A table of cases against the real backend server, skipped as <see cref="BackendFactAttribute"/> is.</summary>
public sealed class BackendTheoryAttribute : TheoryAttribute
{
    public BackendTheoryAttribute()
    {
        if (LocalBackend.Unavailable is { } reason && !LocalBackend.Required) Skip = "no backend server: " + reason;
    }
}

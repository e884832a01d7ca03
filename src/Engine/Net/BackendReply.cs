using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Net;

/// <summary>
/// A finished request waiting for the main thread: what it changes in the client, and the caller's
/// callback with the object that asked (the callback is dropped when that object is gone by then).
/// </summary>
internal sealed class BackendReply(Action<BackendError?> done, EngineObject? owner, string? tokenUsed)
{
    public Action<BackendError?> Done { get; } = done;

    public EngineObject? Owner { get; } = owner;

    /// <summary>The session token the request carried, so an expiry forgets only that session.</summary>
    public string? TokenUsed { get; } = tokenUsed;

    public BackendAnswer? Answer { get; set; }

    /// <summary>Run on the main thread before the callback, with the answer (a log-in keeps its session here).</summary>
    public Action<BackendAnswer>? Apply { get; init; }

    /// <summary>An expired session counts as success (a log-out: the session is gone either way).</summary>
    public bool SessionGoneIsSuccess { get; init; }
}

using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Logging;

namespace NemuriOps.Engine.Net;

/// <summary>
/// The client of the mobile backend in <c>backend/</c>: users (sign up, log in, log out, the current
/// user) and named data objects, over the server's REST protocol.
///
/// Every call returns at once; the request runs in the background with a timeout, and its completion
/// waits in a queue that the world drains on its main thread at the start of each frame. Each callback
/// runs exactly once, on the main thread, with null or the error, unless the object that asked for it
/// has been destroyed by then: a screen that is gone hears nothing. With no server configured nothing
/// is sent: the callback gets <see cref="BackendErrorKind.NotConfigured"/> at the next frame.
///
/// The logged-in user (id, name, session token) lives in its own owner-only file in the data folder,
/// so it survives restarts without a request. The password is sent once in a request body and kept
/// nowhere; neither it nor the token is ever logged.
/// </summary>
public sealed class BackendClient : IEngineService, IDisposable
{
    private static readonly MediaTypeHeaderValue Json = new("application/json") { CharSet = "utf-8" };

    private readonly BackendConfig config;
    private readonly Uri? server;
    private readonly Logger logger;
    private readonly BackendSessionFile sessionFile;
    private readonly HttpClient http;
    private readonly CancellationTokenSource closing = new();
    private readonly ConcurrentQueue<BackendReply> replies = new();
    private BackendSession? session;
    private int sessionGeneration;
    private int inFlight;
    private bool disposed;

    /// <param name="sessionFilePath">The session's file, normally "session.json" in the data folder.</param>
    /// <param name="handler">The HTTP handler to use; null for the platform's own.</param>
    public BackendClient(BackendConfig config, string sessionFilePath, Logger logger, HttpMessageHandler? handler = null)
    {
        this.config = config;
        this.logger = logger;
        sessionFile = new BackendSessionFile(sessionFilePath);
        server = BackendAddress.Parse(config.ServerUrl, out string? problem);
        if (server is not null && config.ApplicationId.Trim().Length == 0) problem = "no application id is set";
        if (problem is not null)
        {
            server = null;
            ConfigurationProblem = problem;
            // Saying nothing for the default (nothing set) keeps an offline game's log quiet.
            if (config.ServerUrl.Trim().Length > 0) logger.Warning($"backend: {problem}; the game stays offline");
        }
        http = handler is null
            ? new HttpClient(new SocketsHttpHandler { PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30) }, disposeHandler: true)
            : new HttpClient(handler, disposeHandler: false);
        http.Timeout = Timeout.InfiniteTimeSpan; // each request has its own, see Send
        http.MaxResponseContentBufferSize = 1 << 20;
        RestoreSession();
    }

    /// <summary>True when a usable address and application id are set.</summary>
    public bool IsConfigured => server is not null;

    /// <summary>Why the client is offline, or null when it is configured.</summary>
    public string? ConfigurationProblem { get; }

    /// <summary>The logged-in user, or null.</summary>
    public BackendUser? CurrentUser => session?.User;

    /// <summary>Requests sent whose completions have not been delivered yet.</summary>
    public int Pending => Volatile.Read(ref inFlight);

    /// <summary>Where the session is kept.</summary>
    public string SessionFilePath => sessionFile.Path;

    /// <summary>Registers a new user; on success that user is logged in.</summary>
    public void SignUp(string userName, string password, EngineObject? owner, Action<BackendError?> done) =>
        StartLogIn("users", userName, password, owner, done);

    /// <summary>Logs in; on success that user becomes the current user.</summary>
    public void LogIn(string userName, string password, EngineObject? owner, Action<BackendError?> done) =>
        StartLogIn("login", userName, password, owner, done);

    /// <summary>
    /// Logs out. The local user is forgotten at once, before anything is sent, so a request that fails
    /// still leaves no one logged in; the server is then told to end the session.
    /// </summary>
    public void LogOut(EngineObject? owner, Action<BackendError?> done)
    {
        string? token = session?.Token;
        ForgetSession();
        // A session the server no longer knows is as ended as the log-out wants it.
        var reply = new BackendReply(done, owner, token) { SessionGoneIsSuccess = true };
        if (token is null || server is null)
        {
            Settle(reply, BackendAnswer.Done);
            return;
        }
        Send(reply, HttpMethod.Post, "logout", null, token, login: false);
    }

    /// <summary>
    /// Creates an object of <paramref name="className"/> with <paramref name="fields"/> (whole numbers,
    /// numbers, texts, booleans). It goes with the session of the logged-in user, if any.
    /// </summary>
    public void SaveObject(string className, IReadOnlyDictionary<string, object> fields, EngineObject? owner, Action<BackendError?> done)
    {
        if (!IsClassName(className)) throw new ArgumentException($"\"{className}\" is not a class name", nameof(className));
        string? token = session?.Token;
        var reply = new BackendReply(done, owner, token);
        if (server is null)
        {
            Settle(reply, NotConfigured());
            return;
        }
        byte[] body = Body(writer =>
        {
            foreach (var (name, value) in fields)
            {
                writer.WritePropertyName(name);
                switch (value)
                {
                    case int i: writer.WriteNumberValue(i); break;
                    case long l: writer.WriteNumberValue(l); break;
                    case double d: writer.WriteNumberValue(d); break;
                    case float f: writer.WriteNumberValue(f); break;
                    case bool b: writer.WriteBooleanValue(b); break;
                    case string s: writer.WriteStringValue(s); break;
                    default: throw new ArgumentException($"field \"{name}\" has a value of type {value?.GetType().Name ?? "null"}", nameof(fields));
                }
            }
        });
        Send(reply, HttpMethod.Post, "classes/" + className, body, token, login: false);
    }

    /// <summary>Delivers the completions that have arrived, on the main thread, at the start of each frame.</summary>
    public void Run(EnginePhase phase)
    {
        if (phase != EnginePhase.FrameStart || replies.IsEmpty) return;
        // Only those here now: a callback that starts a request hears of it next frame at the earliest.
        for (int n = replies.Count; n > 0 && replies.TryDequeue(out var reply); n--) Deliver(reply);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closing.Cancel();
        http.Dispose();
        closing.Dispose();
    }

    // ---- requests ----------------------------------------------------------------------------

    private void StartLogIn(string path, string userName, string password, EngineObject? owner, Action<BackendError?> done)
    {
        // The newest log-in (or log-out) wins: an older one finishing later changes nothing.
        int generation = ++sessionGeneration;
        var reply = new BackendReply(done, owner, null)
        {
            Apply = answer =>
            {
                if (answer.Error is null && generation == sessionGeneration) KeepSession(answer.Body, userName);
            },
        };
        if (server is null)
        {
            Settle(reply, NotConfigured());
            return;
        }
        byte[] body = Body(writer =>
        {
            writer.WriteString("username", userName ?? "");
            writer.WriteString("password", password ?? "");
        });
        Send(reply, HttpMethod.Post, path, body, null, login: path == "login");
    }

    private void Send(BackendReply reply, HttpMethod method, string path, byte[]? body, string? token, bool login)
    {
        Interlocked.Increment(ref inFlight);
        var target = new Uri(server!, path);
        var cancel = closing.Token;
        // Off the main thread from the first byte: name lookup and connecting happen there too.
        _ = Task.Run(async () =>
        {
            BackendAnswer answer;
            try
            {
                answer = await Exchange(method, target, body, token, login, cancel).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                answer = BackendAnswer.Failed(new BackendError(BackendErrorKind.ServerError, $"{e.GetType().Name}: {e.Message}"));
            }
            reply.Answer = answer;
            replies.Enqueue(reply);
        }, CancellationToken.None);
    }

    private async Task<BackendAnswer> Exchange(HttpMethod method, Uri target, byte[]? body, string? token, bool login, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, target);
        request.Headers.Add("X-Parse-Application-Id", config.ApplicationId);
        if (token is not null) request.Headers.Add("X-Parse-Session-Token", token);
        if (body is not null) request.Content = new ByteArrayContent(body) { Headers = { ContentType = Json } };
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(config.Timeout);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            return BackendAnswer.Read((int)response.StatusCode, text, login);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return BackendAnswer.Failed(new BackendError(BackendErrorKind.TimedOut, $"no answer within {config.Timeout.TotalSeconds:0.#} s"));
        }
        catch (HttpRequestException e)
        {
            var kind = e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or HttpRequestError.SecureConnectionError
                ? BackendErrorKind.NoConnection
                : BackendErrorKind.ServerError;
            return BackendAnswer.Failed(new BackendError(kind, e.Message));
        }
    }

    private static byte[] Body(Action<Utf8JsonWriter> fill)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            fill(writer);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Queues the completion of a request that was never sent (not configured, or nothing to do).</summary>
    private void Settle(BackendReply reply, BackendAnswer answer)
    {
        Interlocked.Increment(ref inFlight);
        reply.Answer = answer;
        replies.Enqueue(reply);
    }

    private BackendAnswer NotConfigured() =>
        BackendAnswer.Failed(new BackendError(BackendErrorKind.NotConfigured, ConfigurationProblem ?? "no server is configured"));

    // ---- on the main thread ------------------------------------------------------------------

    private void Deliver(BackendReply reply)
    {
        Interlocked.Decrement(ref inFlight);
        if (disposed) return;
        var answer = reply.Answer!;
        if (answer.Error is { Kind: BackendErrorKind.SessionExpired })
        {
            if (reply.TokenUsed is not null && session?.Token == reply.TokenUsed)
            {
                // The server no longer knows this session: forget it, so later requests go without it.
                logger.Info($"backend: the session of {session.Name} has expired and is forgotten");
                ForgetSession();
            }
            if (reply.SessionGoneIsSuccess) answer = BackendAnswer.Done;
        }
        try
        {
            reply.Apply?.Invoke(answer);
        }
        catch (Exception e)
        {
            logger.Exception(e, nameof(BackendClient));
        }
        if (reply.Owner is not null && reply.Owner.IsDestroyed) return;
        try
        {
            reply.Done(answer.Error);
        }
        catch (Exception e)
        {
            logger.Exception(e, reply.Owner?.Name ?? nameof(BackendClient));
        }
    }

    private void KeepSession(JsonElement body, string userName)
    {
        string? id = body.TryGetProperty("objectId", out var i) && i.ValueKind == JsonValueKind.String ? i.GetString() : null;
        string? token = body.TryGetProperty("sessionToken", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        string name = body.TryGetProperty("username", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() ?? userName : userName;
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(token))
        {
            logger.Error("backend: the server's log-in answer has no user id or session");
            return;
        }
        session = new BackendSession(server!.AbsoluteUri, id, name, token);
        try
        {
            sessionFile.Save(session);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Error($"backend: the session could not be kept for the next start ({e.GetType().Name}: {e.Message})");
        }
    }

    private void ForgetSession()
    {
        sessionGeneration++;
        session = null;
        try
        {
            sessionFile.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Error($"backend: the session file could not be deleted ({e.GetType().Name}: {e.Message})");
        }
    }

    private void RestoreSession()
    {
        var stored = sessionFile.Load(out string? problem);
        if (problem is not null) logger.Warning($"backend: {problem}; no one is logged in");
        // A session belongs to the server that made it.
        if (stored is not null && server is not null && stored.Server == server.AbsoluteUri) session = stored;
    }

    private static bool IsClassName(string name) =>
        name.Length is > 0 and <= 64 && char.IsAsciiLetter(name[0]) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}

using System.Text.Json;

namespace NemuriOps.Engine.Net;

/// <summary>
/// What the server answered to one request: the body on success, or the error it names. The server
/// speaks JSON: a failure is {"code": N, "error": "text"} with a 4xx or 5xx status.
/// </summary>
internal sealed class BackendAnswer
{
    private BackendAnswer(JsonElement body, BackendError? error)
    {
        Body = body;
        Error = error;
    }

    /// <summary>The answer's JSON object (a detached copy), default when the request failed.</summary>
    public JsonElement Body { get; }

    public BackendError? Error { get; }

    public static BackendAnswer Failed(BackendError error) => new(default, error);

    /// <summary>A success with an empty body, for a request that had nothing to do.</summary>
    public static BackendAnswer Done { get; } = Read(200, "{}", login: false);

    /// <summary>Reads an answer; <paramref name="login"/> says a 101 means a wrong password rather than a refusal.</summary>
    public static BackendAnswer Read(int status, string text, bool login)
    {
        JsonElement body;
        try
        {
            using var doc = JsonDocument.Parse(text.Length == 0 ? "{}" : text);
            body = doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            return Failed(new BackendError(BackendErrorKind.ServerError, $"the answer is not JSON (HTTP {status})", status));
        }
        if (body.ValueKind != JsonValueKind.Object)
            return Failed(new BackendError(BackendErrorKind.ServerError, $"the answer is not a JSON object (HTTP {status})", status));
        if (status is >= 200 and < 300) return new BackendAnswer(body, null);

        int code = body.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n : 0;
        string message = body.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";
        if (message.Length == 0) message = $"HTTP {status}";
        return Failed(new BackendError(Classify(status, code, message, login), message, status, code));
    }

    private static BackendErrorKind Classify(int status, int code, string message, bool login)
    {
        if (status == 429) return BackendErrorKind.RateLimited;
        switch (code)
        {
            case 200: return BackendErrorKind.NameMissing;
            case 201: return BackendErrorKind.PasswordMissing;
            case 202: return BackendErrorKind.NameTaken;
            case 209: return BackendErrorKind.SessionExpired;
            case 101 when message.Contains("locked", StringComparison.OrdinalIgnoreCase): return BackendErrorKind.AccountLocked;
            case 101 when login: return BackendErrorKind.WrongPassword;
        }
        return status >= 500 || code == 1 ? BackendErrorKind.ServerError : BackendErrorKind.Rejected;
    }
}

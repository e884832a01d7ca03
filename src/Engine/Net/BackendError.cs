namespace NemuriOps.Engine.Net;

/// <summary>A failed backend request: its kind, and the server's own code and text for the log.</summary>
public sealed class BackendError
{
    public BackendError(BackendErrorKind kind, string detail, int status = 0, int code = 0)
    {
        Kind = kind;
        Detail = detail;
        Status = status;
        Code = code;
    }

    public BackendErrorKind Kind { get; }

    /// <summary>The server's message or the transport's reason, in English.</summary>
    public string Detail { get; }

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int Status { get; }

    /// <summary>The server's error code, 0 when it gave none.</summary>
    public int Code { get; }

    public override string ToString() => Status == 0 ? $"{Kind}: {Detail}" : $"{Kind} ({Status}/{Code}): {Detail}";
}

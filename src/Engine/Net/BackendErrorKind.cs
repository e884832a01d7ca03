namespace NemuriOps.Engine.Net;

/// <summary>What went wrong with a backend request, in terms a screen can explain.</summary>
public enum BackendErrorKind
{
    /// <summary>No usable server address or application id is set: nothing was sent.</summary>
    NotConfigured,
    /// <summary>The server could not be reached.</summary>
    NoConnection,
    /// <summary>The server did not answer in time.</summary>
    TimedOut,
    /// <summary>Sign-up with a user name that is already taken.</summary>
    NameTaken,
    /// <summary>The user name was empty.</summary>
    NameMissing,
    /// <summary>The password was empty.</summary>
    PasswordMissing,
    /// <summary>Log-in with an unknown user name or a wrong password.</summary>
    WrongPassword,
    /// <summary>Too many wrong passwords: the account is locked for a while.</summary>
    AccountLocked,
    /// <summary>The session token is no longer valid (logged out elsewhere, or expired).</summary>
    SessionExpired,
    /// <summary>Too many requests from this address in a short time.</summary>
    RateLimited,
    /// <summary>The server refused the request (permissions, a value it does not accept, a wrong application id).</summary>
    Rejected,
    /// <summary>The server failed, or answered with something that is not its protocol.</summary>
    ServerError,
}

namespace NemuriOps.Engine.Net;

/// <summary>
/// Checks a server address before anything is sent to it. Session tokens and passwords travel in
/// every request, so a plain-http address is accepted only for the machine itself (loopback); any
/// other host needs https.
/// </summary>
public static class BackendAddress
{
    /// <summary>The address as a base ending in "/", or null with the reason in <paramref name="problem"/>.</summary>
    public static Uri? Parse(string? url, out string? problem)
    {
        problem = null;
        string text = url?.Trim() ?? "";
        if (text.Length == 0)
        {
            problem = "no server address is set";
            return null;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc)
        {
            problem = $"\"{text}\" is not a server address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (!uri.IsLoopback) problem = $"\"{text}\" is plain http to another machine: use https";
        }
        else if (uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"\"{text}\" is neither https nor http";
        }
        else if (uri.Host.Length == 0)
        {
            problem = $"\"{text}\" names no host";
        }
        if (problem is null && uri.UserInfo.Length > 0) problem = "a server address may not carry a user name or password";
        if (problem is null && (uri.Query.Length > 0 || uri.Fragment.Length > 0)) problem = $"\"{text}\" has a query or a fragment";
        if (problem is not null) return null;
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.GetLeftPart(UriPartial.Path) + "/");
    }
}

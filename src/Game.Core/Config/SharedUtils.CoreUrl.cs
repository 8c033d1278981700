namespace Game.Config;

public static partial class SharedUtils
{
    /// <summary>Origin of the maker's core server ("https://host[:port]"); empty means the embedded local server is used.</summary>
    public static string CoreURL
    {
        get => Config.CoreURL;
        private set => Config.CoreURL = value;
    }

    /// <summary>
    /// Sets the core server origin. An empty text clears it; otherwise it must be an absolute https origin, or http on a
    /// loopback host, without path, query or credentials. A refused address is logged and the previous one stays.
    /// </summary>
    public static bool SetCoreURL(string? origin)
    {
        if (!TryNormalizeCoreURL(origin, out var normalized, out var error))
        {
            Log("Core server address refused: " + error, MessageSource.ORL, MessageTypes.Error);
            return false;
        }
        CoreURL = normalized;
        return true;
    }

    /// <summary>Checks a core server origin without setting it; <paramref name="normalized"/> has no trailing slash.</summary>
    public static bool TryNormalizeCoreURL(string? origin, out string normalized, out string error)
    {
        normalized = "";
        error = "";
        if (string.IsNullOrWhiteSpace(origin)) return true;
        if (!Uri.TryCreate(origin.Trim(), UriKind.Absolute, out var uri))
        {
            error = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            error = "https is required except for loopback hosts";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.AbsolutePath != "/")
        {
            error = "only scheme, host and port are allowed";
            return false;
        }
        normalized = uri.GetLeftPart(UriPartial.Authority);
        return true;
    }
}

using Game.Config;

namespace Game.Menus.Native;

/// <summary>Opens links in the browser: only absolute http and https addresses go out; anything else is logged and dropped.</summary>
public static class NativeLinks
{
    /// <summary>Opens <paramref name="url"/> through <see cref="SharedUtils.UrlOpener"/> when it is an absolute http(s) address.</summary>
    /// <returns>Whether the link was handed on.</returns>
    public static bool Open(string? url)
    {
        if (!IsWebLink(url))
        {
            // Store-app schemes, bare words and the "Not Fetched" placeholder never reach the system.
            SharedUtils.Log("Link not opened, it is not an absolute http or https address: " + (url ?? "(none)"),
                SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Warning);
            return false;
        }
        SharedUtils.UrlOpener.Open(url!.Trim());
        return true;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address with a host.</summary>
    public static bool IsWebLink(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}

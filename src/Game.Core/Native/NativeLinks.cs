using System.Text;
using Game.Config;
using Game.Menus.Toasts;

namespace Game.Menus.Native;

/// <summary>
/// Opens links in the browser: only absolute http and https addresses go out; anything else is logged and dropped. A
/// link that does not open is shown to the player with its address, so a missing browser never fails silently.
/// </summary>
public static class NativeLinks
{
    /// <summary>First line of the toast for a web address the system could not open; the address follows on the next line.</summary>
    public const string NotOpenedToast = "No browser opened. The address is copied:";

    /// <summary>First line of the toast for a link that is not a web address; the link follows on the next line.</summary>
    public const string RefusedToast = "This link cannot be opened:";

    /// <summary>Seconds a link's toast stays: long enough to read an address.</summary>
    public const float ToastSeconds = 6f;

    private const int LongestShown = 120;

    /// <summary>Opens <paramref name="url"/> through <see cref="SharedUtils.UrlOpener"/> when it is an absolute http(s) address.</summary>
    /// <returns>Whether the link was handed on and the opener took it.</returns>
    public static bool Open(string? url)
    {
        if (!IsWebLink(url))
        {
            // Store-app schemes, bare words and the "Not Fetched" placeholder never reach the system.
            SharedUtils.Log("Link not opened, it is not an absolute http or https address: " + (url ?? "(none)"),
                SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Warning);
            ShowNotOpened(url);
            return false;
        }
        var address = url!.Trim();
        if (SharedUtils.UrlOpener.Open(address)) return true;
        ShowNotOpened(address);
        return false;
    }

    /// <summary>
    /// Tells the player that <paramref name="url"/> did not open: a toast with the address, which also goes on the
    /// clipboard when it is a web address, so it can be pasted into a browser by hand.
    /// </summary>
    public static void ShowNotOpened(string? url)
    {
        var shown = Printable(url);
        string message;
        if (IsWebLink(url))
        {
            NativeServices.Clipboard.SetText(url!.Trim());
            message = NotOpenedToast + "\n" + shown;
        }
        else
        {
            message = RefusedToast + "\n" + shown;
        }
        NotificationSystem.ShowToast(message, NotificationType.Warning, NotificationPosition.Bottom, ToastSeconds);
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address with a host.</summary>
    public static bool IsWebLink(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    // A link from the server may hold anything: no line breaks or control characters in the toast, and no novel.
    private static string Printable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "(no address)";
        var text = url.Trim();
        var sb = new StringBuilder(Math.Min(text.Length, LongestShown) + 3);
        foreach (var ch in text.Length > LongestShown ? text[..LongestShown] : text) sb.Append(char.IsControl(ch) ? ' ' : ch);
        if (text.Length > LongestShown) sb.Append("...");
        return sb.ToString();
    }
}

namespace Game.Config;

/// <summary>Opens a link in the system browser or store app; the host replaces the default, which only logs the link.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false when it could not be handed on (no opener, a refused link).</summary>
    bool Open(string url);
}

/// <summary>The opener used until a host installs its own: writes the link to the log and opens nothing.</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    /// <inheritdoc />
    public bool Open(string url)
    {
        SharedUtils.Log("Open URL: " + url, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
        return false;
    }
}

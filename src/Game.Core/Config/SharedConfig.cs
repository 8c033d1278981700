namespace Game.Config;

/// <summary>The values behind <see cref="SharedUtils"/>'s configuration members, for one runtime.</summary>
public sealed class SharedConfig
{
    /// <summary>Project number; -1 until the settings are copied in.</summary>
    public int ProjectID = -1;

    /// <summary>User signature for the maker's server.</summary>
    public string Signature = "";

    /// <summary>Information and warning lines are written.</summary>
    public bool EnableLogs = true;

    /// <summary>Ad networks serve test ads.</summary>
    public bool TestAds = true;

    /// <summary>Publishing brand of the current platform.</summary>
    public Brands Brand = 0;

    /// <summary>Store platform.</summary>
    public Platforms Platform = Platforms.Google;

    /// <summary>Store category of the current platform.</summary>
    public ProjectCategory Category = ProjectCategory.Action;

    /// <summary>Screen orientation.</summary>
    public Orientation GameOrientation = Orientation.Landscape;

    /// <summary>Opens store pages.</summary>
    public IUrlOpener UrlOpener = new LoggingUrlOpener();

    /// <summary>Origin of the maker's core server; empty for the embedded local server.</summary>
    public string CoreURL = "";
}

namespace Game.Config;

/// <summary>Store page addresses of other apps, by platform.</summary>
public static class StoreLinks
{
    /// <summary>Google store web page of an app; the escaped package name follows.</summary>
    public const string GoogleAppPage = "https://play.google.com/store/apps/details?id=";

    /// <summary>Apple store app link; the escaped numeric id follows.</summary>
    public const string AppleAppPage = "itms-apps://itunes.apple.com/app/id";

    /// <summary>Amazon store mobile download page; the escaped package name follows.</summary>
    public const string AmazonAppPage = "https://www.amazon.com/gp/mas/dl/android?p=";

    /// <summary>The store page of <paramref name="appID"/> on <paramref name="platform"/>, or none (further store, empty id).</summary>
    public static string? AppPage(Platforms platform, string? appID)
    {
        if (string.IsNullOrWhiteSpace(appID)) return null;
        var prefix = platform switch
        {
            Platforms.Google => GoogleAppPage,
            Platforms.Apple => AppleAppPage,
            Platforms.Amazon => AmazonAppPage,
            _ => null,
        };
        // The id comes from campaign data: escape it so it can only ever be a query value or a path segment.
        return prefix is null ? null : prefix + Uri.EscapeDataString(appID.Trim());
    }
}

/*
 * Builds the AdConfig entries that settings tests pass off as a server's answer; Server fills in
 * identifiers from Ids unless it is given some.
 */
using Game.Config;

namespace Game.Tests.Mediation;

/// <summary>Ad configurations shaped like the server's, with identifiers tagged by platform.</summary>
internal static class ServerConfigs
{
    /// <summary>
    /// The default tag is the lower-cased platform, so "Google" gives "key-google". Without data
    /// ConfigData is null, but the identifiers stay.
    /// </summary>
    public static AdConfig Server(string platform, string? priority = "[1,0]", int bannerSize = 3, int bannerPosition = 2, int mrecPosition = 3,
        float timer = 42f, AdIds? ids = null, bool withData = true) => new()
        {
            Platform = platform,
            ConfigData = withData
                ? new ConfigData { AdTimer = timer, NetworkPriority = priority, BannerSize = bannerSize, BannerPosition = bannerPosition, MRECPosition = mrecPosition }
                : null,
            AdIds = ids ?? Ids(platform.ToLowerInvariant()),
        };

    /// <summary>
    /// Padded values show whether the reader trims them. An empty isKey is kept, as ?? replaces
    /// null alone.
    /// </summary>
    public static AdIds Ids(string tag, string? isKey = null) => new()
    {
        ISKey = isKey ?? $" key-{tag} ",
        AdmobAppId = $" app-{tag} ",
        AdmobAppOpenid = $"open-{tag}",
        AdmobBannerId = $"banner-{tag}",
        AdmobMrecid = $"mrec-{tag}",
        AdmobInterstitialid = $"inter-{tag}",
        AdmobRewardedid = $"reward-{tag}",
        GAGameKey = $" game-{tag} ",
        GASecretKey = $" secret-{tag} ",
    };
}

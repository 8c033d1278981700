/*
 * Holds one platform's ad and analytics identifiers as plain optional strings, reached through
 * AdConfig.AdIds; nothing is checked or filled in here, so an unset one stays null. ServerJson
 * applies no naming policy, so these property names, odd casing included, become the JSON keys and
 * renaming one changes the written output.
 */
namespace ProjectServer.Model;

/// <summary>Network keys and identifiers of one platform; the game has none built in.</summary>
public sealed class AdIds
{
    public string? ISKey { get; set; }
    public string? AdmobAppId { get; set; }
    public string? AdmobAppOpenid { get; set; }
    public string? AdmobBannerId { get; set; }
    public string? AdmobMrecid { get; set; }
    public string? AdmobInterstitialid { get; set; }
    public string? AdmobRewardedid { get; set; }
    public string? FacebookAppId { get; set; }
    public string? GAGameKey { get; set; }
    public string? GASecretKey { get; set; }
    public string? GadsmeAPIKey { get; set; }
    public string? ByteBrewGameId { get; set; }
    public string? ByteBrewSDKKey { get; set; }
    public string? AppLovinSDKKey { get; set; }
    public string? AppLovinAppOpenid { get; set; }
    public string? AppLovinBannerId { get; set; }
    public string? AppLovinMrecid { get; set; }
    public string? AppLovinInterstitialid { get; set; }
    public string? AppLovinRewardedid { get; set; }
}

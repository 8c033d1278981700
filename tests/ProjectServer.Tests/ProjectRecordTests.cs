/*
 * Pins the JSON of the project record that the game reads: member names and their order, switches,
 * placements, ad configs and campaigns. The tests send signed queries to the fixture's server and
 * compare the answer with literal values, so a change to the seeded projects 42 or 7 must be
 * repeated here. Keys turns an object into its list of names, and GetAsync fetches a record whose
 * status must be 200. Further tests cover the spelling of queries and the host used in video
 * addresses.
 */
using System.Net;
using System.Text.Json;

namespace ProjectServer.Tests;

public sealed class ProjectRecordTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Compared as a sequence with each AdIds object, so an added, missing or moved key fails the
    /// test.
    /// </summary>
    private static readonly string[] AdIdKeys =
    [
        "ISKey", "AdmobAppId", "AdmobAppOpenid", "AdmobBannerId", "AdmobMrecid", "AdmobInterstitialid",
        "AdmobRewardedid", "FacebookAppId", "GAGameKey", "GASecretKey", "GadsmeAPIKey", "ByteBrewGameId",
        "ByteBrewSDKKey", "AppLovinSDKKey", "AppLovinAppOpenid", "AppLovinBannerId", "AppLovinMrecid",
        "AppLovinInterstitialid", "AppLovinRewardedid",
    ];

    /// <summary>
    /// Both the names and their order are checked for project 42; for project 7 only the count is
    /// used.
    /// </summary>
    private static readonly string[] PlacementNames =
    [
        "MainMenu", "LevelSelection", "PlayerSelection", "LoadingScreen", "PauseScreen", "LevelComplete",
        "LevelFailed", "ModeSelection", "AppOpen", "MediumRectangle", "Banner", "FreeCoins", "RevivePlayer",
    ];

    [Fact]
    public async Task Project_42_for_Google_has_every_member_with_the_model_key_names()
    {
        using var response = await server.Client.SendAsync(Requests.GetProject("pid=42&platform=Google&version=1.0.3", server.Signature));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The whole header is compared, so any further cache directive would fail here.
        Assert.Equal("no-store", response.Headers.CacheControl?.ToString());
        var project = await Requests.JsonAsync(response);
        Assert.Equal(["ProjectConfig", "AdPlacements", "AdConfigs", "CampaignsData"], Keys(project));

        var config = project.GetProperty("ProjectConfig");
        Assert.Equal(
            ["IsTestAdsEnabled", "IsShowAdsEnabled", "IsShowCrossPromoEnabled", "IsLogsEnabled", "IsUniversalCampaignPoolActive", "CampaignTypeToRunInProject"],
            Keys(config));
        Assert.True(config.GetProperty("IsTestAdsEnabled").GetBoolean());
        Assert.True(config.GetProperty("IsShowAdsEnabled").GetBoolean());
        Assert.True(config.GetProperty("IsShowCrossPromoEnabled").GetBoolean());
        Assert.True(config.GetProperty("IsLogsEnabled").GetBoolean());
        Assert.False(config.GetProperty("IsUniversalCampaignPoolActive").GetBoolean());
        Assert.Equal(0, config.GetProperty("CampaignTypeToRunInProject").GetInt32());

        var placements = project.GetProperty("AdPlacements").EnumerateArray().ToList();
        // Here IsEnabled comes before PlacementName; the check covers order as well as presence.
        Assert.All(placements, p => Assert.Equal(["IsEnabled", "PlacementName"], Keys(p)));
        Assert.Equal(PlacementNames, placements.Select(p => p.GetProperty("PlacementName").GetString()));
        // Paced: no interstitial on the way from the menu to the first job or on pausing; the day's end keeps its own.
        Assert.Equal(["MainMenu", "LevelSelection", "PlayerSelection", "PauseScreen", "ModeSelection"],
            placements.Where(p => !p.GetProperty("IsEnabled").GetBoolean()).Select(p => p.GetProperty("PlacementName").GetString()));
    }

    /// <summary>
    /// The escapes decode to ordinary text: 4%32 is 42, Goo%67le is Google and 1.0%2E3 is 1.0.3.
    /// The last case adds an unknown name and an empty pair between two ampersands, both of which
    /// must be ignored.
    /// </summary>
    [Theory]
    [InlineData("PID=42&Platform=Google&VERSION=1.0.3")]
    [InlineData("pid=4%32&platform=Goo%67le&version=1.0%2E3")]
    [InlineData("version=1.0.3&other=x&&platform=Google&pid=42")]
    public async Task Query_names_are_read_without_regard_to_case_and_names_and_values_decoded(string query)
    {
        using var response = await server.Client.SendAsync(Requests.GetProject(query, server.Signature));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task Ad_configs_cover_three_platforms_with_layout_values_the_game_accepts_and_every_id()
    {
        var project = await GetAsync("pid=42&platform=Google&version=1.0.3");

        var configs = project.GetProperty("AdConfigs").EnumerateArray().ToList();
        // The request names Google, yet the configs for all three platforms come back, so the
        // answer is not filtered by platform.
        Assert.Equal(["Google", "Apple", "Amazon"], configs.Select(c => c.GetProperty("Platform").GetString()));
        foreach (var config in configs)
        {
            Assert.Equal(["Platform", "ConfigData", "AdIds"], Keys(config));
            var data = config.GetProperty("ConfigData");
            Assert.Equal(["AdTimer", "NetworkPriority", "BannerSize", "BannerPosition", "MRECPosition", "FullScreenAdGapSeconds", "FullScreenAdGraceSeconds"], Keys(data));
            // Both values are pinned exactly: a gap of 30 seconds and no grace period.
            Assert.Equal((30f, 0f), (data.GetProperty("FullScreenAdGapSeconds").GetSingle(), data.GetProperty("FullScreenAdGraceSeconds").GetSingle()));
            Assert.True(data.GetProperty("AdTimer").GetSingle() > 0);
            // The game reads the priority text as a JSON array of network numbers.
            var priority = JsonSerializer.Deserialize<int[]>(data.GetProperty("NetworkPriority").GetString()!)!;
            // A text such as "[1,0]" passes; "[]" fails here and "[2]" fails the range check
            // below.
            Assert.NotEmpty(priority);
            Assert.All(priority, n => Assert.InRange(n, 0, 1));
            Assert.InRange(data.GetProperty("BannerSize").GetInt32(), 1, 4);
            Assert.InRange(data.GetProperty("BannerPosition").GetInt32(), 1, 2);
            Assert.InRange(data.GetProperty("MRECPosition").GetInt32(), 0, 6);

            var ids = config.GetProperty("AdIds");
            Assert.Equal(AdIdKeys, Keys(ids));
            // Passing the key as the message names the blank id when the check fails.
            Assert.All(AdIdKeys, key => Assert.False(string.IsNullOrWhiteSpace(ids.GetProperty(key).GetString()), key));
        }

        // The ids must differ between platforms, which catches a config copied from another one
        // without changing its app id.
        var admobAppIds = configs.Select(c => c.GetProperty("AdIds").GetProperty("AdmobAppId").GetString()).ToList();
        Assert.Equal(admobAppIds.Count, admobAppIds.Distinct().Count());
    }

    [Theory]
    [InlineData("Google", "https://play.store.example/")]
    [InlineData("Apple", "https://apps.store.example/")]
    [InlineData("Amazon", "https://amazon.store.example/")]
    [InlineData("UDP", "https://udp.store.example/")]
    public async Task Campaigns_link_to_the_platform_store_and_to_videos_this_server_serves(string platform, string storePrefix)
    {
        var project = await GetAsync($"pid=42&platform={platform}&version=1.0.3");

        var campaigns = project.GetProperty("CampaignsData").EnumerateArray().ToList();
        Assert.Equal(3, campaigns.Count);
        // Three distinct ids among three campaigns means that no project is advertised twice.
        Assert.Equal(3, campaigns.Select(c => c.GetProperty("ProjectId").GetInt32()).Distinct().Count());
        foreach (var campaign in campaigns)
        {
            Assert.Equal(["ProjectId", "ProjectName", "DownloadURL", "VideoURL"], Keys(campaign));
            Assert.False(string.IsNullOrEmpty(campaign.GetProperty("ProjectName").GetString()));
            Assert.StartsWith(storePrefix, campaign.GetProperty("DownloadURL").GetString(), StringComparison.Ordinal);

            var video = new Uri(campaign.GetProperty("VideoURL").GetString()!);
            Assert.Equal(new Uri(server.Host.BaseAddress, "/videos/"), new Uri(video, "."));
            using var download = await server.Client.GetAsync(video);
            Assert.Equal(HttpStatusCode.OK, download.StatusCode);
            Assert.Equal("video/mp4", download.Content.Headers.ContentType?.MediaType);
            // The bounds catch an empty or stub file at one end and an unexpectedly heavy one at
            // the other.
            Assert.InRange((await download.Content.ReadAsByteArrayAsync()).Length, 1_000, 200_000);
        }
    }

    [Fact]
    public async Task Video_addresses_keep_the_listen_address_whatever_host_the_client_named()
    {
        using var request = Requests.GetProject(Requests.ProjectQuery, server.Signature);
        // The connection still goes to the client's base address; only the header says localhost.
        // A server that built links from the header would return localhost here.
        request.Headers.Host = $"localhost:{server.Host.BaseAddress.Port}";
        using var response = await server.Client.SendAsync(request);

        var project = await Requests.JsonAsync(response);
        Assert.All(project.GetProperty("CampaignsData").EnumerateArray(), c =>
            Assert.StartsWith(new Uri(server.Host.BaseAddress, "/videos/").ToString(), c.GetProperty("VideoURL").GetString(), StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_host_header_video_addresses_use_the_address_the_client_connected_to()
    {
        // HTTP/1.0 is used because HTTP/1.1 requires a Host header and HttpClient always sends
        // one. The blank line ends the request.
        var head = $"GET /orl/project?{Requests.ProjectQuery} HTTP/1.0\r\nsignature: {server.Signature}\r\n\r\n";
        var (status, text) = await Requests.RawGetAsync(server.Host.BaseAddress, "", head);

        Assert.Equal(200, status);
        // The body starts four characters after the start of the blank-line marker. An HTTP/1.0
        // answer is not chunked, so the rest is plain JSON.
        using var project = JsonDocument.Parse(text[(text.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]);
        Assert.All(project.RootElement.GetProperty("CampaignsData").EnumerateArray(), c =>
            Assert.StartsWith(new Uri(server.Host.BaseAddress, "/videos/").ToString(), c.GetProperty("VideoURL").GetString(), StringComparison.Ordinal));
    }

    [Fact]
    public async Task Project_7_has_switches_and_placements_but_no_ad_configs_or_campaigns()
    {
        var project = await GetAsync("pid=7&platform=Google&version=1.0.3");

        // The empty lists must still be present as members, so the game finds the same shape for
        // every project.
        Assert.Equal(["ProjectConfig", "AdPlacements", "AdConfigs", "CampaignsData"], Keys(project));
        Assert.Equal(PlacementNames.Length, project.GetProperty("AdPlacements").GetArrayLength());
        Assert.Equal(0, project.GetProperty("AdConfigs").GetArrayLength());
        Assert.Equal(0, project.GetProperty("CampaignsData").GetArrayLength());
    }

    /// <summary>
    /// Here %34%32 decodes to 42, and 1.0.3%2Bbuild%207 to "1.0.3+build 7", so a version need not
    /// be purely numeric. UDP is accepted although the ad configs checked above do not include it.
    /// </summary>
    [Theory]
    [InlineData("pid=42&platform=Google&version=1.0.3")]
    [InlineData("version=1.0.3&platform=Apple&pid=42")]
    [InlineData("pid=%34%32&platform=Amazon&version=1.0.3%2Bbuild%207")]
    [InlineData("pid=42&platform=UDP&version=2")]
    [InlineData("pid=42&platform=Google&version=1.0.3&extra=ignored")]
    public async Task Request_forms_the_game_may_send_are_answered(string query)
    {
        using var response = await server.Client.SendAsync(Requests.GetProject(query, server.Signature));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// Asserts the status before parsing, so a refusal shows up as a wrong status and not as a
    /// missing member. Callers use the element after the response is disposed.
    /// </summary>
    private async Task<JsonElement> GetAsync(string query)
    {
        using var response = await server.Client.SendAsync(Requests.GetProject(query, server.Signature));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await Requests.JsonAsync(response);
    }

    /// <summary>
    /// EnumerateObject keeps document order and repeats duplicate names, so comparing the result
    /// with a list catches missing, extra, moved and doubled members.
    /// </summary>
    private static string[] Keys(JsonElement element) => [.. element.EnumerateObject().Select(p => p.Name)];
}

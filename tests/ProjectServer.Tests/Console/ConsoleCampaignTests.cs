/*
 * Posts the campaign form of project 42 as a multipart upload and checks both outcomes: an
 * accepted video is served back to the game byte for byte, and a refused one leaves the stored
 * project as it was. InitializeAsync logs in and keeps the anti-forgery token that PostAsync sends
 * along, so it has to run before any upload.
 */
using System.Net;
using System.Text.Json;
using ProjectServer.StudioConsole;

namespace ProjectServer.Tests.Console;

/// <summary>Campaign uploads: a whole MP4 within the game's download cap becomes a served campaign; anything else is refused beside its field.</summary>
public sealed class ConsoleCampaignTests(ServerFixture server) : IClassFixture<ServerFixture>, IAsyncLifetime
{
    private readonly ConsoleClient _client = new(server.Host);
    private string _token = string.Empty;

    public async Task InitializeAsync()
    {
        var name = "campaigner-" + Guid.NewGuid().ToString("N")[..8];
        ConsoleClient.CreateOperator(server.Host, name, server.Clock.Now);
        await _client.LogInAsync(name);
        // Read after the log-in, from a page that needs one; PostAsync sends it with each upload.
        _token = ConsoleClient.Token((await _client.PageAsync("/console/projects/42")).Html);
    }

    public Task DisposeAsync()
    {
        _client.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_whole_mp4_becomes_a_campaign_the_game_is_served_with_its_video()
    {
        var video = await File.ReadAllBytesAsync(Path.Combine(server.VideosPath, "circuit-rush.mp4"));

        var response = await PostAsync(777, "https://play.store.example/apps/details?id=new.game", video);

        // The client follows no redirects, so success shows as the redirect itself.
        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        using var record = await server.Client.SendAsync(Requests.GetProject(Requests.ProjectQuery, server.Signature));
        var campaign = (await Requests.JsonAsync(record)).GetProperty("CampaignsData").EnumerateArray().Single(c => c.GetProperty("ProjectId").GetInt32() == 777);
        // Only the path and query are used, so the download goes to the test server whatever host
        // the served address names.
        var address = new Uri(campaign.GetProperty("VideoURL").GetString()!);
        Assert.Equal(video, await server.Client.GetByteArrayAsync(address.PathAndQuery));
        Assert.Contains(ConsoleClient.Store(server.Host).ReadAudit(20, 0), e => e.Action == "campaign added" && e.Detail.Contains("campaign 777", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rows of video kind, store link and start of the expected error. The kind is a word and not
    /// the bytes, which the test builds itself. Each row has one thing wrong, so the error can be
    /// tied to its field.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "cut", "https://store.example/app", "Not a whole MP4 video:" },
        { "large", "https://store.example/app", $"The game downloads videos of at most {RecordRules.MaxVideoBytes / (1024 * 1024)} MB" },
        { "whole", "store.example/app", "Needs a whole http or https address." },
        { "whole", "javascript:alert(1)", "Needs a whole http or https address." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_cut_or_oversized_video_or_a_bad_store_link_is_refused_beside_its_field(string video, string link, string error)
    {
        var whole = await File.ReadAllBytesAsync(Path.Combine(server.VideosPath, "circuit-rush.mp4"));
        // The cut video lacks its last 100 bytes. The large one is a single byte over the cap,
        // which pins the limit exactly; it is filled with zeros, so the size has to be reported
        // although the content is no video either.
        var bytes = video switch
        {
            "cut" => whole[..(whole.Length - 100)],
            "large" => new byte[RecordRules.MaxVideoBytes + 1],
            _ => whole,
        };
        // Kept as text, so that any change to the stored project shows when it is compared after
        // the refusal.
        var before = JsonSerializer.Serialize(ConsoleClient.Store(server.Host).FindProject(42));

        var response = await PostAsync(888, link, bytes);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The closing tag is left out because the message may go on after the part given in the
        // row. The error is encoded first, as the page holds it as HTML.
        Assert.Contains("<div class=\"field-error\">" + WebUtility.HtmlEncode(error), await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(before, JsonSerializer.Serialize(ConsoleClient.Store(server.Host).FindProject(42)));
    }

    /// <summary>
    /// Fills the fields that do not vary with valid values, so a refusal can come only from the
    /// video or the link. The link is passed on unchecked, bad ones included.
    /// </summary>
    private Task<HttpResponseMessage> PostAsync(int promoted, string link, byte[] video)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent(_token), "_csrf" },
            { new StringContent("Google"), "platform" },
            { new StringContent(promoted.ToString(System.Globalization.CultureInfo.InvariantCulture)), "promoted" },
            { new StringContent("New Game"), "name" },
            { new StringContent(link), "link" },
            { new ByteArrayContent(video), "video", "trailer.mp4" },
        };
        return _client.PostAsync("/console/projects/42/campaigns", form);
    }
}

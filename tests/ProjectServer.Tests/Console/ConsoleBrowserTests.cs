/*
 * Drives the console through a real browser and checks the outcome from the other side too:
 * RecordAsync fetches the project record with the game's own signed request, so a save counts only
 * once the game is served it. Each case creates an operator under its own name, since the server
 * and its store are shared and CreateOperator asserts success. LoggedInPageAsync covers the log-in
 * for the cases that do not test it. Reviews arrive through the public request, while
 * AddPlayedLevels writes events straight to the store.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Microsoft.Playwright;
using Tests.Shared;

namespace ProjectServer.Tests.Console;

/// <summary>
/// The console in a real headless Chromium (<see cref="HeadlessChromium"/>), one browser for the class, a page of its
/// own per case. With CONSOLE_SCREENSHOTS set to a folder, each page visited is saved there as console-NAME.png.
/// </summary>
public sealed class ConsoleBrowserTests(ServerFixture server) : IClassFixture<ServerFixture>, IAsyncLifetime
{
    private HeadlessChromium _chromium = null!;

    /// <summary>
    /// Built from the host's own address, because the browser needs a whole URL. Inside this class
    /// the name stands for this string, not for System.Console.
    /// </summary>
    private string Console => new Uri(server.Host.BaseAddress, "/console").ToString();

    /// <summary>
    /// xUnit makes a new instance for each case and runs this before it and DisposeAsync after it,
    /// so no case sees a null browser.
    /// </summary>
    public async Task InitializeAsync() => _chromium = await HeadlessChromium.StartAsync();

    public async Task DisposeAsync() => await _chromium.DisposeAsync();

    /// <summary>
    /// Runs as one long story because the steps feed each other: the failed log-in, the save and
    /// the rollback are all looked up in the audit log at the end, and the record read at the start
    /// is what the rollback must bring back.
    /// </summary>
    [Fact]
    public async Task An_operator_logs_in_changes_a_switch_and_the_priority_the_game_is_served_them_and_a_rollback_serves_the_old_record()
    {
        ConsoleClient.CreateOperator(server.Host, "browser", server.Clock.Now);
        var page = await _chromium.NewPageAsync();

        await page.GotoAsync(Console);
        Assert.EndsWith("/console/login", page.Url, StringComparison.Ordinal);
        await HeadlessChromium.ShotAsync(page, "login");
        // The wrong password comes first on purpose, as the audit check below needs a failed
        // log-in to find.
        await HeadlessChromium.LogInAsync(page, "browser", "wrong password!");
        Assert.Contains("Wrong name or password.", await page.ContentAsync(), StringComparison.Ordinal);

        await HeadlessChromium.LogInAsync(page, "browser", ConsoleClient.Password);
        Assert.EndsWith("/console/projects", page.Url, StringComparison.Ordinal);
        await HeadlessChromium.ShotAsync(page, "projects");

        var original = await RecordAsync();
        // Banner has to be on beforehand, or finding it off after the save would prove nothing.
        Assert.True(Placement(original, "Banner"));
        await page.ClickAsync("a[href='/console/projects/42']");
        await page.UncheckAsync("[id='placement.Banner']");
        await page.SelectOptionAsync("[id='Google.priority.0']", "MEDIATION");
        await page.SelectOptionAsync("[id='Google.priority.1']", "ADMOB");
        await HeadlessChromium.ShotAsync(page, "project");
        await page.ClickAsync("text=Save as a new version");
        Assert.Contains("Saved as version", await page.ContentAsync(), StringComparison.Ordinal);

        var record = await RecordAsync();
        // The choice MEDIATION then ADMOB is served as the text [1,0], so MEDIATION is written as
        // 1 and ADMOB as 0. The value is a JSON string, not an array.
        Assert.Equal("[1,0]", Google(record).GetProperty("ConfigData").GetProperty("NetworkPriority").GetString());
        Assert.False(Placement(record, "Banner"));

        await page.ClickAsync("text=History and rollback");
        Assert.Contains("Placements[Banner].IsEnabled", await page.ContentAsync(), StringComparison.Ordinal);
        await HeadlessChromium.ShotAsync(page, "history");
        // The oldest version is the record as it was before the console's first save.
        await page.Locator("button:text-matches('^Roll back to version')").Last.ClickAsync();
        Assert.Contains("rollback to version", await page.ContentAsync(), StringComparison.Ordinal);
        // Comparing the raw text also catches a change in property order or number format, which a
        // comparison of chosen fields would miss.
        Assert.Equal(original.GetRawText(), (await RecordAsync()).GetRawText());

        await page.ClickAsync("a[href='/console/audit']");
        var audit = await page.InnerTextAsync("main");
        Assert.Contains("login failed", audit, StringComparison.Ordinal);
        Assert.Contains("project saved", audit, StringComparison.Ordinal);
        Assert.Contains("project rolled back", audit, StringComparison.Ordinal);
        await HeadlessChromium.ShotAsync(page, "audit");

        // A form whose anti-forgery token was taken away is refused.
        await page.GotoAsync(Console + "/projects/42");
        // Takes the token out of the forms but leaves the log-in cookie, so the refusal can be put
        // down to the token alone.
        await page.EvaluateAsync("document.querySelectorAll('input[name=_csrf]').forEach(e => e.remove())");
        await page.ClickAsync("text=Save as a new version");
        Assert.Contains("anti-forgery token is missing or wrong", await page.ContentAsync(), StringComparison.Ordinal);
        Assert.Equal(original.GetRawText(), (await RecordAsync()).GetRawText());
    }

    /// <summary>
    /// Of the five reviews the first alone passes the filters. The others each miss by one thing:
    /// the second by platform, the third by version, the fourth by stars and the fifth by text, so
    /// a filter that did nothing would let an extra review through.
    /// </summary>
    [Fact]
    public async Task Reviews_posted_as_the_game_posts_them_are_found_through_the_inbox_filters_and_the_export()
    {
        (string Platform, string Version, int Stars, string Text)[] posted =
        [
            ("Apple", "9.2.0", 1, "The breaker box sparks forever"),
            ("Google", "9.2.0", 1, "The breaker box is fine, the van is not"),
            ("Apple", "9.1.0", 1, "The breaker box went dark"),
            ("Apple", "9.2.0", 4, "The breaker box puzzle is lovely"),
            ("Apple", "9.2.0", 1, "Wires \u202Ereversed\u202C here"),
        ];
        for (var i = 0; i < posted.Length; i++)
        {
            var (platform, version, stars, text) = posted[i];
            // The index makes each player id different, and the CSV check below expects the one
            // ending in 00-0123456789 for the first review.
            using var response = await server.Client.SendAsync(Requests.AddReview($"pid=42&platform={platform}&version={version}", server.Signature,
                $"browser-review-player-{i:D2}-0123456789", ("rating", stars.ToString(CultureInfo.InvariantCulture)), ("review", text)));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        var page = await LoggedInPageAsync("browser-reviews");
        await page.ClickAsync("a[href='/console/reviews']");
        await page.SelectOptionAsync("#stars", "1");
        await page.FillAsync("#platform", "Apple");
        await page.FillAsync("#version", "9.2.0");
        // The case differs from the posted text, so the search has to ignore it.
        await page.FillAsync("#q", "BREAKER box");
        // Takes the day from the server's clock, not the machine's. The same day in both fields
        // must still find the review, so both ends belong to the range.
        var today = server.Clock.Now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        await page.FillAsync("#from", today);
        await page.FillAsync("#to", today);
        await page.ClickAsync("text=Filter");

        Assert.Equal(["The breaker box sparks forever"], await page.Locator(".review-text").AllInnerTextsAsync());
        await HeadlessChromium.ShotAsync(page, "reviews");
        // The wait has to be set up before the click, or a quick download could be missed.
        var download = await page.RunAndWaitForDownloadAsync(() => page.ClickAsync("text=Export CSV"));
        Assert.Equal("reviews.csv", download.SuggestedFilename);
        var rows = (await File.ReadAllTextAsync((await download.PathAsync())!)).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // The header and one review: the export keeps to the filters set on the page.
        Assert.Equal(2, rows.Length);
        // The row's leading columns are left unchecked. The rating stands without quotes, unlike
        // the texts around it.
        Assert.EndsWith(",\"Apple\",\"9.2.0\",\"browser-review-player-00-0123456789\",1,\"The breaker box sparks forever\"", rows[1], StringComparison.Ordinal);

        await page.GotoAsync(Console + "/reviews?q=reversed");
        Assert.Contains("\\u202e", await page.InnerTextAsync(".review-text"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_analytics_page_opens_on_the_project_just_played_and_draws_its_days()
    {
        // The events have to be stored before the page is opened, since they decide both the
        // project it opens on and what it can draw.
        AddPlayedLevels();
        var page = await LoggedInPageAsync("browser-analytics");
        await page.ClickAsync("a[href='/console/analytics']");

        Assert.Equal("42", await page.InputValueAsync("#project"));
        Assert.Equal(3, await page.Locator("svg.chart").CountAsync());
        Assert.Contains("interstitial", await page.InnerTextAsync("#ads"), StringComparison.Ordinal);
        await HeadlessChromium.ShotAsync(page, "analytics");
    }

    private async Task<IPage> LoggedInPageAsync(string name)
    {
        ConsoleClient.CreateOperator(server.Host, name, server.Clock.Now);
        var page = await _chromium.NewPageAsync();
        await page.GotoAsync(Console);
        await HeadlessChromium.LogInAsync(page, name, ConsoleClient.Password);
        // A failed log-in would stay off this address, so a case stops here and not at some later
        // click.
        Assert.EndsWith("/console/projects", page.Url, StringComparison.Ordinal);
        return page;
    }

    /// <summary>A few players' days of level, session and ad events, so the analytics page has something to draw.</summary>
    private void AddPlayedLevels()
    {
        // Six days back plus the loop's seven steps ends on the server's today.
        var day = server.Clock.Now.AddDays(-6);
        for (var d = 0; d < 7; d++)
        {
            // Gives 1, 2, 3, 4, 1, 2 and 3 players over the seven days, so 16 batches and a line
            // that rises and falls.
            for (var player = 0; player <= d % 4; player++)
            {
                var at = day.AddDays(d).AddHours(player);
                var time = at.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
                // Players 0 to 3 play levels 1, 2, 3 and 1. Even ones complete and odd ones fail,
                // taking 60, 80, 100 and 120 seconds. The interstitial is requested and filled,
                // the banner only requested.
                string[] bodies =
                [
                    """{"category":"session","event_id":"session_start"}""",
                    $$"""{"category":"level","event_id":"level_start","level":{{1 + (player % 3)}}}""",
                    $$"""{"category":"level","event_id":"{{(player % 2 == 0 ? "level_complete" : "level_fail")}}","level":{{1 + (player % 3)}},"seconds":{{60 + (player * 20)}}}""",
                    """{"category":"mediation","event_id":"ad_request","ad_network":"admob","ad_format":"interstitial"}""",
                    """{"category":"mediation","event_id":"ad_fill","ad_network":"admob","ad_format":"interstitial"}""",
                    """{"category":"mediation","event_id":"ad_request","ad_network":"mediation","ad_format":"banner"}""",
                ];
                var events = bodies.Select((body, i) => new ProjectServer.Storage.NewEvent(i, null, Id(body), time, body)).ToList();
                // The category comes from the event id's first word: session_start gives session
                // and level_fail gives level. The ad events start with ad, so they fall through to
                // mediation.
                var category = events.Select(e => e with { Category = e.EventId!.Split('_')[0] switch { "session" => "session", "level" => "level", _ => "mediation" } }).ToList();
                // Day and player together keep the batch ids apart, while the user id leaves the
                // day out, so player-0 comes back on each of the seven days.
                server.Host.Store.AddEventBatch(new ProjectServer.Storage.NewEventBatch(42, "Google", "1.0.3", $"player-{player}", $"b-{d}-{player}", category, at));
            }
        }
    }

    private static string Id(string body) => JsonDocument.Parse(body).RootElement.GetProperty("event_id").GetString()!;

    /// <summary>
    /// Single throws when the placement is missing or listed twice, so a renamed placement fails
    /// loudly and does not read as switched off.
    /// </summary>
    private static bool Placement(JsonElement record, string name) =>
        record.GetProperty("AdPlacements").EnumerateArray().Single(p => p.GetProperty("PlacementName").GetString() == name).GetProperty("IsEnabled").GetBoolean();

    private static JsonElement Google(JsonElement record) =>
        record.GetProperty("AdConfigs").EnumerateArray().Single(c => c.GetProperty("Platform").GetString() == "Google");

    /// <summary>
    /// Asks as the game does and not through the console or the store, so a change that was saved
    /// but not served would show up here.
    /// </summary>
    private async Task<JsonElement> RecordAsync()
    {
        using var response = await server.Client.SendAsync(Requests.GetProject(Requests.ProjectQuery, server.Signature));
        return await Requests.JsonAsync(response);
    }
}

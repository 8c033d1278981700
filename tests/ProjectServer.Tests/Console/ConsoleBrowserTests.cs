using System.Text.Json;
using Microsoft.Playwright;

namespace ProjectServer.Tests.Console;

/// <summary>
/// The console in a real headless Chromium (Debian's, as ./test.sh installs it; Playwright downloads no browser).
/// With CONSOLE_SCREENSHOTS set to a folder, each page visited is saved there as console-NAME.png.
/// </summary>
public sealed class ConsoleBrowserTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private const string Chromium = "/usr/bin/chromium";

    [Fact]
    public async Task An_operator_logs_in_changes_a_switch_and_the_priority_and_the_game_is_served_them()
    {
        ConsoleClient.CreateOperator(server.Host, "browser", server.Clock.Now);
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new()
        {
            ExecutablePath = Chromium,
            Headless = true,
            Args = ["--no-sandbox", "--disable-gpu"],
        });
        var page = await browser.NewPageAsync(new() { ViewportSize = new() { Width = 1280, Height = 900 } });
        var console = new Uri(server.Host.BaseAddress, "/console").ToString();

        await page.GotoAsync(console);
        Assert.EndsWith("/console/login", page.Url, StringComparison.Ordinal);
        await ShotAsync(page, "login");
        await page.FillAsync("#name", "browser");
        await page.FillAsync("#password", "wrong password!");
        await page.ClickAsync("button[type=submit]");
        Assert.Contains("Wrong name or password.", await page.ContentAsync(), StringComparison.Ordinal);

        await page.FillAsync("#name", "browser");
        await page.FillAsync("#password", ConsoleClient.Password);
        await page.ClickAsync("button[type=submit]");
        Assert.EndsWith("/console/projects", page.Url, StringComparison.Ordinal);
        await ShotAsync(page, "projects");

        Assert.True(Placement(await RecordAsync(), "Banner"));
        await page.ClickAsync("a[href='/console/projects/42']");
        await page.UncheckAsync("[id='placement.Banner']");
        await page.SelectOptionAsync("[id='Google.priority.0']", "MEDIATION");
        await page.SelectOptionAsync("[id='Google.priority.1']", "ADMOB");
        await ShotAsync(page, "project");
        await page.ClickAsync("text=Save as a new version");
        Assert.Contains("Saved as version", await page.ContentAsync(), StringComparison.Ordinal);

        var record = await RecordAsync();
        var google = record.GetProperty("AdConfigs").EnumerateArray().Single(c => c.GetProperty("Platform").GetString() == "Google");
        Assert.Equal("[1,0]", google.GetProperty("ConfigData").GetProperty("NetworkPriority").GetString());
        Assert.False(Placement(record, "Banner"));

        await page.ClickAsync("text=History and rollback");
        Assert.Contains("Placements[Banner].IsEnabled", await page.ContentAsync(), StringComparison.Ordinal);
        await ShotAsync(page, "history");
        server.Host.Store.AddReview(42, "Google", "1.0.3", "u-browser", 2, "Wires \u202Ereversed\u202C here", server.Clock.Now);
        await page.GotoAsync(console + "/reviews?q=reversed");
        Assert.Contains("\\u202e", await page.InnerTextAsync(".review-text"), StringComparison.Ordinal);
        await ShotAsync(page, "reviews");

        await page.ClickAsync("a[href='/console/audit']");
        var audit = await page.InnerTextAsync("main");
        Assert.Contains("login failed", audit, StringComparison.Ordinal);
        Assert.Contains("project saved", audit, StringComparison.Ordinal);
        await ShotAsync(page, "audit");

        AddPlayedLevels();
        await page.ClickAsync("a[href='/console/analytics']");
        await page.SelectOptionAsync("#project", "42");
        await page.ClickAsync("text=Show");
        Assert.Equal(3, await page.Locator("svg.chart").CountAsync());
        Assert.Contains("interstitial", await page.InnerTextAsync("#ads"), StringComparison.Ordinal);
        await ShotAsync(page, "analytics");

        // A form whose anti-forgery token was taken away is refused.
        await page.GotoAsync(console + "/projects/42");
        await page.EvaluateAsync("document.querySelectorAll('input[name=_csrf]').forEach(e => e.remove())");
        await page.ClickAsync("text=Save as a new version");
        Assert.Contains("anti-forgery token is missing or wrong", await page.ContentAsync(), StringComparison.Ordinal);
    }

    /// <summary>A few players' days of level, session and ad events, so the analytics page has something to draw.</summary>
    private void AddPlayedLevels()
    {
        var day = server.Clock.Now.AddDays(-6);
        for (var d = 0; d < 7; d++)
        {
            for (var player = 0; player <= d % 4; player++)
            {
                var at = day.AddDays(d).AddHours(player);
                var time = at.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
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
                var category = events.Select(e => e with { Category = e.EventId!.Split('_')[0] switch { "session" => "session", "level" => "level", _ => "mediation" } }).ToList();
                server.Host.Store.AddEventBatch(new ProjectServer.Storage.NewEventBatch(42, "Google", "1.0.3", $"player-{player}", $"b-{d}-{player}", category, at));
            }
        }
    }

    private static string Id(string body) => JsonDocument.Parse(body).RootElement.GetProperty("event_id").GetString()!;

    private static bool Placement(JsonElement record, string name) =>
        record.GetProperty("AdPlacements").EnumerateArray().Single(p => p.GetProperty("PlacementName").GetString() == name).GetProperty("IsEnabled").GetBoolean();

    private static async Task ShotAsync(IPage page, string name)
    {
        if (Environment.GetEnvironmentVariable("CONSOLE_SCREENSHOTS") is { Length: > 0 } folder)
        {
            await page.ScreenshotAsync(new() { Path = Path.Combine(folder, $"console-{name}.png"), FullPage = false });
        }
    }

    private async Task<JsonElement> RecordAsync()
    {
        using var response = await server.Client.SendAsync(Requests.GetProject(Requests.ProjectQuery, server.Signature));
        return await Requests.JsonAsync(response);
    }
}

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

        // A form whose anti-forgery token was taken away is refused.
        await page.GotoAsync(console + "/projects/42");
        await page.EvaluateAsync("document.querySelectorAll('input[name=_csrf]').forEach(e => e.remove())");
        await page.ClickAsync("text=Save as a new version");
        Assert.Contains("anti-forgery token is missing or wrong", await page.ContentAsync(), StringComparison.Ordinal);
    }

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

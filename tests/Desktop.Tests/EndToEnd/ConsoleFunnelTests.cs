using System.Globalization;
using Automation.Link;
using Desktop.Tests.Support;
using Game.Config;
using ProjectServer;
using ProjectServer.StudioConsole;
using Tests.Shared;
using Xunit.Abstractions;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// A first day played headless against the game's embedded server, then read in the studio console in a real headless
/// Chromium: its level is in the funnel.
/// </summary>
public sealed class ConsoleFunnelTests(ITestOutputHelper output) : IDisposable
{
    private const string Password = "console funnel password";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "console-funnel-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task The_level_of_a_headless_first_day_shows_in_the_console_funnel()
    {
        var data = Path.Combine(_dir, "data");
        using (var link = GameLink.Start("dotnet", [ProgramRunner.ProgramPath, "--headless", "--data-dir", data, "--seed", FirstDayTests.Seed.ToString(CultureInfo.InvariantCulture)]))
        {
            new DayPlayer(link, output.WriteLine, null).PlayFirstDay();
            Assert.Equal(0, link.Quit(TimeSpan.FromSeconds(60)));
        }

        var database = Path.Combine(data, "server", "project.db");
        Assert.Equal(0, OperatorCommand.Run(database, "studio", new StringReader(Password + "\n"), TextWriter.Null, TextWriter.Null));
        await using var server = await ProjectServerHost.StartAsync(new ProjectServerOptions { DatabasePath = database, ConsoleLogging = false });
        await using var chromium = await HeadlessChromium.StartAsync();
        var page = await chromium.NewPageAsync();
        await page.GotoAsync(new Uri(server.BaseAddress, "/console/login").ToString());
        await HeadlessChromium.LogInAsync(page, "studio", Password);
        Assert.EndsWith("/console/projects", page.Url, StringComparison.Ordinal);

        // The page opens on the project just played.
        await page.ClickAsync("a[href='/console/analytics']");
        Assert.Equal(OrlSettings.CreateShipped().ProjectID.ToString(CultureInfo.InvariantCulture), await page.InputValueAsync("#project"));

        // Level 1: started once, completed once, failed never, with the time it took.
        Assert.Matches(@"^1\t1\t1\t0\t\d+(\.\d)?$", await page.Locator("#levels tr").Nth(1).InnerTextAsync());
    }
}

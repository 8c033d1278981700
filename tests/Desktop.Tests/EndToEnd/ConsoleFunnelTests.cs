using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Automation.Link;
using Desktop.Tests.Support;
using Game.Config;
using ProjectServer;
using ProjectServer.StudioConsole;
using Xunit.Abstractions;

namespace Desktop.Tests.EndToEnd;

/// <summary>A first day played headless against the game's embedded server, then read in the studio console: its level is in the funnel.</summary>
public sealed partial class ConsoleFunnelTests(ITestOutputHelper output) : IDisposable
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
        using var client = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer() }) { BaseAddress = server.BaseAddress };
        var login = await client.GetStringAsync("/console/login");
        using var loggedIn = await client.PostAsync("/console/login", new FormUrlEncodedContent(
            [new("_csrf", Csrf().Match(login).Groups[1].Value), new("name", "studio"), new("password", Password)]));
        Assert.Equal(HttpStatusCode.OK, loggedIn.StatusCode);

        var page = await client.GetStringAsync($"/console/analytics?project={OrlSettings.CreateShipped().ProjectID}");

        // Level 1: started once, completed once, failed never, with the time it took.
        Assert.Matches(@"<tr><td>1</td><td>1</td><td>1</td><td>0</td><td>\d+(\.\d)?</td></tr>", page);
    }

    [GeneratedRegex("name=\"_csrf\" value=\"([^\"]*)\"")]
    private static partial Regex Csrf();
}

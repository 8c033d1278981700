using Desktop.Tests.EndToEnd.Driver;
using Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// The whole game as a player meets it: the real built program, started fresh, played through its first working day
/// by input from outside (the host's drive link: clicks, keys and mouse look), then checked from the outside (the
/// embedded server's database, the save file, the analytics event log).
/// </summary>
public sealed class FirstDayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "first-day-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Headless_day()
    {
        var data = Path.Combine(_dir, "data");
        using var link = GameLink.Start("dotnet", [ProgramRunner.ProgramPath, "--headless", "--fixed-step", "--data-dir", data, "--seed", "1"]);
        var player = new DayPlayer(link, output.WriteLine, null);
        try
        {
            player.PlayFirstDay();
        }
        finally
        {
            output.WriteLine(string.Join("\n", player.Stages));
        }
        Assert.Equal(0, link.Quit(TimeSpan.FromSeconds(60)));
    }
}

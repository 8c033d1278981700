/*
 * Plays the program headless from its first scene to the accepted phone job and checks that the
 * screen answers give away nothing about the world. ScreenPlayer passes each raw answer to the
 * Inspect callback, which counts it and collects what WorldLeaks finds. The three player steps
 * must run in this order, since each starts from the scene the one before it reached.
 */
using Automation.Link;
using Automation.Probe;
using Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

/// <summary>The drive link's <c>probe screen</c> tells what a person sees and no world position.</summary>
public sealed class ScreenProbeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "screen-probe-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A failed delete must not fail the test; a folder that was never created also ends up
        // here, as DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void From_the_menus_to_the_job_on_the_phone_the_screen_probe_shows_the_view_and_the_marker_and_holds_no_world_position()
    {
        using var link = GameLink.Start("dotnet", [ProgramRunner.ProgramPath, "--headless", "--data-dir", Path.Combine(_dir, "data"), "--seed", "8"]);
        var leaks = new List<string>();
        var answers = 0;
        var player = new ScreenPlayer(link, output.WriteLine, null)
        {
            Inspect = json =>
            {
                answers++;
                // The cap keeps the failure message readable. It is tested before an answer's
                // leaks are added, so 19 held plus 5 new gives 24.
                if (leaks.Count < 20) leaks.AddRange(WorldLeaks.In(json));
            },
        };
        player.StartToMainMenu();
        player.MenusToDay();
        player.BriefingTutorialAndPhone();

        // Without a minimum count, an empty leak list would also pass when hardly anything had
        // been inspected.
        Assert.True(answers > 50, $"only {answers} answers read");
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
        var now = player.Now;
        Assert.Equal("GamePlay", now.Scene);
        Assert.NotNull(now.View);
        Assert.NotNull(now.Crosshair);
        var marker = Assert.IsType<Marker>(now.Waypoint);
        Assert.True(marker.Rect is { Length: 4 } && marker.Points is { Length: 2 } && marker.Metres > 0, now.Json);
        Assert.False(string.IsNullOrEmpty(now.Objective), now.Json);
        Assert.Contains(now.Ui, w => w.Name == "PhoneButton");

        // The same moment through the full probe: the check finds its world sections and positions.
        var full = WorldLeaks.In(link.Ask("probe"));
        // Shows that the detector does report leaks, so the empty list above means something.
        Assert.Contains(full, l => l.StartsWith("$.houses", StringComparison.Ordinal));
        Assert.Contains(full, l => l.Contains("3-vector", StringComparison.Ordinal));
        Assert.Equal(0, link.Quit(TimeSpan.FromSeconds(60)));
    }
}

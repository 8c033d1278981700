using System.Globalization;
using Automation.Link;
using Automation.Probe;
using Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

/// <summary>
/// The first day played by someone who sees only the window: the real program under Xvfb with a fresh data folder and
/// its embedded server, driven through <c>probe screen</c> answers alone (no world position reaches the player), from
/// the consent form to Level Complete, and once to a day lost on purpose and its Retry.
/// </summary>
public sealed class ScreenOnlyDayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "screen-only-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Seeds whose level 1 draws different days, each a drive away: 8 the Lavender Bungalow across town (a board to
    /// rewire with a new wire run, a television), 3 the Yellow Cottage (a fan, loose wires to connect), 9 the Blue House
    /// (a television, loose wires).
    /// </summary>
    [WindowTheory]
    [InlineData(8)]
    [InlineData(3)]
    [InlineData(9)]
    public void A_new_player_wins_the_first_day_from_the_screen_alone(int seed)
    {
        using var screen = VirtualScreen.Start();
        var (player, link) = Start(screen, seed, screenshots: seed == 3);
        using (link)
        {
            try
            {
                player.StartToMainMenu();
                player.MenusToDay();
                player.BriefingTutorialAndPhone();
                player.PlayToLevelComplete();
                player.ReadTheLevelComplete();
            }
            finally
            {
                Report(player, link, $"seed {seed}, won");
            }
            Assert.Equal(0, link.Quit(TimeSpan.FromSeconds(60)));
        }
        Assert.True(player.AdsBeforeFirstJob <= 1, $"{player.AdsBeforeFirstJob} full-screen ads before the first job");
        Assert.Contains("level complete", player.Stages);
        // Every task done and paid: the summary marks a failed one.
        Assert.DoesNotContain(player.Summary, t => t.Contains("(failed)", StringComparison.Ordinal));
    }

    /// <summary>Seed 9 draws the Blue House with loose wires to connect: the player touches that board with the fuse on.</summary>
    [WindowFact]
    public void A_new_player_who_touches_a_live_board_three_times_loses_the_day_reads_why_and_retries()
    {
        using var screen = VirtualScreen.Start();
        var (player, link) = Start(screen, 9, screenshots: false);
        using (link)
        {
            try
            {
                player.StartToMainMenu();
                player.MenusToDay();
                player.BriefingTutorialAndPhone();
                player.LoseTheDayToShocks();
                player.Retry();
            }
            finally
            {
                Report(player, link, "seed 9, lost to shocks and retried");
            }
            Assert.Equal(0, link.Quit(TimeSpan.FromSeconds(60)));
        }
        Assert.True(player.AdsBeforeFirstJob <= 1, $"{player.AdsBeforeFirstJob} full-screen ads before the first job");
        Assert.False(string.IsNullOrWhiteSpace(player.LossReason));
    }

    private (ScreenPlayer, GameLink) Start(VirtualScreen screen, int seed, bool screenshots)
    {
        var keep = Environment.GetEnvironmentVariable("SCREEN_ONLY_SCREENSHOTS");
        var shots = screenshots && keep is { Length: > 0 } ? Path.GetFullPath(keep) : null;
        if (shots is not null) Directory.CreateDirectory(shots);
        var link = GameLink.Start("dotnet",
            [ProgramRunner.ProgramPath, "--fixed-step", "--uncapped", "--quality", "0", "--data-dir", Path.Combine(_dir, "data"), "--seed", seed.ToString(CultureInfo.InvariantCulture)],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
        // SCREEN_ONLY_LOG=FILE follows the run while it goes.
        var follow = Environment.GetEnvironmentVariable("SCREEN_ONLY_LOG");
        var player = new ScreenPlayer(link, line =>
        {
            output.WriteLine(line);
            if (follow is { Length: > 0 }) File.AppendAllText(follow, line + Environment.NewLine);
        }, shots)
        {
            // Every answer the player reads is checked: a world position reaching it would make the run worthless.
            Inspect = json =>
            {
                var leaks = WorldLeaks.In(json);
                if (leaks.Count > 0) throw new InvalidOperationException("the screen probe leaked the world: " + string.Join("; ", leaks.Take(5)));
            },
        };
        return (player, link);
    }

    // SCREEN_ONLY_SUMMARY=FILE gathers each run's line, which ./test.sh prints after its totals.
    private void Report(ScreenPlayer player, GameLink link, string run)
    {
        var line = $"Screen-only day ({run}): full-screen ads seen: {player.AdsBeforeFirstJob} before the first job, {player.AdsSeen} in the whole day; {link.FramesSent} frames";
        output.WriteLine(line);
        if (Environment.GetEnvironmentVariable("SCREEN_ONLY_SUMMARY") is { Length: > 0 } summary)
            File.AppendAllText(summary, line + Environment.NewLine);
    }
}

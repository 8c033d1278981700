using Automation.Images;
using System.Text.Json;
using Automation.Link;
using Desktop.Tests.Support;
using Game.Config;
using Game.Framework;
using ProjectServer;
using ProjectServer.Storage;
using Xunit.Abstractions;

namespace Desktop.Tests.EndToEnd;

/// <summary>
/// The whole game as a player meets it: the real built program, started fresh with its own data folder and embedded
/// server, played through its first working day by input from outside (clicks, keys and mouse look sent through the
/// program's drive link, laid over the window's devices like a replayed input script), then checked from the outside:
/// the server's database, the save file and the analytics event log.
/// </summary>
public sealed class FirstDayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The day's seed: level 1 then sends the player to the Lavender Bungalow, across town, with a board to rewire that
    /// also needs a new wire run, and a television to repair.
    /// </summary>
    public const int Seed = 8;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "first-day-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void A_fresh_player_plays_the_first_day_in_the_window_and_the_server_the_save_and_the_event_log_show_it()
    {
        using var screen = VirtualScreen.Start();
        var shots = Environment.GetEnvironmentVariable("FIRST_DAY_SCREENSHOTS") is { Length: > 0 } keep ? Path.GetFullPath(keep) : Path.Combine(_dir, "shots");
        Directory.CreateDirectory(shots);
        var player = Play(["--fixed-step", "--uncapped", "--quality", "0"], shots,
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });

        Assert.Contains("consent form answered", player.Stages);
        Assert.Contains("interstitial shown", player.Stages);
        // The screenshots are real frames of the window: each holds a picture, not a blank.
        Assert.True(player.ShotsTaken.Count >= 12, string.Join("\n", player.ShotsTaken));
        foreach (var shot in player.ShotsTaken)
        {
            var image = PngImage.Load(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 20, $"{shot} looks blank");
        }
    }

    [Fact]
    public void The_same_day_plays_through_in_the_headless_host()
    {
        var player = Play(["--headless"], null, null);
        Assert.DoesNotContain("consent form answered", player.Stages);
    }

    private DayPlayer Play(string[] hostArgs, string? shots, IReadOnlyDictionary<string, string?>? environment)
    {
        var data = Path.Combine(_dir, "data");
        using var link = GameLink.Start("dotnet", [ProgramRunner.ProgramPath, .. hostArgs, "--data-dir", data, "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            environment);
        // FIRST_DAY_LOG=FILE follows the run while it goes (the test's own output shows only at its end).
        var follow = Environment.GetEnvironmentVariable("FIRST_DAY_LOG");
        var player = new DayPlayer(link, line =>
        {
            output.WriteLine(line);
            if (follow is { Length: > 0 }) File.AppendAllText(follow, line + Environment.NewLine);
        }, shots);
        var started = DateTime.UtcNow;
        try
        {
            player.PlayFirstDay();
        }
        finally
        {
            output.WriteLine($"{link.FramesSent} frames in {(DateTime.UtcNow - started).TotalSeconds:0} s; peak memory {link.PeakResidentBytes() / 1048576.0:0} MiB");
        }
        Assert.Equal(0, link.Quit(TimeSpan.FromSeconds(60)));

        var record = player.Record;
        output.WriteLine($"house {record.House}; tasks {string.Join(", ", record.Tasks)}; day {record.DayFrames} frames; ads closed {record.AdsClosed}");
        Assert.True(record.House == "Lavender Bungalow" && record.Done.SequenceEqual(["ConnectionAndInstallWireTask", "Appliance Television"]),
            $"seed {Seed} now draws {record.House} with {string.Join(", ", record.Tasks)} (done: {string.Join(", ", record.Done)}); " +
            "the day should need the car, the wiring close-up, a wire run and an appliance: pick a seed that draws such a day again");
        foreach (var stage in new[] { "tutorial done", "in the car", "fuse off", "board opened", "wiring close-up", "wire run to install", "appliance close-up", "level complete", "rating dialog", "review submitted" })
            Assert.Contains(stage, player.Stages);
        Assert.Equal(2, record.LevelAfterDay);

        AssertReviewStored(data);
        AssertSaveShowsLevelTwo(data);
        AssertEventLogHoldsTheLevel(data);
        AssertServerHoldsTheLevelEvents(data);
        // FIRST_DAY_LOGS=DIR keeps the run's engine log and event log (tools/day-logs.sh compares builds with them).
        if (Environment.GetEnvironmentVariable("FIRST_DAY_LOGS") is { Length: > 0 } logs)
        {
            Directory.CreateDirectory(logs);
            foreach (var name in new[] { "engine.log", "analytics-events.jsonl" })
                if (File.Exists(Path.Combine(data, name))) File.Copy(Path.Combine(data, name), Path.Combine(logs, name), overwrite: true);
        }
        return player;
    }

    private static void AssertReviewStored(string data)
    {
        var store = new SqliteProjectStore(Path.Combine(data, "server", "project.db"));
        var review = Assert.Single(store.ListReviews());
        Assert.Equal((DayPlayer.ReviewStars, DayPlayer.ReviewText), (review.Rating, review.Review));
        Assert.Equal(OrlSettings.CreateShipped().ProjectID, review.ProjectId);
        using var listing = new StringWriter();
        Assert.Equal(1, ReviewListing.Write(store, listing));
        Assert.EndsWith("\t" + DayPlayer.ReviewText, listing.ToString().TrimEnd());
    }

    // The run's analytics uploads reached the embedded server: the day's start and completion are in its database.
    private static void AssertServerHoldsTheLevelEvents(string data)
    {
        var events = new SqliteProjectStore(Path.Combine(data, "server", "project.db")).ListEvents();
        var level = events.Where(e => e.Category == "level").Select(e => JsonDocument.Parse(e.Body).RootElement).ToList();
        var start = Assert.Single(level, e => e.GetProperty("event_id").GetString() == "level_start");
        var complete = Assert.Single(level, e => e.GetProperty("event_id").GetString() == "level_complete");
        Assert.Equal((1, "level"), (start.GetProperty("level").GetInt32(), start.GetProperty("mode").GetString()));
        Assert.Equal((1, "level"), (complete.GetProperty("level").GetInt32(), complete.GetProperty("mode").GetString()));
        Assert.InRange(complete.GetProperty("seconds").GetDouble(), 10, 600);
        Assert.All(events, e => Assert.Equal(OrlSettings.CreateShipped().ProjectID, e.ProjectId));
        Assert.Equal(events.Count, events.Select(e => e.ClientNumber).Distinct().Count());
    }

    private static void AssertSaveShowsLevelTwo(string data)
    {
        var scrambled = File.ReadAllText(Path.Combine(data, Orl_SaveSystem.SaveFileName));
        var previous = SharedUtils.ProjectID;
        string json;
        try
        {
            SharedUtils.ProjectID = OrlSettings.CreateShipped().ProjectID;
            json = Orl_SaveSystem.EncryptDecryptData(scrambled);
        }
        finally
        {
            SharedUtils.ProjectID = previous;
        }
        // The unscrambled save is the record's JSON.
        var save = JsonDocument.Parse(json).RootElement;
        Assert.Equal(2, save.GetProperty("Level").GetInt32());
        Assert.True(save.GetProperty("Coins").GetInt32() > 0, json);
    }

    private static void AssertEventLogHoldsTheLevel(string data)
    {
        // One JSON object a line, in the order sent: the first start, the ads around the menus and the day, the rating.
        var ids = File.ReadAllLines(Path.Combine(data, "analytics-events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.TryGetProperty("event_id", out var id) ? id.GetString() : null)
            .ToList();
        // The selection screens' interstitials are left out: whether one is loaded by then depends on how fast the
        // stand-in answers against how fast the run clicks through, so they come and go between runs.
        string[] expected = ["first_open", "app_start", "interstitial_show_levelcomplete", "rateus_open", "rateus_submited", "feedback_submitted"];
        var at = -1;
        foreach (var pattern in expected)
        {
            var next = ids.FindIndex(at + 1, id => Matches(id, pattern));
            Assert.True(next > at, $"'{pattern}' missing after position {at} in: {string.Join(", ", ids)}");
            at = next;
        }
        // The client closes the session after the core's quit event.
        Assert.Equal(["app_quit", "session_end"], ids[^2..]);
    }

    private static bool Matches(string? id, string pattern)
    {
        if (id is null) return false;
        var star = pattern.IndexOf('*', StringComparison.Ordinal);
        if (star < 0) return id == pattern;
        return id.StartsWith(pattern[..star], StringComparison.Ordinal) && id.EndsWith(pattern[(star + 1)..], StringComparison.Ordinal)
            && id.Length > pattern.Length - 1;
    }
}

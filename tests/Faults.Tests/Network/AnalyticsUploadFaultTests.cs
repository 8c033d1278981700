/*
 * Follows analytics events from the game to a real server on loopback while that server is down,
 * or while the game is killed before it has its answer. The first test runs a Runtime in this
 * process and steps its clock by hand. The second starts the game twice as a child process on one
 * data folder, behind a proxy that can hold back answers. Both compare the events the server
 * stored with the client's local event log, which is the record of what must arrive.
 */
using System.Text.Json;
using Engine;
using Faults.Tests.Support;
using ProjectServer;
using Vendors.Analytics;
using Vendors.Common;

namespace Faults.Tests.Network;

/// <summary>The analytics uploads through a server outage and a kill of the game in the middle of an upload.</summary>
[Collection(ProcessWide.Name)]
public sealed class AnalyticsUploadFaultTests : IDisposable
{
    private readonly RestartableServer _server = RestartableServer.Start();
    /// <summary>
    /// A new name for each test keeps old queues and logs out. Within the kill test both child
    /// games share it, which is how the second finds what the first left unsent.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fault-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Events_recorded_through_a_four_minute_outage_wait_with_back_off_and_all_arrive_once_when_the_server_is_back()
    {
        var check = FaultLedger.Begin();
        using var runtime = new Runtime(new RuntimeOptions { DataPath = _root, LogToConsole = false, CaptureLog = true, LogToFile = false });
        var client = VendorServices.For(runtime).Analytics;
        var upload = client.Upload;
        // Consent and the collector are set before Initialize, as that call already leads to the
        // one event expected below.
        upload.Consent = () => true;
        upload.Collector = () => new AnalyticsCollector(
            new Uri(_server.Origin + "/analytics/events?pid=42&platform=Google&version=1.0.3"), ProjectServerOptions.DefaultSeedSignature, "player-1");
        client.Initialize("game-key", "secret-key", "1.0.3");
        Step(runtime, upload, 10);
        Assert.Single(_server.Events());

        _server.Stop();
        var triesBefore = upload.Tries;
        // Four minutes of real time in one-second frames, an event every five seconds.
        for (var second = 0; second < 240; second++)
        {
            // Seconds 0, 5, up to 235 give 48 events, the number that must be pending when the
            // outage ends.
            if (second % 5 == 0) client.AddDesignEvent("during_outage_" + second);
            Step(runtime, upload, 1);
        }
        var outageTries = upload.Tries - triesBefore;
        // The range shows the back-off at work: tries go on through the 240 seconds but stay far
        // fewer than the frames.
        Assert.InRange(outageTries, 5, 12);
        Assert.Equal(48, upload.Pending);
        Assert.Single(runtime.Log.Captured, l => l.Text.StartsWith("Analytics stand-in: upload failed", StringComparison.Ordinal));

        _server.StartAgain();
        // The next try may still be waiting out its back-off, so up to two minutes of game time
        // are allowed.
        for (var second = 0; second < 120 && upload.Pending > 0; second++) Step(runtime, upload, 1);

        Assert.Equal(0, upload.Pending);
        var stored = _server.Events();
        // One event from before the outage and 48 during it: numbers 1 to 49 in order, with no gap
        // and no repeat.
        Assert.Equal(Enumerable.Range(1, 49).Select(n => (long)n), stored.Select(e => e.ClientNumber));
        Assert.Equal(File.ReadAllLines(client.EventLogPath), stored.Select(e => e.Body));
        check.Held();
    }

    [Fact]
    public void A_game_killed_while_its_batch_is_stored_but_unanswered_sends_it_again_at_the_next_start_and_nothing_is_lost_or_doubled()
    {
        var check = FaultLedger.Begin();
        using var proxy = new HoldingProxy(new Uri(_server.Origin));
        string[] arguments = ["--server", proxy.Origin, "--seed", "3"];
        string[] before;
        using (var first = new ChildGame(1024, _root, arguments))
        {
            // Both conditions are needed: a stored event shows the server has the batch, and a
            // held answer shows the game has not been told.
            Run(first, () => proxy.Held > 0 && _server.Events().Count > 0, "a stored batch whose answer is held");
            first.Kill();
            // Read only after the kill, when the log can no longer grow.
            before = LocalEvents();
        }
        Assert.NotEmpty(before);

        proxy.HoldAnalytics = false;
        using (var second = new ChildGame(1024, _root, arguments))
        {
            Run(second, () => Stored().Count >= before.Length && before.All(Stored().Contains), "every event of the killed run on the server");
        }

        var stored = _server.Events();
        // The resent batch must not be stored under the same numbers twice. The total may exceed
        // the first run's events, since the second game can record its own.
        Assert.Equal(stored.Count, stored.Select(e => e.ClientNumber).Distinct().Count());
        foreach (var line in before) Assert.Single(stored, e => e.Body == line);
        check.Held();
    }

    private List<string> Stored() => [.. _server.Events().Select(e => e.Body)];

    // The killed run's event log, less a line the kill may have cut short.
    private string[] LocalEvents() =>
        [.. File.ReadAllLines(Path.Combine(_root, AnalyticsClient.EventLogFileName)).Where(IsJson)];

    private static bool IsJson(string line)
    {
        try
        {
            using var _ = JsonDocument.Parse(line);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Steps the game a few frames at a time, giving its uploads wall time, until <paramref name="done"/> holds.</summary>
    private static void Run(ChildGame game, Func<bool> done, string what)
    {
        var deadline = Environment.TickCount64 + 90_000;
        while (!done())
        {
            // The limit is wall time, because the child and the server work in real time. The
            // child's output goes into the message to show where it got stuck.
            if (Environment.TickCount64 > deadline) throw new TimeoutException(what + " never came:\n" + game.Output());
            game.StepAsync(30).GetAwaiter().GetResult();
            Thread.Sleep(20);
        }
    }

    /// <summary>Runs <paramref name="seconds"/> one-second frames; a try on its way is answered before the clock moves on.</summary>
    private static void Step(Runtime runtime, AnalyticsUploader upload, int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            runtime.Step(1f);
            var deadline = Environment.TickCount64 + 10_000;
            // The answer arrives in real time, while a second of game time passes at once. Steps
            // of zero let the runtime take in the answer without moving the back-off clock, and
            // the ten-second limit stops a stuck upload from hanging the test.
            while (upload.Sending && Environment.TickCount64 < deadline)
            {
                Thread.Sleep(2);
                runtime.Step(0f);
            }
        }
    }
}

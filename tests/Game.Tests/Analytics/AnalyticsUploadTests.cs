/*
 * Drives the analytics client from recording to storage: a test starts a game runtime, records
 * events, steps frames while the uploader posts its queue, then compares the local event log, the
 * queue and the server's database. Runs started within one test share a device folder, so a second
 * start finds the queue, the event numbering and the preferences the first one left. Initialize
 * records session_start by itself, so the expected counts include it beside the events a test
 * adds. Where a resend is wanted, a transport that loses or withholds answers takes the place of
 * the real one.
 */
using System.Text.Json;
using Engine;
using Game.Analytics;
using Game.Config;
using Game.Tests.Support;
using ProjectServer;
using ProjectServer.Storage;
using Vendors.Analytics;
using Vendors.Common;
using Vendors.Consent;

namespace Game.Tests.Analytics;

/// <summary>The analytics client's uploads against the maker's real server on loopback.</summary>
public sealed class AnalyticsUploadTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so neither this folder nor the
    /// server's database carries over from one test to the next.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "analytics-upload-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameTestRuntime> _runs = [];
    private ProjectServerHost? _server;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_root);
        _server = await ProjectServerHost.StartAsync(new ProjectServerOptions
        {
            DatabasePath = Path.Combine(_root, "server.db"),
            ConsoleLogging = false,
        });
    }

    public async Task DisposeAsync()
    {
        // The games go first, while the server they may still be posting to is up; the folder goes
        // last because the database and the games' files lie in it. An IOException on deletion
        // leaves the folder behind without failing the test.
        foreach (var run in _runs) run.Dispose();
        if (_server is not null) await _server.DisposeAsync();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Queries the store anew on each call, so it can serve as a condition for PumpUntil. The
    /// server is set by then, because InitializeAsync runs before the test body.
    /// </summary>
    private IReadOnlyList<StoredEvent> Stored() => _server!.Store.ListEvents();

    /// <summary>A start of the game on the device at <see cref="_root"/>: shipped settings, the collector link, consent settled.</summary>
    private (GameTestRuntime Game, AnalyticsClient Client) Start(bool server = true, bool consentSettled = true, Action<AnalyticsUploader>? before = null)
    {
        var game = new GameTestRuntime(root: _root);
        _runs.Add(game);
        game.UseShippedSettings();
        if (server) SharedUtils.SetCoreURL(_server!.BaseAddress.ToString());
        if (consentSettled) game.Runtime.Prefs.SetInt("ConsentState", 1);
        AnalyticsCollectorLink.Install(game.Runtime);
        var client = VendorServices.For(game.Runtime).Analytics;
        // Must run before Initialize, which records session_start: a replaced transport or a
        // smaller capacity is then in force from the first event.
        before?.Invoke(client.Upload);
        client.Initialize("game-key", "secret-key", "1.0.3");
        return (game, client);
    }

    private static void Record(AnalyticsClient client, int count, string prefix = "design_")
    {
        for (var i = 0; i < count; i++) client.AddDesignEvent(prefix + i);
    }

    /// <summary>Steps frames of 0.1 s real time until <paramref name="done"/> holds; the uploads are given wall time.</summary>
    private static void PumpUntil(Runtime runtime, Func<bool> done, string what, int seconds = 20)
    {
        // The limit is wall time, while the game clock moves 0.1 s per pass of about 2 ms: 10 s of
        // game time take 100 passes, some 0.2 s of sleeping. The sleep gives posts on other
        // threads time to finish. A condition that already holds returns without stepping a frame.
        var deadline = Environment.TickCount64 + seconds * 1000L;
        while (!done())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException(what + " never held");
            runtime.Step(0.1f);
            Thread.Sleep(2);
        }
    }

    private static List<string> LocalLog(AnalyticsClient client) => [.. File.ReadAllLines(client.EventLogPath)];

    /// <summary>
    /// Quit writes session_end during the call, so the two events added afterwards, one ad and one
    /// design, must each produce a log line and leave the file's last line unchanged.
    /// </summary>
    [Fact]
    public void What_the_quitting_frame_reports_after_the_session_ended_is_dropped_with_a_line_and_session_end_stays_last()
    {
        var (game, client) = Start(server: false);
        Record(client, 2);
        game.Runtime.Quit();
        // The rest of the quitting frame: an ad's view torn down, a level event from a late handler.
        client.AddAdEvent(AdEventAction.Show, AdEventType.Video, "TambleAd", "Circuit Rush");
        client.AddDesignEvent("late");

        var last = LocalLog(client)[^1];
        Assert.Contains("\"session_end\"", last);
        Assert.Equal(2, game.Log.Count(l => l.Text.Contains("dropped because the session has ended", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Three design events plus session_start give the client numbers 1 to 4. Stored bodies must
    /// equal the local log's lines in text and order, and a single try shows that the four events
    /// travelled in one post.
    /// </summary>
    [Fact]
    public void Recorded_events_reach_the_servers_database_once_each_with_the_project_build_and_player_and_leave_the_queue()
    {
        var (game, client) = Start();
        Record(client, 3);
        PumpUntil(game.Runtime, () => client.Upload.Delivered > 0 && client.Upload.Pending == 0, "the upload");

        var stored = Stored();
        var local = LocalLog(client);
        Assert.Equal(local, stored.Select(e => e.Body));
        Assert.Equal([1L, 2, 3, 4], stored.Select(e => e.ClientNumber));
        Assert.All(stored, e => Assert.Equal((42, "Google", "1.0.3", game.Runtime.Prefs.GetString("UserId")), (e.ProjectId, e.Platform, e.Version, e.UserId)));
        Assert.Equal(["session_start", "design_0", "design_1", "design_2"], stored.Select(e => e.EventId));
        Assert.Equal(1, client.Upload.Tries);
        Assert.Equal("", File.ReadAllText(client.Upload.Files.Queue));
    }

    /// <summary>
    /// The first post is stored by the server but reported to the client as lost; the second gets
    /// its real answer. Both carry the same batch_id, and the database ends with 6 rows,
    /// session_start and 5 design events, rather than 12.
    /// </summary>
    [Fact]
    public void A_batch_whose_answer_was_lost_is_sent_again_with_its_id_and_stored_once()
    {
        var lossy = new AnswerLosingTransport(lose: 1);
        var (game, client) = Start(before: u => u.Transport = lossy);
        Record(client, 5);
        PumpUntil(game.Runtime, () => client.Upload.Delivered > 0, "the second try");

        Assert.Equal(2, lossy.Posts.Count);
        Assert.Equal(BatchId(lossy.Posts[0]), BatchId(lossy.Posts[1]));
        Assert.Equal(6, Stored().Count);
        Assert.Equal(LocalLog(client), Stored().Select(e => e.Body));
    }

    [Fact]
    public void A_batch_on_its_way_when_the_game_ended_is_sent_again_at_the_next_start_and_stored_once()
    {
        // The first run's post reaches the server, but the run ends before the answer is in.
        var hanging = new AnswerLosingTransport(lose: int.MaxValue, hang: true);
        var (first, client) = Start(before: u => u.Transport = hanging);
        Record(client, 4);
        PumpUntil(first.Runtime, () => Stored().Count == 5, "the first run's post");
        // Ends the run without Quit, so no session_end is recorded: the first run leaves events 1
        // to 5 and the next session_start takes number 6.
        first.Runtime.Dispose();

        var (second, again) = Start();
        // Pending of 1 is the moment when the old batch of 5 has been acknowledged and the second
        // run's session_start still waits, which shows that the resent batch was not enlarged with
        // the new event.
        PumpUntil(second.Runtime, () => again.Upload.Delivered > 0 && again.Upload.Pending == 1, "the resent batch");
        PumpUntil(second.Runtime, () => again.Upload.Pending == 0, "the second run's own event");

        var numbers = Stored().Select(e => e.ClientNumber).ToList();
        Assert.Equal([1L, 2, 3, 4, 5, 6], numbers);
        Assert.Equal(2, Stored().Count(e => e.EventId == "session_start"));
        // Lets the withheld post complete, so its task does not stay waiting after the test.
        hanging.Release();
    }

    /// <summary>
    /// session_start and 119 design events make 120, all kept in the local log, while the queue is
    /// held to its capacity of 50 by dropping the oldest. The range from 45 leaves room for
    /// trimming a few events below the limit.
    /// </summary>
    [Fact]
    public void Without_a_server_the_queue_keeps_only_the_newest_events_says_so_once_and_sends_them_when_a_server_comes()
    {
        var (game, client) = Start(server: false, before: u => u.Capacity = 50);
        Record(client, 119);
        for (var i = 0; i < 30; i++) game.Runtime.Step(0.5f);

        Assert.InRange(client.Upload.Pending, 45, 50);
        Assert.Single(game.Lines(LogLevel.Warning), l => l.Contains("upload queue is full", StringComparison.Ordinal));
        Assert.Equal(120, LocalLog(client).Count);
        game.Runtime.Dispose();

        var (later, again) = Start(before: u => u.Capacity = 50);
        PumpUntil(later.Runtime, () => again.Upload.Pending == 0 && again.Upload.Delivered > 0, "the upload of what was kept");
        var ids = Stored().Select(e => e.EventId).ToList();
        // The newest event of the first run, design_118, comes just before the second run's
        // session_start. As the ids must also be distinct, the first run's session_start has to be
        // among those dropped.
        Assert.Equal("design_118", ids[^2]);
        Assert.Equal("session_start", ids[^1]);
        Assert.DoesNotContain("design_0", ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    /// <summary>
    /// Covers events queued before the answer as well as after it: session_start and two events
    /// precede the refusal and two follow. All 5 stay in the local log, but the queue is emptied in
    /// memory and on disk, with no try made.
    /// </summary>
    [Fact]
    public void With_consent_declined_events_stay_in_the_local_log_and_nothing_is_sent_or_kept_for_later()
    {
        var (game, client) = Start(consentSettled: false);
        Record(client, 2);
        var state = VendorServices.For(game.Runtime).State;
        state.SetString("consent.string", ConsentString.Encode(new ConsentRecord(false, [], new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), "pub")));
        Record(client, 2, "later_");
        for (var i = 0; i < 100; i++) game.Runtime.Step(0.1f);

        Assert.Empty(Stored());
        Assert.Equal(0, client.Upload.Tries);
        Assert.Equal(0, client.Upload.Pending);
        Assert.Equal(5, LocalLog(client).Count);
        Assert.Single(game.Log, l => l.Text.Contains("declined consent", StringComparison.Ordinal));
        Assert.Equal("", File.ReadAllText(client.Upload.Files.Queue));
    }

    [Fact]
    public void The_uploaders_tick_allocates_nothing_while_no_try_is_due()
    {
        var (game, client) = Start(server: false);
        game.Runtime.Step(5f);
        Assert.Equal(1, client.Upload.Pending);
        var now = game.Runtime.Clock.UnscaledTime;
        // One tick ahead of the measurement takes care of any work due at this moment, so that the
        // loop sees only idle ticks. Its 1000 calls span just under 0.1 s of game time, and the
        // counter covers this thread alone.
        client.Upload.Tick(now);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) client.Upload.Tick(now + i * 0.0001);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A consent record decides whichever way the question stands: declined gives false even when
    /// settled. Without a record, settled counts as true and unsettled as null, meaning not yet
    /// known.
    /// </summary>
    [Theory]
    [InlineData(null, false, null)]
    [InlineData(null, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_link_takes_the_consent_record_and_without_one_waits_until_the_question_is_settled(bool? accepted, bool settled, bool? expected)
    {
        var (game, _) = Start(consentSettled: settled);
        if (accepted is { } yes)
            VendorServices.For(game.Runtime).State.SetString("consent.string",
                ConsentString.Encode(new ConsentRecord(yes, yes ? [1, 2] : [], new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), "pub")));
        Assert.Equal(expected, AnalyticsCollectorLink.Consent(game.Runtime));
    }

    private static string BatchId(string body)
    {
        using var json = JsonDocument.Parse(body);
        return json.RootElement.GetProperty("batch_id").GetString()!;
    }

    /// <summary>Posts for real, then reports the first <c>lose</c> answers as lost (or, with <c>hang</c>, never answers them).</summary>
    private sealed class AnswerLosingTransport(int lose, bool hang = false) : IAnalyticsTransport
    {
        /// <summary>
        /// Continuations run asynchronously so that Release returns at once instead of running the
        /// rest of PostAsync on the test's thread.
        /// </summary>
        private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _lost;

        public List<string> Posts { get; } = [];

        public void Release() => _release.TrySetResult();

        public async Task<AnalyticsUploadAnswer> PostAsync(AnalyticsCollector collector, string body, CancellationToken cancellationToken)
        {
            lock (Posts) Posts.Add(body);
            var answer = await HttpAnalyticsTransport.Shared.PostAsync(collector, body, cancellationToken);
            // Counts answers, not failures: with lose at 1 the first answer makes 1, which is not
            // above 1 and is lost, and the second makes 2 and is passed on. The real post has
            // completed by here, so the server has already handled a batch whose answer is lost.
            if (Interlocked.Increment(ref _lost) > lose) return answer;
            if (hang) await _release.Task;
            return new AnalyticsUploadAnswer(0, null, "the answer was lost");
        }
    }
}

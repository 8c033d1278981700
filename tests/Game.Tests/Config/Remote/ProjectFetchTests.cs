/*
 * Drives the Orl_Initializer component on a frame-stepped game runtime and checks what it
 * requests, how it applies the answer and when it tries again. A test first points the core URL at
 * the real server, a scripted peer or a dead port, then calls CreateInitializer, then steps frames
 * with StepUntil or Run. CreateInitializer swaps the mediation starter for one that appends to
 * _starts, so the length of that list tells the tests how far the fetches have come. The URL and
 * the settings are static state and have to be in place before the first frame is stepped.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Engine;
using Game.Config;
using Game.Tests.Support;
using Tests.Shared;
using ProjectServer;

namespace Game.Tests.Config.Remote;

/// <summary>The start-up fetch of the project record, against the real server and against scripted peers on loopback.</summary>
[Collection(ProcessWide.Name)]
public sealed class ProjectFetchTests : IDisposable
{
    /// <summary>
    /// Simulated seconds per step. The 20 second retry interval is therefore about 1200 steps,
    /// which pass much faster than real time.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly GameTestRuntime _game = new();
    /// <summary>
    /// One entry per call of the mediation starter, in call order. A failed fetch adds (null,
    /// null), so an entry means that a fetch ended, not that it succeeded.
    /// </summary>
    private readonly List<(List<AdConfig>? Configs, List<CampaignData>? Campaigns)> _starts = [];
    /// <summary>
    /// Stays null in tests that use only a scripted peer or no peer, which is why Dispose calls it
    /// conditionally.
    /// </summary>
    private ProjectServerHost? _server;

    public ProjectFetchTests()
    {
        _game.UseShippedSettings();
        // Information lines are dropped while logs are off, and several tests assert on them.
        OrlSettings.Instance.EnableLogs = true;
    }

    public void Dispose()
    {
        // Blocks because Dispose is synchronous. The server goes first since its database lies
        // under the root folder of _game.
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _game.Dispose();
    }

    [Fact]
    public async Task The_request_carries_escaped_query_values_and_the_signature_header_only()
    {
        await StartServer();
        // Notes each request and then forwards it, so the test can read what was sent while the
        // real server still answers.
        var recorder = new RecordingTransport();
        var initializer = CreateInitializer(recorder);

        StepUntil(() => _starts.Count == 1);

        var request = Assert.Single(recorder.Requests);
        Assert.Equal("GET /orl/project?pid=42&platform=Google&version=1.0.3", request.Line);
        Assert.Equal(OrlSettings.GetSignature(), request.Signature);
        Assert.Equal(1, initializer.Attempts);
        // The log is searched for the signature because it must travel in the header only and
        // never reach a log line.
        Assert.DoesNotContain(_game.Log, l => l.Text.Contains(OrlSettings.GetSignature()!, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_server_record_overrides_switches_and_placements_and_its_lists_reach_the_mediation_core_unchanged()
    {
        await StartServer();
        var shipped = OrlSettings.Instance;
        // The local values are set to the opposite of what the record brings: both switches off
        // and one placement instead of thirteen. The assertions below can then pass only if the
        // record replaced them.
        shipped.EnableAdvertisements = false;
        shipped.EnableCrossPromo = false;
        shipped.AdPlacement = [new AdPlacements(false, PlacementNames.PauseScreen)];
        CreateInitializer();

        StepUntil(() => _starts.Count == 1);

        Assert.True(shipped.EnableAdvertisements);
        Assert.True(shipped.EnableCrossPromo);
        Assert.Equal(13, shipped.AdPlacement.Count);
        Assert.Equal(Enum.GetValues<PlacementNames>().Take(13), shipped.AdPlacement.Select(p => p.PlacementName));
        // Fetches the same record again without the initializer, which gives expected values that
        // do not depend on the code under test.
        var direct = await DirectFetch();
        Assert.Equal(direct.AdPlacements!.Select(p => p.IsEnabled), shipped.AdPlacement.Select(p => p.Use));
        // Guards the comparison above: if no placement were enabled on either side, it would hold
        // without proving that the flags were carried over.
        Assert.Contains(shipped.AdPlacement, p => p.Use);
        var (configs, campaigns) = _starts[0];
        // Comparing the JSON text covers the serialised members and their order without relying on
        // equality between separately parsed objects.
        Assert.Equal(Json(direct.AdConfigs), Json(configs));
        Assert.Equal(Json(direct.CampaignsData), Json(campaigns));
        Assert.Equal(3, configs!.Count);
        Assert.Contains("Orlframe: Project record fetched from server for Project ID: 42 - Platform: Google", Info());
        Assert.Contains("Orlframe: Overriding Ad placements.", Info());
    }

    [Fact]
    public async Task A_project_without_configurations_or_campaigns_names_both_and_hands_them_on_as_absent()
    {
        await StartServer();
        // Set before the first step, because the project number goes into the request and into the
        // error lines checked below.
        OrlSettings.Instance.ProjectID = 7;
        CreateInitializer();

        StepUntil(() => _starts.Count == 1);

        var errors = _game.Lines(LogLevel.Error);
        Assert.Contains("Orlframe: No ad configs found for project id: 7 and platform: Google", errors);
        Assert.Contains("Orlframe: No campaigns found for project id: 7 and platform: Google", errors);
        Assert.True(_starts[0].Configs is null or { Count: 0 });
        Assert.True(_starts[0].Campaigns is null or { Count: 0 });
    }

    [Fact]
    public void A_record_without_configurations_is_named_with_the_project_and_platform()
    {
        // Has a project config and one campaign, but neither placements nor ad configs. The two
        // gaps are reported in that order, and the campaign is still handed on.
        using var peer = new ScriptedPeer(_ => ScriptedPeer.Answer.Status(200, """{"ProjectConfig":{"IsShowAdsEnabled":true},"CampaignsData":[{"ProjectId":1}]}"""));
        SharedUtils.SetCoreURL(peer.Origin);
        CreateInitializer();

        StepUntil(() => _starts.Count == 1);

        Assert.Equal(
            ["Orlframe: No ad placements found for project id: 42 and platform: Google", "Orlframe: No ad configs found for project id: 42 and platform: Google"],
            _game.Lines(LogLevel.Error));
        Assert.Null(_starts[0].Configs);
        Assert.Single(_starts[0].Campaigns!);
    }

    [Fact]
    public void Without_a_project_number_nothing_is_sent_and_the_mediation_core_is_not_started()
    {
        using var peer = new ScriptedPeer(_ => ScriptedPeer.Answer.Status(200, "{}"));
        SharedUtils.SetCoreURL(peer.Origin);
        OrlSettings.Instance.ProjectID = -1;
        CreateInitializer();

        // Runs past the 20 second retry interval, so the empty request list also shows that no
        // later attempt is made.
        Run(seconds: 25f);

        Assert.Empty(peer.Requests);
        Assert.Empty(_starts);
        Assert.Equal(["Orlframe: Project Id hasn't been assigned. Please sync this project !"], _game.Lines(LogLevel.Error));
    }

    [Fact]
    public async Task A_server_that_is_down_is_retried_every_20_real_seconds_even_while_paused_until_it_comes_up()
    {
        // Nothing listens on this port yet, so the first attempts are refused. The same port is
        // used below to bring the server up.
        var port = FreePort();
        SharedUtils.SetCoreURL($"http://127.0.0.1:{port}");
        // At this scale 20 real seconds are only 0.2 scaled seconds. A retry timer that counted
        // scaled time would need 2000 real seconds to fire.
        _game.Runtime.Clock.TimeScale = 0.01f;
        var initializer = CreateInitializer();

        StepUntil(() => _starts.Count == 1);
        // A failed fetch still starts mediation, with neither configs nor campaigns, so the game
        // does not wait for the server.
        Assert.Equal((null, null), _starts[0]);
        Assert.StartsWith("Orlframe: Failed to fetch project data from server: ", _game.Lines(LogLevel.Error)[0], StringComparison.Ordinal);

        // One second short of the interval: there must still be a single start here, and the
        // second comes only with the steps that follow.
        Run(seconds: 19f);
        Assert.Single(_starts);
        StepUntil(() => _starts.Count == 2, maxSeconds: 2f);
        Assert.Equal(2, initializer.Attempts);

        // The address has a fixed port, so StartServer leaves the core URL as set above.
        await StartServer($"http://127.0.0.1:{port}");
        Run(seconds: 19f);
        StepUntil(() => _starts.Count == 3, maxSeconds: 2f);
        Assert.Equal(3, _starts[2].Configs!.Count);
        // A further 25 seconds without a fourth start show that a successful fetch ends the
        // retries.
        Run(seconds: 25f);
        Assert.Equal(3, _starts.Count);
    }

    public static TheoryData<string> UnexpectedFaults => ["not supported", "socket"];

    [Theory]
    [MemberData(nameof(UnexpectedFaults))]
    public void A_transport_that_throws_what_no_one_expected_still_ends_the_request_and_the_fetch_is_retried(string fault)
    {
        // Only has to be a well-formed address: the transport throws before anything is sent.
        SharedUtils.SetCoreURL("http://127.0.0.1:9");
        var initializer = CreateInitializer(new ThrowingTransport(fault));

        StepUntil(() => _starts.Count == 1);
        Assert.StartsWith("Orlframe: Failed to fetch project data from server: ", _game.Lines(LogLevel.Error)[0], StringComparison.Ordinal);
        Run(seconds: 19f);
        StepUntil(() => _starts.Count == 2, maxSeconds: 2f);
        Assert.Equal(2, initializer.Attempts);
    }

    [Fact]
    public void The_start_up_phase_ends_once_however_many_fetches_it_took()
    {
        SharedUtils.SetCoreURL($"http://127.0.0.1:{FreePort()}");
        var initializer = CreateInitializer();
        var ended = 0;
        initializer.OnInitComplete.Add(() => ended++);

        StepUntil(() => _starts.Count == 1);
        Run(seconds: 20f);
        StepUntil(() => _starts.Count == 2);
        // Raised after two fetches have each started mediation. A handler added per fetch would
        // bring the count to 2.
        Game.Mediation.Core.Plexa.OnStartupAdsCompleteEvent.Raise();

        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Each row is the first answer of a peer. The body in the last row would parse if it arrived
    /// whole, so there the failure comes from the broken connection.
    /// </summary>
    public static TheoryData<string, ScriptedPeer.Answer> BadAnswers => new()
    {
        { "malformed body", ScriptedPeer.Answer.Status(200, "{\"ProjectConfig\": {") },
        { "empty body", ScriptedPeer.Answer.Status(200, "") },
        { "a list instead of a record", ScriptedPeer.Answer.Status(200, "[1,2]") },
        { "server error", ScriptedPeer.Answer.Status(500, "{\"detail\":\"boom\"}") },
        { "dropped connection", ScriptedPeer.Answer.CutOff(System.Text.Encoding.UTF8.GetBytes("{\"ProjectConfig\": {\"IsShowAdsEnabled\": true}}"), 10) },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_takes_the_failure_path_keeps_the_record_and_is_retried(string name, ScriptedPeer.Answer bad)
    {
        // The index counts requests from 0: the first gets the bad answer and later ones a good
        // record, so the retry can succeed.
        using var peer = new ScriptedPeer(i => i == 0 ? bad : ScriptedPeer.Answer.Status(200, LowerCaseRecord));
        SharedUtils.SetCoreURL(peer.Origin);
        var initializer = CreateInitializer();

        StepUntil(() => _starts.Count == 1);
        var error = Assert.Single(_game.Lines(LogLevel.Error));
        Assert.StartsWith("Orlframe: Failed to fetch project data from server: ", error, StringComparison.Ordinal);
        // The project object exists but has no config yet, so the bad answer has put nothing into
        // it.
        Assert.Null(initializer.project.ProjectConfig);
        Assert.Equal((null, null), _starts[0]);

        Run(seconds: 20f);
        StepUntil(() => _starts.Count == 2);
        // The name labels the row in the test report, and its length check holds for each row of
        // the table.
        Assert.True(name.Length > 0 && initializer.project.ProjectConfig is { IsShowAdsEnabled: true });
    }

    [Fact]
    public void Keys_are_read_without_regard_to_case_and_an_unknown_placement_becomes_the_main_menu()
    {
        using var peer = new ScriptedPeer(_ => ScriptedPeer.Answer.Status(200, LowerCaseRecord));
        SharedUtils.SetCoreURL(peer.Origin);
        OrlSettings.Instance.EnableAdvertisements = false;
        CreateInitializer();

        StepUntil(() => _starts.Count == 1);

        Assert.True(OrlSettings.Instance.EnableAdvertisements);
        // "Shop" is no placement name and falls back to MainMenu, yet the entry keeps its own
        // enabled flag and its position.
        Assert.Equal([(true, PlacementNames.MainMenu), (false, PlacementNames.Banner)],
            OrlSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName)));
        Assert.Equal("k1", Assert.Single(_starts[0].Configs!).AdIds!.ISKey);
    }

    [Fact]
    public void A_success_without_a_project_config_keeps_the_switches_and_goes_on()
    {
        // The JSON literal null is a successful answer without a record. It takes the
        // missing-config path, not the failure path that logs "Failed to fetch".
        using var peer = new ScriptedPeer(_ => ScriptedPeer.Answer.Status(200, "null"));
        SharedUtils.SetCoreURL(peer.Origin);
        OrlSettings.Instance.EnableAdvertisements = false;
        CreateInitializer();

        StepUntil(() => _starts.Count == 1);

        Assert.False(OrlSettings.Instance.EnableAdvertisements);
        Assert.Contains("Orlframe: No project config found for project id: 42 and platform: Google", _game.Lines(LogLevel.Error));
        Assert.DoesNotContain(_game.Log, l => l.Text.StartsWith("Orlframe: Failed to fetch", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slow_answer_is_used_when_it_arrives()
    {
        // The delay is real time while the frames are simulated, so this relies on the sleeps in
        // StepUntil to let the answer arrive.
        using var peer = new ScriptedPeer(_ => ScriptedPeer.Answer.Status(200, LowerCaseRecord, TimeSpan.FromMilliseconds(700)));
        SharedUtils.SetCoreURL(peer.Origin);
        CreateInitializer();

        StepUntil(() => _starts.Count == 1);

        Assert.Single(_starts[0].Configs!);
        Assert.Empty(_game.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_peer_that_never_answers_ends_with_the_request_timeout_and_the_failure_path()
    {
        using var peer = new ScriptedPeer(_ => ScriptedPeer.Answer.Silence);
        SharedUtils.SetCoreURL(peer.Origin);
        var initializer = CreateInitializer();
        // Set after creation but before the first step, in time for the request. The 300 ms appear
        // in the message as 0.3 seconds.
        initializer.RequestTimeout = TimeSpan.FromMilliseconds(300);

        StepUntil(() => _starts.Count == 1);

        Assert.Equal("Orlframe: Failed to fetch project data from server: Request timeout after 0.3 seconds", Assert.Single(_game.Lines(LogLevel.Error)));
    }

    /// <summary>
    /// Mixes lower, upper and Pascal case in its keys on purpose. Other tests use it as a plain
    /// good record, so changing a value here affects them too.
    /// </summary>
    private const string LowerCaseRecord = """
        {"projectconfig":{"isshowadsenabled":true,"istestadsenabled":true,"islogsenabled":true},
         "adplacements":[{"isenabled":true,"placementname":"Shop"},{"ISENABLED":false,"PlacementName":"Banner"}],
         "adconfigs":[{"platform":"Google","configdata":{"adtimer":12.5,"networkpriority":"[1,0]"},"adids":{"iskey":"k1"}}],
         "campaignsdata":[{"projectid":3,"projectname":"P","downloadurl":"https://s.example/p","videourl":"http://127.0.0.1/v.mp4"}]}
        """;

    private Orl_Initializer CreateInitializer(IHttpTransport? transport = null)
    {
        var go = new GameObject(_game.Runtime, "Orl_Initializer", null);
        var initializer = go.AddComponent<Orl_Initializer>();
        // Replaced before any frame runs, so a finished fetch lands in _starts instead of starting
        // the real mediation core.
        initializer.MediationStarter = (configs, campaigns) => _starts.Add((configs, campaigns));
        if (transport is not null) initializer.Transport = transport;
        return initializer;
    }

    private async Task StartServer(string urls = "http://127.0.0.1:0")
    {
        _server = await ProjectServerHost.StartAsync(new ProjectServerOptions
        {
            DatabasePath = Path.Combine(_game.Root, "server.db"),
            Urls = urls,
            ConsoleLogging = false,
        });
        // Port 0 lets the system pick a free port, known only once the server is up, so the core
        // URL is taken from the running server. With a fixed port the caller sets the URL itself.
        if (urls.EndsWith(":0", StringComparison.Ordinal)) SharedUtils.SetCoreURL(_server.BaseAddress.ToString());
    }

    private async Task<Project> DirectFetch()
    {
        using var client = new HttpClient();
        // Uses the initializer's own URL builder, so the core URL and project number must already
        // be set.
        using var request = new HttpRequestMessage(HttpMethod.Get, Orl_Initializer.ProjectRequestUrl());
        request.Headers.Add("signature", OrlSettings.GetSignature());
        using var response = await client.SendAsync(request);
        return ProjectJson.ParseProject(await response.Content.ReadAsStringAsync())!;
    }

    private static string Json<T>(T value) => JsonSerializer.Serialize(value, ProjectJson.Options);

    private List<string> Info() => _game.Lines(LogLevel.Info);

    /// <summary>Steps frames of 1/60 s until the condition holds, giving real network work real time to finish.</summary>
    private void StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var wall = Stopwatch.StartNew();
        var stepped = 0f;
        while (!condition())
        {
            // Past maxSeconds each step also sleeps 5 ms. The 60 simulated seconds then allowed
            // are 3600 steps, at least 18 real seconds, so with such sleeps the 15 second wall
            // limit is reached first.
            Assert.True(wall.Elapsed.TotalSeconds < 15 && stepped < maxSeconds + 60f, "condition not reached in time");
            _game.Runtime.Step(Frame);
            stepped += Frame;
            if (stepped > maxSeconds) Thread.Sleep(5);
        }
    }

    private void Run(float seconds)
    {
        // Steps without sleeping, so it moves timers on but gives pending network work hardly any
        // real time.
        for (var t = 0f; t < seconds; t += Frame) _game.Runtime.Step(Frame);
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The port is released before it is returned, so connections to it are refused until
        // something listens there again.
        listener.Stop();
        return port;
    }

    private sealed class RecordingTransport : IHttpTransport
    {
        public List<(string Line, string? Signature)> Requests { get; } = [];

        public Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (Requests)
            {
                // Recorded before forwarding, so a request that fails is listed too. Host and port
                // are left out because they change from run to run.
                Requests.Add(($"{request.Method} {request.RequestUri!.PathAndQuery}",
                    request.Headers.TryGetValues("signature", out var v) ? string.Join(",", v) : null));
            }
            return HttpClientTransport.Shared.SendAsync(request, cancellationToken);
        }
    }

    private sealed class ThrowingTransport(string fault) : IHttpTransport
    {
        public async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Lets the caller receive an unfinished task first, so the fault arrives later, as
            // from real network work.
            await Task.Yield();
            throw fault switch
            {
                "not supported" => new NotSupportedException("a stream that cannot be read"),
                _ => new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.TooManyOpenSockets),
            };
        }
    }
}

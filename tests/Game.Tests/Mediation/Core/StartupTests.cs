using Engine;
using Game.Config;
using Game.Mediation.Core;
using Game.Mediation.Settings;

namespace Game.Tests.Mediation.Core;

/// <summary>Start-up after consent: server override, key choice, networks, cross-promotion, analytics, and the ready count.</summary>
public sealed class StartupTests
{
    /// <summary>
    /// Picks the comparable lines out of the log, so unrelated lines do not break the order check.
    /// It holds the lines of both the server path and the default path, so a wrong turn shows up in
    /// the filtered sequence.
    /// </summary>
    private static readonly string[] Milestones =
    [
        "Initializing Plexa plugin !", "Initializing Privacy consent form !", "Initializing Mediation !",
        "Overriding data from server !", "No data present on server. Reverting to default settings !",
        "Platform is Android. AppTracking behavior is not needed !", "Initializing Networks !",
        "Initializing IronSource with key: 85460dcd", "Initializing IronSource with key: 8f3c1a2d9", "Initializing Analytics !",
        "AdMob Network Initialized !", "IronSource Network Initialized !", "All (2) netowrks have been initialized successfully !",
        "Requesting app open for network: ADMOB",
    ];

    [Fact]
    public void Start_up_runs_in_order_and_counts_as_initialised_only_after_every_expected_report()
    {
        using var rig = CoreRig.New();
        // The delay separates the two reports: after six frames, about 0.1 seconds, only AdMob has
        // answered and the count stands at 1.
        rig.Services.Mediation.Behaviour.InitializeLatency = 1f;
        // Count sees only later raises, so it has to subscribe before Initialize.
        var ready = CoreRig.Count(Plexa.OnNetworksInitializeEvent);
        var core = rig.Core!;
        core.Initialize(null, null);
        rig.Frames(6);

        Assert.Equal(1, core.NetworkCounter);
        Assert.False(core.IsInitialized());
        Assert.DoesNotContain(rig.CoreLines(), l => l.StartsWith("All (", StringComparison.Ordinal));
        Assert.False(AdsManager.IsPXAvailable());

        rig.Seconds(1.1);
        Assert.True(core.IsInitialized());
        Assert.Equal(1, ready());
        Assert.Equal(
        [
            "Initializing Plexa plugin !", "Initializing Privacy consent form !", "Initializing Mediation !",
            "No data present on server. Reverting to default settings !",
            "Platform is Android. AppTracking behavior is not needed !", "Initializing Networks !",
            "Initializing IronSource with key: 8f3c1a2d9", "Initializing Analytics !",
            "AdMob Network Initialized !", "IronSource Network Initialized !", "All (2) netowrks have been initialized successfully !",
            "Requesting app open for network: ADMOB",
        ], rig.CoreLines().Where(l => Milestones.Contains(l)).Take(12));
        Assert.NotNull(core.AppOpenLoader);
        Assert.Equal("Loader (Landscape)", core.AppOpenLoader!.Name);
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);

        // Reports past the expected count change nothing.
        core.NetworkInitialized();
        // The extra call above is a third report where two were expected, and it must not raise
        // the event again.
        Assert.Equal(1, ready());
    }

    [Fact]
    public void Without_server_data_test_mode_and_logs_are_forced_off_and_the_built_in_key_is_used()
    {
        using var rig = CoreRig.New();
        // Test mode is switched on first so that the check below proves start-up turned it off.
        PXSettings.SetTestMode(true);
        var core = rig.Start();
        Assert.Contains("No data present on server. Reverting to default settings !", rig.CoreLines());
        Assert.False(PXSettings.GetTestMode());
        Assert.False(PXSettings.GetLogs());
        Assert.False(PXSettings.GetValidation());
        Assert.Equal("8f3c1a2d9", core.MED_KEY);
        Assert.Equal("8f3c1a2d9", rig.Services.Mediation.AppKey);
    }

    [Theory]
    [InlineData(Platforms.Google, "85460dcd")]
    [InlineData(Platforms.Amazon, "85460dcd")]
    [InlineData(Platforms.Apple, "8545d445")]
    public void Server_data_with_test_ads_picks_the_platforms_test_key(Platforms platform, string key)
    {
        using var rig = CoreRig.New();
        PXSettings.SetPlatform(platform);
        // Entries for all three platforms are passed in, so the expected key has to follow from
        // the platform set above.
        var core = rig.Start([ServerConfigs.Server("Google", "[0,1]"), ServerConfigs.Server("Apple", "[0,1]"), ServerConfigs.Server("Amazon", "[0,1]")]);
        Assert.Contains("Overriding data from server !", rig.CoreLines());
        Assert.True(PXSettings.GetTestMode());
        Assert.Equal(key, core.MED_KEY);
        Assert.True(core.IsInitialized());
    }

    [Fact]
    public void The_test_suite_switch_turns_validation_back_on_and_sets_its_metadata()
    {
        using var rig = CoreRig.New();
        PXSettings.Instance!.TestSuite = true;
        rig.Start([ServerConfigs.Server("Google", "[0,1]")]);
        Assert.True(PXSettings.GetValidation());
        Assert.Equal("enable", rig.Services.Mediation.GetMetaData("is_test_suite"));
        Assert.Equal(1, rig.Services.Mediation.IntegrationChecks);
        Assert.Equal(1, rig.Services.Mediation.TestSuiteLaunches);
    }

    [Fact]
    public void An_empty_mediation_key_aborts_the_mediation_network_and_the_core_never_initialises()
    {
        using var rig = CoreRig.New();
        // Two reports are still expected but only AdMob can give one, so the count stops at 1 and
        // the core stays uninitialised.
        PXSettings.Instance!.MEDKEY_Google = "";
        var core = rig.Start();
        // The extra time rules out a mediation report that is merely late.
        rig.Seconds(2);
        Assert.Contains("Mediation key is empty. Aborting initialization ! Please check if mediation keys exist on server.", rig.CoreLines());
        Assert.Null(core._IronSource);
        Assert.Equal(1, core.NetworkCounter);
        Assert.False(core.IsInitialized());
        Assert.False(AdsManager.IsPXAvailable());
    }

    [Fact]
    public void The_expected_count_is_taken_before_the_server_list_replaces_the_built_in_one()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var core = rig.Start([ServerConfigs.Server("Google", "[1]")]);
        // The server list names one network, yet the expected count keeps the 2 of the built-in
        // list. Start-up still completes, as the last check shows.
        Assert.Equal(2, core.MaxNetworks);
        Assert.Equal([Networks.MEDIATION], PXSettings.GetNetworkPriority());
        Assert.True(core.IsInitialized());
    }

    [Fact]
    public void A_second_initialise_only_replaces_the_lists()
    {
        using var rig = CoreRig.New();
        var core = rig.Start();
        var campaigns = new List<CampaignData> { new() { ProjectId = 9 } };
        rig.ClearLog();
        // The empty config list would send a first start to the defaults; here neither the
        // settings nor the networks are gone through again.
        core.Initialize([], campaigns);
        rig.Frames(3);
        Assert.Same(campaigns, core.CampaignsData);
        Assert.Equal(["Initializing Plexa plugin !"], rig.CoreLines().Where(l => Milestones.Contains(l) || l.StartsWith("Initializing", StringComparison.Ordinal)));
        // The count stays at the 2 reports of the first start, so no network was started twice.
        Assert.Equal(2, core.NetworkCounter);
    }

    /// <summary>
    /// The null row leaves the preference unset, which counts as consent; of the stored values
    /// tried here, only 1 does.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_consent_flag_follows_the_stored_state(int? stored, bool expected)
    {
        using var rig = CoreRig.New();
        if (stored is { } v) rig.Runtime.Prefs.SetInt("ConsentState", v);
        rig.Core!.SetGDPRConsentState();
        Assert.Equal(expected, rig.Core.ConsentState);
    }
}

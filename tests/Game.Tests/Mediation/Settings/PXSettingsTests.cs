/*
 * Checks how the ad settings record takes in values from the project settings, the server and the
 * build, and what its getters then answer. The constructor loads the shipped settings into a new
 * runtime for every test, and Dispose ends it. Tests mostly act through the static setters and
 * read back through the static getters; where a getter answers just for the current platform, they
 * read the record's fields through S. Server entries come from ServerConfigs.
 */
using Engine;
using Game.Config;
using Game.Mediation;
using Game.Mediation.Settings;
using Game.Tests.Support;
using Vendors.Analytics;
using Vendors.Common;
using static Game.Tests.Mediation.ServerConfigs;

namespace Game.Tests.Mediation.Settings;

public sealed class PXSettingsTests : IDisposable
{
    /// <summary>
    /// Compared in full, markup included, so a change to the logged text must be repeated here.
    /// </summary>
    private const string MissingLine = "<b><color=#65BF89FF>Plexa:</color></b> Plexa: PXSettings asset file does not exist. Please setup PXSettings properly !";

    private readonly GameTestRuntime _game = new();

    public PXSettingsTests() => _game.UseShippedSettings();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Evaluated on every use, so it follows the current Instance; it cannot be used once a test
    /// has set that to null.
    /// </summary>
    private static PXSettings S => PXSettings.Instance!;

    [Fact]
    public void The_shipped_record_is_registered_and_receives_platform_logs_and_brand_from_the_project_settings()
    {
        Assert.Same(_game.Runtime.Resources.Load<PXSettings>("TambleGames/Plexa/PXSettings"), PXSettings.Instance);
        Assert.Equal([Networks.ADMOB, Networks.MEDIATION], PXSettings.GetNetworkPriority());
        Assert.Equal("8f3c1a2d9", PXSettings.GetMediationKey());
        // Checks the form alone: "p-" and 13 letters, digits or hyphens.
        Assert.Matches("^p-[A-Za-z0-9-]{13}$", PXSettings.GetConsentPublisherCode());
        Assert.Equal("8.8", PXSettings.PX_Version);
        // No secret key is built in: it comes from the server only.
        Assert.All(new[] { S.GameAnalyticsIDs_Google, S.GameAnalyticsIDs_Apple, S.GameAnalyticsIDs_Amazon }, ids => Assert.Null(ids!.SecretKey));

        OrlSettings.Instance.Platform = Platforms.UDP;
        OrlSettings.Instance.EnableLogs = true;
        // Carries the platform, logs switch and brand over into the ad settings; the lines above
        // change the project settings alone.
        OrlSettings.OverrideSharedData();

        Assert.Equal((Platforms.UDP, true), (PXSettings.GetPlatform(), PXSettings.GetLogs()));
        Assert.Equal(OrlSettings.GetProjectInfoExplicit(Platforms.UDP).Brand, PXSettings.GetBrand());
        Assert.Empty(_game.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_missing_record_logs_on_every_access_and_answers_defaults_while_setters_do_nothing()
    {
        // Both steps are needed: the resource is unregistered and the held instance cleared, so
        // the next access finds the record in neither place.
        _game.Runtime.Resources.Unregister(PXSettings.ResourcePath);
        PXSettings.Instance = null;

        PXSettings.SetTestMode(true);
        PXSettings.SetMediationDataFromServer([Server("Google")]);
        var answers = (PXSettings.GetTestMode(), PXSettings.GetMediationKey(), PXSettings.GetAdmobAdUnits(), PXSettings.GetNetworkPriority().Count,
            PXSettings.GetBannerPosition(), PXSettings.GetMRECPosition(), PXSettings.GetAdTimer(), PXSettings.GetAdDelay());

        Assert.Equal((false, (string?)null, (Game.Mediation.Adapters.AdMob.AdMobAdUnits?)null, 0, BannerPositions.TOP, MRECPositions.BOTTOMLEFT, 5f, 0.5f), answers);
        // One line per access: two setters and eight getters make ten.
        Assert.Equal(Enumerable.Repeat(MissingLine, 10), _game.Lines(LogLevel.Error));
    }

    /// <summary>
    /// An Amazon build answers with Google's key, app id and banner, but with the priority sent for
    /// Amazon itself.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, "key-google", "app-google", "banner-google", "[1,0]")]
    [InlineData(Platforms.Amazon, "key-google", "app-google", "banner-google", "[0]")]
    [InlineData(Platforms.Apple, "key-apple", "app-apple", "banner-apple", "[1]")]
    public void Server_values_replace_the_built_in_ones_by_platform(Platforms platform, string key, string appId, string banner, string priorityOfPlatform)
    {
        PXSettings.SetPlatform(platform);

        // The Windows entry matches none of the platforms under test, so its values must not turn
        // up in any answer.
        PXSettings.SetMediationDataFromServer(
        [
            Server("Google", "[1,0]"),
            Server("Amazon", "[0]"),
            Server("Apple", "[1]"),
            Server("Windows", "[0,0,0]", ids: Ids("windows")),
        ]);

        // ServerConfigs sends the key and app id with spaces around them, so these equalities also
        // show that they are trimmed.
        Assert.Equal(key, PXSettings.GetMediationKey());
        Assert.Equal(appId, PXSettings.GetAdmobAppId());
        Assert.Equal(banner, PXSettings.GetAdmobAdUnits()!.BannerId);
        // System.Text.Json reads enum values from numbers, so "[1]" becomes a list holding
        // MEDIATION.
        Assert.Equal(System.Text.Json.JsonSerializer.Deserialize<List<Networks>>(priorityOfPlatform), PXSettings.GetNetworkPriority());
        // The Amazon slots are filled but no getter returns them.
        Assert.Equal("key-amazon", S.MEDKEY_Amazon);
        Assert.Equal("open-amazon", S.AdmobIDs_Amazon!.AdUnits!.AppOpenId);
    }

    [Fact]
    public void The_further_store_selects_nothing_and_the_setters_leave_it_alone()
    {
        PXSettings.SetPlatform(Platforms.UDP);

        PXSettings.SetMediationDataFromServer([Server("Google", "[1]", timer: 99f)]);

        Assert.Null(PXSettings.GetMediationKey());
        Assert.Null(PXSettings.GetAdmobAppId());
        Assert.Null(PXSettings.GetAdmobAdUnits());
        // Priority and timer still have their shipped values, not the [1] and 99 sent for Google.
        Assert.Equal([Networks.ADMOB, Networks.MEDIATION], PXSettings.GetNetworkPriority());
        Assert.Equal(30f, PXSettings.GetAdTimer());
    }

    /// <summary>
    /// The Google key becomes empty, while the Amazon and Apple keys keep the built-in values in
    /// the second column.
    /// </summary>
    [Theory]
    [InlineData("Google", "")]
    [InlineData("Amazon", "5b7e0c4a1")]
    [InlineData("Apple", "2d9a6f3e8")]
    public void An_empty_server_key_replaces_only_the_google_key(string platform, string expected)
    {
        PXSettings.SetMediationDataFromServer([Server(platform, ids: Ids(platform, isKey: ""))]);

        // Reads the three fields directly, since GetMediationKey answers for the current platform
        // alone.
        var stored = platform switch { "Google" => S.MEDKEY_Google, "Amazon" => S.MEDKEY_Amazon, _ => S.MEDKEY_Apple };
        Assert.Equal(expected, stored);
    }

    /// <summary>
    /// Columns are size, banner position and MREC position as sent, then as stored. Size 1 is
    /// LARGE, 3 BANNER and 4 SMART; MREC positions 0, 4 and 6 arrive as TOP, BOTTOMLEFT and CENTER
    /// after the shift.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, BannerSizes.LARGE, BannerPositions.TOP, MRECPositions.TOP)]
    [InlineData(4, 2, 6, BannerSizes.SMART, BannerPositions.BOTTOM, MRECPositions.CENTER)]
    [InlineData(3, 2, 4, BannerSizes.BANNER, BannerPositions.BOTTOM, MRECPositions.BOTTOMLEFT)]
    public void Banner_values_are_taken_as_sent_and_the_mrec_position_is_shifted_by_one(
        int size, int position, int mrec, BannerSizes expectedSize, BannerPositions expectedPosition, MRECPositions expectedMrec)
    {
        PXSettings.SetMediationDataFromServer([Server("Google", bannerSize: size, bannerPosition: position, mrecPosition: mrec, timer: 12.5f)]);

        // The size is read from the field, because GetBannerSize returns the mediation network's
        // own size object instead of this enum.
        Assert.Equal((expectedSize, expectedPosition, expectedMrec, 12.5f),
            (S.BannerSize, PXSettings.GetBannerPosition(), PXSettings.GetMRECPosition(), PXSettings.GetAdTimer()));
    }

    [Fact]
    public void A_server_list_with_only_apple_empties_the_other_configurations_and_a_google_build_keeps_its_own_values()
    {
        PXSettings.SetMediationDataFromServer([Server("Google", "[1]")]);
        // Kept to show by reference that the second call leaves the identifiers in place.
        var googleIds = S.Google_IDs;

        PXSettings.SetMediationDataFromServer([Server("Apple", "[1,1,1]", timer: 7f)]);

        Assert.Null(S.config_Google.ConfigData);
        Assert.Null(S.config_Amazon.ConfigData);
        Assert.Same(googleIds, S.Google_IDs);
        // The first call's priority [1] and default timer of 42 survive; Apple's [1,1,1] and 7 do
        // not reach a Google build, although its stored configuration is now empty.
        Assert.Equal([Networks.MEDIATION], PXSettings.GetNetworkPriority());
        Assert.Equal(42f, PXSettings.GetAdTimer());
    }

    /// <summary>
    /// Text that cannot be read as a list of whole numbers is refused, including null and "[0.5]".
    /// The numbers are not checked against the enum's names, so 7 passes, and "[]" is valid and
    /// empties the order.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("[0, ", false)]
    [InlineData("{\"a\":1}", false)]
    [InlineData("[0.5]", false)]
    [InlineData("[1, 7, 0]", true)]
    [InlineData("[]", true)]
    public void A_priority_text_that_is_not_a_list_keeps_the_previous_order_with_one_error(string? text, bool valid)
    {
        var before = PXSettings.GetNetworkPriority();

        PXSettings.SetMediationDataFromServer([Server("Google", text)]);

        var errors = _game.Lines(LogLevel.Error);
        if (valid)
        {
            Assert.Equal(System.Text.Json.JsonSerializer.Deserialize<List<Networks>>(text!), PXSettings.GetNetworkPriority());
            Assert.Empty(errors);
        }
        else
        {
            // The same list object must still be there, not merely an equal one.
            Assert.Same(before, PXSettings.GetNetworkPriority());
            Assert.Equal(["Plexa: Network priority from server is not a valid list (" + (text ?? "null") + "). Keeping the previous priority !"], errors);
        }
    }

    [Fact]
    public void Analytics_slots_are_android_ios_android_with_trimmed_keys_and_the_secret_never_leaves_memory()
    {
        var analytics = VendorServices.For(_game.Runtime).Analytics.Settings;
        // An iOS entry exists beforehand, to show that the server's values do not add a second one
        // beside it.
        analytics.AddPlatform(AnalyticsPlatform.Ios);

        PXSettings.SetMediationDataFromServer([Server("Amazon"), Server("Google"), Server("Apple", ids: new AdIds { GAGameKey = "only-game" })]);

        // The slots have a fixed order of Google, Apple, Amazon, whatever order the server sends;
        // here it sends Amazon, Google, Apple. Google and Amazon both count as Android.
        Assert.Equal([AnalyticsPlatform.Android, AnalyticsPlatform.Ios, AnalyticsPlatform.Android], analytics.Platforms.Select(p => p.Platform));
        Assert.Equal(["game-google", "only-game", "game-amazon"], analytics.Platforms.Select(p => p.GameKey));
        // Apple was sent without a secret, so its slot reports none and the record stores an empty
        // string instead of null.
        Assert.Equal([true, false, true], analytics.Platforms.Select(p => p.HasSecretKey));
        Assert.All(analytics.Platforms, p => Assert.Equal("1.0.3", p.Build));
        Assert.Equal(("game-google", "secret-google"), (S.GameAnalyticsIDs_Google!.GameKey, S.GameAnalyticsIDs_Google.SecretKey));
        Assert.Equal("", S.GameAnalyticsIDs_Apple!.SecretKey);
        // The test secrets all begin with "secret-", so one search through every log level covers
        // them.
        Assert.DoesNotContain(_game.Log, l => l.Text.Contains("secret-"));
    }

    [Fact]
    public void Ad_units_are_copied_untrimmed_and_a_missing_app_id_keeps_the_built_in_ones()
    {
        var ids = Ids("google");
        ids.AdmobBannerId = " banner ";
        PXSettings.SetMediationDataFromServer([Server("Google", ids: ids)]);
        // The banner id keeps its spaces, while the app id " app-google " is trimmed.
        Assert.Equal((" banner ", "app-google"), (PXSettings.GetAdmobAdUnits()!.BannerId, PXSettings.GetAdmobAppId()));

        // With no app id in the entry its ad units are skipped as well, so "ignored" is not stored
        // and the previous banner id remains.
        PXSettings.SetMediationDataFromServer([Server("Google", ids: new AdIds { AdmobBannerId = "ignored" })]);

        Assert.Equal(" banner ", PXSettings.GetAdmobAdUnits()!.BannerId);
    }

    /// <summary>
    /// A list without a mediation entry gives 0, the same answer as one that starts with it, so 0
    /// alone does not tell that mediation is present.
    /// </summary>
    [Theory]
    [InlineData(new[] { Networks.ADMOB, Networks.ADMOB }, 0)]
    [InlineData(new[] { Networks.ADMOB, Networks.MEDIATION }, 1)]
    [InlineData(new[] { Networks.MEDIATION, Networks.MEDIATION }, 0)]
    [InlineData(new Networks[0], 0)]
    public void The_mediation_index_is_the_first_mediation_entry(Networks[] priority, int expected)
    {
        S.NetworkPriority = [.. priority];
        Assert.Equal(expected, PXSettings.GetMediationNetworkPriorityIndex());
    }

    [Theory]
    [InlineData("testing", true)]
    [InlineData("production", false)]
    [InlineData("staging", null)]
    public void Build_time_parameters_store_identity_and_switch_by_stage(string stage, bool? switches)
    {
        // A mixed starting state of on, on and off makes it visible when a stage leaves the
        // switches alone.
        S.Logs = S.Validation = true;
        S.TestMode = false;

        PXSettings.SetBuildTimeParameters("sig", Brands.Wirewood, Platforms.Apple, stage);

        Assert.Equal(("sig", Brands.Wirewood, Platforms.Apple), (PXSettings.GetSignature(), PXSettings.GetBrand(), PXSettings.GetPlatform()));
        // The pattern matches a non-null value: "testing" turns all three on, "production" turns
        // all three off, and "staging" expects the starting state.
        var expected = switches is { } on ? (on, on, on) : (true, true, false);
        Assert.Equal(expected, (PXSettings.GetLogs(), PXSettings.GetValidation(), PXSettings.GetTestMode()));
    }

    [Fact]
    public void Placements_missing_from_the_project_settings_count_as_enabled_with_a_line()
    {
        // MainMenu is the one placement defined, and it is disabled; Banner is therefore missing
        // from the settings.
        OrlSettings.OverridePlacements([new AdPlacements(false, PlacementNames.MainMenu)]);

        Assert.False(PXSettings.IsPlacementEnabled(PlacementNames.MainMenu));
        Assert.True(PXSettings.IsPlacementEnabled(PlacementNames.Banner));
        // One line in all: the lookup of the defined placement logs nothing.
        Assert.Equal(["Orlframe: Placement not defined for Banner in OrlSettings !"], _game.Lines(LogLevel.Info));
    }

    [Fact]
    public void The_timer_is_set_only_for_this_platform_and_the_banner_size_maps_to_the_mediation_network()
    {
        // The shipped platform is Google, so Apple's 9 is passed over and 11 is stored.
        PXSettings.SetAdTimer(9f, Platforms.Apple);
        PXSettings.SetAdTimer(11f, Platforms.Google);
        Assert.Equal(11f, PXSettings.GetAdTimer());

        S.BannerSize = BannerSizes.LARGE;
        Assert.Equal("LARGE", PXSettings.GetBannerSize().Name);
        // 0 is not the number of LARGE, BANNER or SMART; it falls back to the adaptive SMART size,
        // whose width is 0.
        S.BannerSize = (BannerSizes)0;
        var smart = PXSettings.GetBannerSize();
        Assert.Equal(("SMART", true, 0), (smart.Name, smart.Adaptive, smart.Width));
    }
}

/*
 * Starts the game against a scripted peer that serves its project record broken, slowly or with
 * holes, and checks what reaches the shared OrlSettings. Each test points the core address at the
 * peer before StartGame, because the fetch belongs to start-up. PumpUntil then runs the game until
 * the record or the failure line appears. A filled ProjectConfig is the sign that a record was
 * taken, and Attempts tells how many fetches that needed.
 */
using Tests.Shared;
using System.Text.Json;
using Faults.Tests.Support;
using Game.Config;
using Answer = Tests.Shared.ScriptedPeer.Answer;

namespace Faults.Tests.Network;

/// <summary>The game's start-up fetch of its project record, answered badly by a scripted peer on loopback.</summary>
public sealed class ProjectRecordAnswerTests : IClassFixture<SuiteSummary>
{
    [Theory]
    [MemberData(nameof(BadAnswers.JsonNames), MemberType = typeof(BadAnswers))]
    public void An_unusable_record_changes_no_setting_and_the_fetch_20_seconds_later_takes_the_good_one(string name)
    {
        var check = FaultLedger.Begin();
        // Bad until the game has taken its failure path: the HTTP client's own retry of a hang-up meets the same answer.
        var healed = false;
        using var peer = new ScriptedPeer(_ => Volatile.Read(ref healed) ? Answer.Status(200, BadAnswers.GoodRecord) : BadAnswers.Json[name]());
        using var game = new GameRig();
        SharedUtils.SetCoreURL(peer.Origin);
        game.StartGame();
        var initializer = Orl_Initializer.Instance!;
        // The initializer is there only once the game has started. Two seconds keep an answer that
        // never comes from stalling the case.
        initializer.RequestTimeout = TimeSpan.FromSeconds(2);
        var shipped = Settings();

        FaultLedger.BadInput();
        game.PumpUntil(() => game.Logged("Orlframe: Failed to fetch project data from server: "), what: "the failure line");

        Assert.Equal(shipped, Settings());
        Assert.Null(initializer.project.ProjectConfig);
        // The peer's handler reads this flag while the test sets it, hence the Volatile calls on
        // both sides.
        Volatile.Write(ref healed, true);
        // Moves game time on to the next fetch; the pump after it waits for the answer itself.
        game.Run(20f);
        game.PumpUntil(() => initializer.project.ProjectConfig is not null, what: "the second fetch");
        Assert.False(OrlSettings.Instance.EnableCrossPromo);
        Assert.Single(OrlSettings.Instance.AdPlacement);
        // Counts the game's own fetches, the failed one and the good one. The peer may have seen
        // more requests, so the check below looks only at the last.
        Assert.Equal(2, initializer.Attempts);
        Assert.Equal("GET /orl/project?pid=42&platform=Google&version=1.0.3 HTTP/1.1", peer.Requests[^1].Line);
        Assert.Empty(game.ExceptionLines());
        check.Held();
    }

    [Fact]
    public void A_record_that_trickles_in_slowly_but_within_the_timeout_is_used()
    {
        var check = FaultLedger.Begin();
        // In 16-byte pieces 60 ms apart, 1,000 bytes take 63 pieces, about 3.8 s, so the timeout
        // is set to 10 s to leave room.
        using var peer = new ScriptedPeer(_ => Answer.Trickle(System.Text.Encoding.UTF8.GetBytes(BadAnswers.GoodRecord), 16, TimeSpan.FromMilliseconds(60)));
        using var game = new GameRig();
        SharedUtils.SetCoreURL(peer.Origin);
        game.StartGame();
        var initializer = Orl_Initializer.Instance!;
        initializer.RequestTimeout = TimeSpan.FromSeconds(10);

        FaultLedger.BadInput();
        game.PumpUntil(() => initializer.project.ProjectConfig is not null, what: "the record");

        Assert.False(OrlSettings.Instance.EnableCrossPromo);
        // One attempt shows that the slow answer itself was used, not a later fetch.
        Assert.Equal(1, initializer.Attempts);
        Assert.DoesNotContain(game.Lines(Engine.LogLevel.Error), l => l.StartsWith("Orlframe: Failed to fetch", StringComparison.Ordinal));
        check.Held();
    }

    [Fact]
    public void Missing_entries_in_the_lists_are_passed_over_and_the_rest_of_the_record_is_used()
    {
        var check = FaultLedger.Begin();
        // Each of the three lists holds a null, and the last placement has no name. The null
        // placement is dropped, leaving two, and the nameless one comes out as MainMenu.
        const string record = """
            {"ProjectConfig":{"IsShowAdsEnabled":true,"IsShowCrossPromoEnabled":false},
             "AdPlacements":[null,{"IsEnabled":false,"PlacementName":"PauseScreen"},{"IsEnabled":true}],
             "AdConfigs":[null],"CampaignsData":[null,{"ProjectId":3,"ProjectName":"P","VideoURL":"http://127.0.0.1:9/v.mp4"}]}
            """;
        using var peer = new ScriptedPeer(_ => Answer.Status(200, record));
        using var game = new GameRig();
        SharedUtils.SetCoreURL(peer.Origin);
        game.StartGame();
        var initializer = Orl_Initializer.Instance!;

        FaultLedger.BadInput();
        game.PumpUntil(() => initializer.project.ProjectConfig is not null, what: "the record");
        // Lets the game go on with the record for a while, so that an exception from using it
        // later would show in the log too.
        game.Run(5f);

        Assert.False(OrlSettings.Instance.EnableCrossPromo);
        Assert.Equal([(false, PlacementNames.PauseScreen), (true, PlacementNames.MainMenu)], OrlSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName)));
        Assert.Empty(game.ExceptionLines());
        Assert.Equal(1, initializer.Attempts);
        check.Held();
    }

    /// <summary>
    /// The settings are one shared object that changes in place, so holding on to it would compare
    /// it with itself. Text made at the time of the call stays as it was.
    /// </summary>
    private static string Settings()
    {
        var s = OrlSettings.Instance;
        return JsonSerializer.Serialize(new
        {
            s.EnableAdvertisements, s.EnableTestAds, s.EnableCrossPromo, s.EnableLogs,
            Placements = s.AdPlacement.Select(p => (p.Use, p.PlacementName.ToString())).ToList(),
        });
    }
}

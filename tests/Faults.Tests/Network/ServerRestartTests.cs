/*
 * Stops a real server under a running game, starts it again, and checks that the project fetch,
 * the review dialog and the campaign video download each recover. Every test sets up its rig and
 * points the game at the server, or takes its campaign list, before calling Stop, so the addresses
 * are known while nothing answers on them. Waiting is done by pumping the game until a log line, a
 * saved value or a toast appears, because the game only moves on when frames are run.
 * FaultLedger.Begin opens each test and Held closes it, so Held is reached only when the
 * assertions before it have passed.
 */
using Faults.Tests.Support;
using Game.Config;
using Game.Mediation.Core;
using Game.Mediation.CrossPromo;
using Game.Menus.Toasts;
using Game.Rating;

namespace Faults.Tests.Network;

/// <summary>The maker's real server stopped while the game runs and started again on the same port.</summary>
[Collection(ProcessWide.Name)]
public sealed class ServerRestartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a server stopped by one test is
    /// not the one the next test starts with.
    /// </summary>
    private readonly RestartableServer _server = RestartableServer.Start();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void The_project_fetch_fails_while_the_server_is_down_and_takes_the_record_20_seconds_after_it_is_back()
    {
        var check = FaultLedger.Begin();
        using var game = new GameRig();
        SharedUtils.SetCoreURL(_server.Origin);
        _server.Stop();
        game.StartGame();
        var initializer = Orl_Initializer.Instance!;

        game.PumpUntil(() => game.Logged("Orlframe: Failed to fetch project data from server: Cannot connect"), what: "the failure line");
        Assert.Null(initializer.project.ProjectConfig);
        _server.StartAgain();
        // Time runs on only after the restart, so the retry finds a server that answers. The pump
        // that follows covers the time the answer itself takes.
        game.Run(20f);
        game.PumpUntil(() => initializer.project.ProjectConfig is not null, what: "the second fetch");

        // Two attempts are the failed one and the single retry; a third would mean the game had
        // asked more often than the wait allows.
        Assert.Equal(2, initializer.Attempts);
        Assert.Equal(3, initializer.project.AdConfigs!.Count);
        Assert.Equal(13, OrlSettings.Instance.AdPlacement.Count);
        Assert.Equal(3, Plexa.Instance!.CampaignsData!.Count);
        Assert.Empty(game.ExceptionLines());
        check.Held();
    }

    [Fact]
    public void A_review_sent_while_the_server_is_down_fails_with_a_toast_and_the_next_one_reaches_the_database()
    {
        var check = FaultLedger.Begin();
        using var game = new GameRig();
        game.UseShippedSettings();
        SharedUtils.SetCoreURL(_server.Origin);

        var dialog = Submit(game, 5);
        game.PumpUntil(() => game.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey) == 5, what: "the first review");
        _server.Stop();
        // A toast left over from the first review would satisfy the wait below at once, so it is
        // hidden before the failing review is sent.
        HideToast();
        Submit(game, 2);
        game.PumpUntil(() => Toast() is not null, what: "the failure toast");
        Assert.Equal("Failed. Try again Later !", Toast());
        Assert.False(dialog.bgPanel.ActiveSelf);
        // The stored rating changes only on success: the 2 that failed has not replaced the 5.
        Assert.Equal(5, game.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey));

        _server.StartAgain();
        HideToast();
        Submit(game, 4);
        game.PumpUntil(() => game.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey) == 4, what: "the review after the restart");

        // The failed 2 is neither stored nor sent later; only the reviews sent while the server
        // was up are there, in order.
        Assert.Equal([5, 4], _server.Reviews().Select(r => r.Rating));
        Assert.All(_server.Reviews(), r => Assert.Equal(dialog.userId, r.UserId));
        Assert.Empty(game.ExceptionLines());
        check.Held();
    }

    [Fact]
    public void A_video_download_that_fails_while_the_server_is_down_leaves_nothing_and_the_next_request_downloads_it()
    {
        var check = FaultLedger.Begin();
        var campaigns = _server.Campaigns();
        using var game = new GameRig();
        game.UseShippedSettings();
        var go = new Engine.GameObject(game.Runtime, Plexa.ObjectName);
        var core = go.AddComponent<Plexa>();
        var tamble = go.AddComponent<PX_TambleAds>();
        core._TambleAds = tamble;
        _server.Stop();

        tamble.Initialize(campaigns);
        game.PumpUntil(() => game.Logged("TambleAds: Error while downloading video file: "), what: "the download error");
        var folder = Path.Combine(game.DataPath, "tambleads", campaigns[0].ProjectId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The download may fail before or after the folder is made, so a missing folder and an
        // empty one both count as nothing left behind.
        Assert.True(!Directory.Exists(folder) || Directory.GetFiles(folder).Length == 0);

        _server.StartAgain();
        // The answer is false because no video is ready, but the call also sets off the next
        // download, which the wait below depends on.
        Assert.False(core.IsSpotlightAdAvailable());
        game.PumpUntil(() => tamble.isSpotlightAdAvailable, what: "the video after the restart");

        // The availability check moved on to the second campaign; its video is the one now on disk.
        var ready = campaigns[tamble.spotlightIndex];
        // Once the video is ready VideoURL holds a local path in place of the web address, which
        // is why it can be read as a file here.
        var file = CampaignFiles.GetFileName(tamble.campaignsData.CampaignData[tamble.spotlightIndex].VideoURL)!;
        Assert.Equal(File.ReadAllBytes(Path.Combine(_server.VideosPath, file)), File.ReadAllBytes(tamble.campaignsData.CampaignData[tamble.spotlightIndex].VideoURL!));
        Assert.Equal(CampaignFiles.GetFileName(ready.VideoURL), file);
        Assert.Empty(game.ExceptionLines());
        check.Held();
    }

    private static Orl_RateDialog Submit(GameRig game, int rating)
    {
        RateSystem.ShowRatePopup();
        var dialog = Orl_RateDialog.Instance!;
        dialog.ratingSlider.Value = rating;
        dialog.submitratingButton.Click();
        // Ratings up to 3 need a second step with a written comment: 2 goes through the feedback
        // button, while 4 and 5 are sent by the first click alone.
        if (rating <= 3)
        {
            dialog.reviewInputField.Text = "Lost my wires";
            dialog.submitFeedbackButton.Click();
        }
        return dialog;
    }

    private static void HideToast() => Orl_NotificationToast.Instance?.GameObject.SetActive(false);

    /// <summary>
    /// Gives null when there is no toast or it is inactive, so after HideToast a text can only come
    /// from a toast shown since.
    /// </summary>
    private static string? Toast() =>
        Orl_NotificationToast.Instance is { } toast && toast.GameObject.ActiveSelf ? toast.Text?.Text : null;
}

/*
 * Exercises the rating dialog from opening to the stored result, with real HTTP requests to a
 * ProjectServerHost or to a peer with fixed answers. Open shows the dialog; the slider sets
 * currentRating, and the submit button either sends at once (4 and 5) or opens the feedback panel
 * (1 to 3). Outcomes are read from the server's store, the runtime's preferences, the toast and
 * the captured log. The game advances only when a case steps it, while requests take wall time, so
 * StepUntil alternates frames with short sleeps. A case that needs a server points the core URL at
 * it before submitting.
 */
using System.Diagnostics;
using Engine;
using Game.Config;
using Game.Menus.Toasts;
using Game.Rating;
using Game.Tests.Support;
using Tests.Shared;
using ProjectServer;
using ProjectServer.Model;

namespace Game.Tests.Rating;

/// <summary>The rating dialog and feedback form, submitting to the real server on loopback.</summary>
public sealed class RateDialogTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameTestRuntime _game = new();
    /// <summary>
    /// Stays null in cases that never call StartServer; Reviews then gives an empty list and
    /// Dispose has no server to stop.
    /// </summary>
    private ProjectServerHost? _server;

    public RateDialogTests()
    {
        // The shipped settings supply the project number and platform that the expected requests
        // contain. Cases that need other values change them after this, before submitting.
        _game.UseShippedSettings();
        SharedUtils.EnableLogs = true;
    }

    public void Dispose()
    {
        // IDisposable offers no await, so the shutdown is waited for here. The server stops first
        // because its database lies in the folder that disposing _game deletes.
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _game.Dispose();
    }

    [Fact]
    public async Task A_high_rating_is_sent_at_once_with_an_empty_review_and_stored_on_success()
    {
        await StartServer();
        var dialog = Open();

        dialog.ratingSlider.Value = 4;
        dialog.submitratingButton.Click();
        Assert.False(dialog.feedbackPanel.ActiveSelf);
        // Both conditions are needed: the server stores the review before its answer reaches the
        // game, and the game stores the rating only after a successful answer.
        StepUntil(() => Reviews().Count == 1 && dialog.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey) == 4);

        var review = Reviews()[0];
        Assert.Equal((42, "Google", "1.0.3", 4, ""), (review.ProjectId, review.Platform, review.Version, review.Rating, review.Review));
        Assert.Equal(dialog.userId, review.UserId);
        Assert.Equal("Thank you for your rating.", Toast());
        Assert.False(dialog.bgPanel.ActiveSelf);
        Assert.Contains("Orlframe: Feedback submitted successfully", _game.Lines(LogLevel.Info));
    }

    [Fact]
    public async Task A_high_rating_posts_the_form_with_both_headers_and_the_same_user_id_in_a_later_run()
    {
        await StartServer();
        var recorder = new RecordingTransport();
        var dialog = Open();
        // Set before the click so that this request passes through the recorder, which still
        // forwards it to the server.
        dialog.Transport = recorder;
        dialog.ratingSlider.Value = 4;
        dialog.submitratingButton.Click();
        StepUntil(() => dialog.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey) == 4);

        var sent = Assert.Single(recorder.Requests);
        Assert.Equal("POST /review/add?pid=42&platform=Google&version=1.0.3", sent.Line);
        // An empty review is still sent as a field rather than left out of the form.
        Assert.Equal("rating=4&review=", sent.Body);
        Assert.Equal((OrlSettings.GetSignature(), dialog.userId), (sent.Signature, sent.UserId));

        // A later run on the same data folder sends the same id.
        var firstId = dialog.userId;
        // This runtime shares only the data folder with the first, so the user id and rating it
        // finds must have been saved to disk.
        using (var later = new Runtime(new RuntimeOptions { DataPath = _game.DataPath, LogToConsole = false, LogToFile = false, CaptureLog = true, MapControlsFromInput = false }))
        {
            GameResources.RegisterBuiltIns(later);
            // Settings belong to a runtime, so the new one needs the shipped values and the
            // server's URL set again.
            OrlSettings.OverrideSharedData();
            SharedUtils.SetCoreURL(_server!.BaseAddress.ToString());
            RateSystem.ShowRatePopup();
            var again = Orl_RateDialog.Instance!;
            Assert.Equal(4, again.currentRating);
            again.ratingSlider.Value = 5;
            again.submitratingButton.Click();
            // StepUntil steps the first runtime, so the later one has a loop of its own. If it
            // runs out of time, the comparison of two ids below fails because only one review
            // exists.
            var wall = Stopwatch.StartNew();
            while (Reviews().Count < 2 && wall.Elapsed.TotalSeconds < 10)
            {
                later.Step(Frame);
                Thread.Sleep(2);
            }
        }
        // The static entry points were working on the later runtime, which is now disposed, so the
        // first is made current again.
        _game.Runtime.MakeCurrent();
        Assert.Equal([firstId, firstId], Reviews().Select(r => r.UserId));
    }

    [Fact]
    public async Task A_low_rating_asks_for_a_text_whose_send_button_waits_for_one()
    {
        await StartServer();
        var dialog = Open();

        dialog.ratingSlider.Value = 3;
        dialog.submitratingButton.Click();
        Assert.True(dialog.feedbackPanel.ActiveSelf);
        Assert.False(dialog.ratingPanel.ActiveSelf);
        Assert.False(dialog.submitFeedbackButton.Interactable);
        dialog.reviewInputField.Text = "The fuse box is hard to find";
        Assert.True(dialog.submitFeedbackButton.Interactable);
        dialog.submitFeedbackButton.Click();
        // Checked before any frame is stepped: the loader must appear within the click itself.
        Assert.True(dialog.loaderObject.ActiveSelf);
        StepUntil(() => Reviews().Count == 1 && !dialog.bgPanel.ActiveSelf);

        Assert.Equal((3, "The fuse box is hard to find"), (Reviews()[0].Rating, Reviews()[0].Review));
        Assert.Equal("Thank you for your feedback.", Toast());
    }

    [Fact]
    public async Task Pressing_send_again_while_the_loader_shows_stores_the_review_once()
    {
        await StartServer();
        var recorder = new RecordingTransport();
        var dialog = Open();
        dialog.Transport = recorder;
        dialog.ratingSlider.Value = 2;
        dialog.submitratingButton.Click();
        dialog.reviewInputField.Text = "Sent once";
        dialog.submitFeedbackButton.Click();
        // One frame passes between the clicks, so the second press meets a submission that is
        // already under way.
        _game.Runtime.Step(Frame);
        dialog.submitFeedbackButton.Click();
        StepUntil(() => !dialog.bgPanel.ActiveSelf);
        // Extra frames after the dialog closes give a second request, had one been queued, a
        // chance to go out before the counting.
        Run(0.5f);

        Assert.Single(recorder.Requests);
        Assert.Equal("Sent once", Assert.Single(Reviews()).Review);
        Assert.False(dialog.Sending);
    }

    [Fact]
    public async Task Feedback_typed_after_an_earlier_high_rating_in_the_same_run_is_still_sent()
    {
        await StartServer();
        var dialog = Open();
        dialog.ratingSlider.Value = 5;
        dialog.submitratingButton.Click();
        // The first submission must be finished before the dialog is opened again, since its
        // stored rating of 5 is what the reopened dialog has to show.
        StepUntil(() => dialog.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey) == 5);

        RateSystem.ShowRatePopup();
        Assert.Equal(5, dialog.currentRating);
        dialog.ratingSlider.Value = 1;
        dialog.submitratingButton.Click();
        dialog.reviewInputField.Text = "Too many ads";
        dialog.submitFeedbackButton.Click();
        StepUntil(() => Reviews().Count == 2 && !dialog.bgPanel.ActiveSelf);

        Assert.Equal((1, "Too many ads"), (Reviews()[1].Rating, Reviews()[1].Review));
        Assert.Equal(Reviews()[0].UserId, Reviews()[1].UserId);
        Assert.Equal("Thank you for your feedback.", Toast());
    }

    /// <summary>
    /// With 3 stored and 3 chosen nothing has changed, so nothing goes out. With 0 stored and 2
    /// chosen the rating is sent with an empty review.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(0, 2, true)]
    public async Task Skipping_the_feedback_sends_the_rating_only_when_it_changed(int stored, int chosen, bool sends)
    {
        await StartServer();
        // Stored before Open, because the dialog takes its starting rating from the preferences
        // when it is shown.
        _game.Runtime.Prefs.SetInt(Orl_RateDialog.RatingKey, stored);
        var dialog = Open();
        dialog.ratingSlider.Value = chosen;
        dialog.submitratingButton.Click();

        dialog.skipFeedbackButton.Click();
        Assert.False(dialog.feedbackPanel.ActiveSelf);
        Run(seconds: 1f);
        if (sends) StepUntil(() => Reviews().Count == 1);

        Assert.Equal(sends ? 1 : 0, Reviews().Count);
        if (sends) Assert.Equal((chosen, ""), (Reviews()[0].Rating, Reviews()[0].Review));
    }

    /// <summary>
    /// The halves 2.5 and 3.5 single out rounding to even: always rounding up would give 3 and 4,
    /// always down 2 and 3. The other two values check ordinary rounding at both ends of the scale.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.4f, 0)]
    [InlineData(4.6f, 5)]
    public void The_slider_value_rounds_halves_to_the_even_neighbour_and_fills_that_many_stars(float value, int stars)
    {
        var dialog = Open();

        dialog.ratingSlider.Value = value;

        Assert.Equal(stars, dialog.currentRating);
        Assert.Equal(stars, dialog.starImages.Count(s => s.Picture == dialog.filledStar));
    }

    [Fact]
    public void Tapping_a_star_with_the_pointer_sets_the_rating()
    {
        var dialog = Open();
        // Indices start at zero, so starImages[3] is the fourth star and a tap on it means a
        // rating of 4.
        var star = _game.Runtime.Ui.GetScreenRect(dialog.starImages[3].GameObject).Center;

        _game.Runtime.Input.PointerPosition = star;
        _game.Runtime.Input.SetMouse(Engine.Input.MouseButton.Left, true);
        // The press and the release each get their own frame, since the input is read once per
        // step and a change made and undone between steps would go unseen.
        _game.Runtime.Step(Frame);
        _game.Runtime.Input.SetMouse(Engine.Input.MouseButton.Left, false);
        _game.Runtime.Step(Frame);

        Assert.Equal(4, dialog.currentRating);
        Assert.Equal(4, dialog.starImages.Count(s => s.Picture == dialog.filledStar));
    }

    [Fact]
    public void The_user_id_is_made_once_from_the_alphabet_and_kept_in_the_settings()
    {
        var dialog = Open();
        var id = dialog.userId;

        Assert.Equal(32, id.Length);
        Assert.All(id, c => Assert.Contains(c, RateSystem.chars));
        Assert.Equal(id, _game.Runtime.Prefs.GetString(Orl_RateDialog.UserIdKey));
        // A second Init must read the saved id back instead of making a new one.
        dialog.Init();
        Assert.Equal(id, dialog.userId);
        Assert.NotEqual(RateSystem.GenerateRandomUserId(), RateSystem.GenerateRandomUserId());
    }

    [Fact]
    public async Task A_refused_submission_shows_the_failure_toast_and_keeps_the_stored_rating()
    {
        await StartServer();
        // Changed after the constructor has loaded the shipped settings and before the request is
        // built, so the server answers with status 401.
        OrlSettings.Instance.UserSignature = "orl-signature-not-the-right-one-0000000";
        var dialog = Open();

        dialog.ratingSlider.Value = 5;
        dialog.submitratingButton.Click();
        // No review will ever be stored here, so the toast is the sign that the answer has been
        // handled.
        StepUntil(() => Toast() is not null);

        Assert.Equal("Failed. Try again Later !", Toast());
        Assert.Equal(0, _game.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey));
        Assert.StartsWith("Orlframe: Error while submitting feedback: HTTP/1.1 401", Assert.Single(_game.Lines(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Empty(Reviews());
    }

    [Fact]
    public void A_server_error_shows_the_failure_toast_and_keeps_the_stored_rating()
    {
        using var peer = new ScriptedPeer(_ => ScriptedPeer.Answer.Status(500, "{\"detail\":\"down\"}"));
        SharedUtils.SetCoreURL(peer.Origin);
        // A stored 2 shows that the old rating is kept; with nothing stored, a reading of 0 could
        // not tell a kept value from a missing one.
        _game.Runtime.Prefs.SetInt(Orl_RateDialog.RatingKey, 2);
        var dialog = Open();

        dialog.ratingSlider.Value = 5;
        dialog.submitratingButton.Click();
        StepUntil(() => Toast() is not null);

        Assert.Equal("Failed. Try again Later !", Toast());
        Assert.Equal(2, _game.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey));
        Assert.Equal("Orlframe: Error while submitting feedback: HTTP/1.1 500 X", Assert.Single(_game.Lines(LogLevel.Error)));
    }

    [Fact]
    public void An_unreachable_server_logs_the_connection_error_and_shows_the_failure_toast()
    {
        // Nothing is expected to listen on this local port, so the connection itself fails and no
        // HTTP status ever arrives.
        SharedUtils.SetCoreURL("http://127.0.0.1:9");
        var dialog = Open();

        dialog.ratingSlider.Value = 4;
        dialog.submitratingButton.Click();
        StepUntil(() => Toast() is not null);

        Assert.Equal("Failed. Try again Later !", Toast());
        Assert.StartsWith("Orlframe: Error while submitting feedback: Cannot connect", Assert.Single(_game.Lines(LogLevel.Error)), StringComparison.Ordinal);
        Assert.False(dialog.bgPanel.ActiveSelf);
    }

    [Fact]
    public void Without_a_project_number_nothing_is_sent()
    {
        // A project number of -1 counts as not assigned, which stops the submission before any
        // request. Only the log tells of it: neither the thanks nor the failure toast appears.
        OrlSettings.Instance.ProjectID = -1;
        var dialog = Open();

        dialog.ratingSlider.Value = 4;
        dialog.submitratingButton.Click();
        Run(seconds: 1f);

        Assert.Equal(["Orlframe: Project Id hasn't been assigned. Please sync this project !"], _game.Lines(LogLevel.Error));
        Assert.Null(Toast());
    }

    [Fact]
    public void A_missing_template_is_named_in_an_error_line_and_no_dialog_appears()
    {
        // The dialog has a template for each orientation, and the landscape one is what
        // ShowRatePopup looks up in this runtime.
        _game.Runtime.Resources.Unregister(RateSystem.TemplatePathFor(Orientation.Landscape));

        RateSystem.ShowRatePopup();

        Assert.Equal(["Orlframe: Rate dialog template not found at Resources/Prefabs/Rate-Dialog (Landscape)"], _game.Lines(LogLevel.Error));
        Assert.Null(Orl_RateDialog.Instance);
    }

    /// <summary>
    /// A counter of 3 makes the dialog due after wins 1, 1 + 3 = 4 and 4 + 3 = 7. A counter of 0
    /// acts like 1, so it is due after every win.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 4, 7 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void The_dialog_is_due_after_the_first_won_level_and_then_every_rate_counter_levels(int rateCounter, int[] dueAfter)
    {
        var prefs = _game.Runtime.Prefs;
        // Before any win is recorded the prompt is not due, so the call must return false.
        Assert.False(RatePrompt.ShowIfDue(prefs));
        var due = new List<int>();
        for (var won = 1; won <= 8; won++)
        {
            RatePrompt.RecordWonLevel(prefs, rateCounter);
            // Showing the dialog uses up the due state; otherwise, with a counter of 3, the call
            // after win 2 would return true as well.
            if (RatePrompt.ShowIfDue(prefs)) due.Add(won);
        }
        Assert.Equal(dueAfter, due);
        Assert.NotNull(Orl_RateDialog.Instance);
    }

    /// <summary>
    /// Shows the dialog and returns the current instance, after checking that it opened on the
    /// rating panel and not on the feedback form. It needs the template to be registered.
    /// </summary>
    private Orl_RateDialog Open()
    {
        RateSystem.ShowRatePopup();
        var dialog = Orl_RateDialog.Instance!;
        Assert.True(dialog.ratingPanel.ActiveSelf);
        return dialog;
    }

    /// <summary>
    /// Gives null both when no toast was ever made and when it is inactive, so a wait for a
    /// non-null value ends only once a toast is on show.
    /// </summary>
    private string? Toast() => Orl_NotificationToast.Instance is { } toast && toast.GameObject.ActiveSelf ? toast.Text?.Text : null;

    private List<StoredReview> Reviews() => _server is null ? [] : [.. _server.Store.ListReviews()];

    private async Task StartServer()
    {
        _server = await ProjectServerHost.StartAsync(new ProjectServerOptions
        {
            DatabasePath = Path.Combine(_game.Root, "server.db"),
            ConsoleLogging = false,
        });
        // The address is known only once the server is running, so the URL is set after the start.
        SharedUtils.SetCoreURL(_server.BaseAddress.ToString());
    }

    /// <summary>
    /// Notes each request and passes it on through the shared client, so a case can check what was
    /// sent and also what the server stored.
    /// </summary>
    private sealed class RecordingTransport : IHttpTransport
    {
        public List<(string Line, string Body, string? Signature, string? UserId)> Requests { get; } = [];

        public async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Reading the content as a string buffers it, so the same request can still be sent
            // afterwards.
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            // After the await this may continue on a pool thread, so additions to the list are
            // made under a lock.
            lock (Requests)
                Requests.Add(($"{request.Method} {request.RequestUri!.PathAndQuery}", body, Header(request, "signature"), Header(request, "userid")));
            return await HttpClientTransport.Shared.SendAsync(request, cancellationToken);
        }

        private static string? Header(HttpRequestMessage request, string name) =>
            request.Headers.TryGetValues(name, out var v) ? string.Join(",", v) : null;
    }

    /// <summary>
    /// Steps one frame at a time until the condition holds and fails after 10 s of wall time. The 2
    /// ms sleep leaves the request and the server time to work between frames.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(wall.Elapsed.TotalSeconds < 10, "condition not reached in time");
            _game.Runtime.Step(Frame);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Advances simulated time only, without sleeping: one second is about 60 steps and may pass in
    /// far less wall time.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) _game.Runtime.Step(Frame);
    }
}

/*
 * Submits ratings and written reviews through the rating dialog to a scripted peer, and checks the
 * toast, the saved rating and the form that was sent. Submit opens the dialog and clicks the
 * rating button without waiting, so each test pumps the game until the outcome shows. Toast reads
 * the visible message and gives null while there is none, which lets it serve as a wait condition.
 * In these cases ratings 4 and 5 are sent at once, while 2 leads to the feedback panel first.
 */
using Tests.Shared;
using Faults.Tests.Support;
using Game.Config;
using Game.Menus.Toasts;
using Game.Rating;
using Answer = Tests.Shared.ScriptedPeer.Answer;

namespace Faults.Tests.Network;

/// <summary>The rating dialog's review submission, answered badly by a scripted peer on loopback.</summary>
public sealed class ReviewAnswerTests : IClassFixture<SuiteSummary>
{
    [Theory]
    [MemberData(nameof(BadAnswers.JsonNames), MemberType = typeof(BadAnswers))]
    public void A_bad_answer_closes_the_dialog_with_a_toast_keeps_the_last_accepted_rating_and_the_next_try_goes_through(string name)
    {
        var check = FaultLedger.Begin();
        var healed = false;
        using var peer = new ScriptedPeer(_ => Volatile.Read(ref healed) ? Answer.Status(200, "{\"message\":\"ok\"}") : BadAnswers.Json[name]());
        using var game = new GameRig();
        game.UseShippedSettings();
        SharedUtils.SetCoreURL(peer.Origin);
        // An earlier rating of 3 differs from both ratings submitted below, so the saved value
        // tells which submission was accepted last.
        game.Runtime.Prefs.SetInt(Orl_RateDialog.RatingKey, 3);
        // Some of the listed answers still count as a success. For those the first rating, 5, is
        // saved and thanked for; for the others 3 must remain.
        var accepted = BadAnswers.WholeSuccesses.Contains(name);

        FaultLedger.BadInput();
        var dialog = Submit(game, rating: 5);
        game.PumpUntil(() => !dialog.bgPanel.ActiveSelf && Toast() is not null, what: "the dialog closing with a toast");

        Assert.False(dialog.loaderObject.ActiveSelf);
        Assert.Equal(accepted ? "Thank you for your rating." : "Failed. Try again Later !", Toast());
        Assert.Equal(accepted ? 5 : 3, game.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey));
        Assert.Empty(game.ExceptionLines());

        Volatile.Write(ref healed, true);
        // Hides the first toast so that its text cannot be taken for the second submission's.
        Orl_NotificationToast.Instance!.GameObject.SetActive(false);
        Submit(game, rating: 4);
        game.PumpUntil(() => game.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey) == 4, what: "the second submission");
        Assert.Contains("rating=4", peer.Requests[^1].Body, StringComparison.Ordinal);
        Assert.Equal("Thank you for your rating.", Toast());
        Assert.Empty(game.ExceptionLines());
        check.Held();
    }

    /// <summary>
    /// The dialog and the server each have their own constant, so a change to one must be made to
    /// the other.
    /// </summary>
    [Fact]
    public void The_feedback_field_takes_no_more_than_the_server_stores() =>
        Assert.Equal(ProjectServer.ProjectServerHost.MaxReviewLength, Orl_RateDialog.MaxReviewLength);

    public static TheoryData<string> LongReviews => ["typed", "pasted", "pasted, a pair of surrogates across the cap"];

    [Theory]
    [MemberData(nameof(LongReviews))]
    public void A_review_longer_than_the_server_takes_is_cut_to_its_length_and_sent(string how)
    {
        var check = FaultLedger.Begin();
        using var peer = new ScriptedPeer(_ => Answer.Status(200, "{\"message\":\"ok\"}"));
        using var game = new GameRig();
        game.UseShippedSettings();
        SharedUtils.SetCoreURL(peer.Origin);
        var max = Orl_RateDialog.MaxReviewLength;
        // The plain text is 38 characters repeated 40 times, 1,520 in all. It must stay longer
        // than the cap, or the slice below throws and nothing is cut. In the other case the emoji
        // takes two chars, at max - 1 and max, so the cap falls between its halves.
        var text = how.StartsWith("pasted, a pair", StringComparison.Ordinal)
            ? new string('w', max - 1) + "\U0001F50C" + "fuse"
            : string.Concat(Enumerable.Repeat("The breaker trips when the oven runs. ", 40));
        // Half a surrogate pair is not a valid character, so the whole emoji goes and the review
        // ends one short of the cap.
        var expected = how.StartsWith("pasted, a pair", StringComparison.Ordinal) ? text[..(max - 1)] : text[..max];

        FaultLedger.BadInput();
        var dialog = Submit(game, rating: 2);
        Assert.True(dialog.feedbackPanel.ActiveSelf);
        if (how == "typed")
        {
            // Typed characters go to the focused field. They come 50 to a frame, so the 1,520 take
            // 31 frames.
            dialog.reviewInputField.Focus();
            foreach (var chunk in text.Chunk(50))
            {
                foreach (var c in chunk) game.Runtime.Input.Type(c);
                game.Host.Frame();
            }
        }
        else
        {
            dialog.reviewInputField.Text = text;
        }
        // Checked before sending, which shows that the field itself does the cutting.
        Assert.Equal(expected, dialog.reviewInputField.Text);
        dialog.submitFeedbackButton.Click();
        game.PumpUntil(() => !dialog.bgPanel.ActiveSelf && Toast() is not null, what: "the dialog closing with a toast");

        // Single also shows that the rating click sent nothing by itself: rating and text go in
        // one request. Parsing undoes the form encoding before the texts are compared.
        var form = System.Web.HttpUtility.ParseQueryString(Assert.Single(peer.Requests).Body);
        Assert.Equal(expected, form["review"]);
        Assert.Equal("Thank you for your feedback.", Toast());
        Assert.Empty(game.ExceptionLines());
        check.Held();
    }

    private static Orl_RateDialog Submit(GameRig game, int rating)
    {
        RateSystem.ShowRatePopup();
        var dialog = Orl_RateDialog.Instance!;
        // The dialog exists only after ShowRatePopup, and its transport must be replaced before
        // the click, which may send at once. The short timeout ends a peer that never answers.
        dialog.Transport = new TimeoutTransport(TimeSpan.FromSeconds(2));
        dialog.ratingSlider.Value = rating;
        dialog.submitratingButton.Click();
        return dialog;
    }

    /// <summary>
    /// A toast object can outlive its display, so a hidden one counts as none.
    /// </summary>
    private static string? Toast() =>
        Orl_NotificationToast.Instance is { } toast && toast.GameObject.ActiveSelf ? toast.Text?.Text : null;
}

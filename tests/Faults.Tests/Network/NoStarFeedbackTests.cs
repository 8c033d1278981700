/*
 * Sends written feedback with the star slider left at 0 through the real rating dialog, and reads
 * the stored review back from the server. The dialog goes in two steps: submitting the rating
 * opens the feedback panel, and submitting that panel sends the text.
 */
using Faults.Tests.Support;
using Game.Config;
using Game.Menus.Toasts;
using Game.Rating;

namespace Faults.Tests.Network;

/// <summary>Feedback written without choosing a star, sent by the real rating dialog to the maker's real server on loopback.</summary>
public sealed class NoStarFeedbackTests : IDisposable, IClassFixture<SuiteSummary>
{
    private readonly RestartableServer _server = RestartableServer.Start();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void Feedback_with_no_star_reaches_the_database_with_rating_0_and_its_text()
    {
        var check = FaultLedger.Begin();
        using var game = new GameRig();
        game.UseShippedSettings();
        SharedUtils.SetCoreURL(_server.Origin);

        RateSystem.ShowRatePopup();
        var dialog = Orl_RateDialog.Instance!;
        Assert.Equal(0, dialog.ratingSlider.Value);
        dialog.submitratingButton.Click();
        Assert.True(dialog.feedbackPanel.ActiveSelf);
        dialog.reviewInputField.Text = "Could not find the way into the van";
        dialog.submitFeedbackButton.Click();
        // The toast appears once the answer is in, so the review can be read after it without
        // racing the request.
        game.PumpUntil(() => Orl_NotificationToast.Instance is { GameObject.ActiveSelf: true }, what: "the answer's toast");

        Assert.Equal("Thank you for your feedback.", Orl_NotificationToast.Instance!.Text?.Text);
        var review = Assert.Single(_server.Reviews());
        // Rating, text and user id are compared together, so the row is shown to be this dialog's
        // own.
        Assert.Equal((0, "Could not find the way into the van", dialog.userId), (review.Rating, review.Review, review.UserId));
        Assert.Empty(game.ExceptionLines());
        check.Held();
    }
}

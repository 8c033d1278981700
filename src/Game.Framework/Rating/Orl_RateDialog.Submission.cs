using System.Collections;
using System.Globalization;
using Game.Config;
using Game.Menus.Toasts;

namespace Game.Rating;

public sealed partial class Orl_RateDialog
{
    /// <summary>The review address for the current settings, each query value escaped.</summary>
    public static string ReviewRequestUrl() =>
        SharedUtils.CoreURL + SharedConstants.ADD_REVIEW
        + "?pid=" + Uri.EscapeDataString(OrlSettings.GetProjectID().ToString(CultureInfo.InvariantCulture))
        + "&platform=" + Uri.EscapeDataString(OrlSettings.GetPlatform().ToString())
        + "&version=" + Uri.EscapeDataString(OrlSettings.GetApplicationVersion());

    /// <summary>The transport reviews go through; tests put failing ones here.</summary>
    public IHttpTransport Transport { get; set; } = HttpClientTransport.Shared;

    private bool _sending;

    /// <summary>A review is on its way; further presses of send are ignored until it is answered.</summary>
    public bool Sending => _sending;

    private void SubmitFeedback()
    {
        // A second press while the loader shows would store the same review twice.
        if (_sending) return;
        _sending = true;
        Log($"Submitting Rating: {currentRating} Feedback: {reviewInputField.Text}");
        StartRoutine(SubmitOnce());
    }

    private IEnumerator SubmitOnce()
    {
        try
        {
            var submit = Submit();
            while (submit.MoveNext()) yield return submit.Current;
        }
        finally
        {
            _sending = false;
        }
    }

    private IEnumerator Submit()
    {
        if (skipFeedback) CloseBoth();
        else loaderObject.SetActive(true);

        if (OrlSettings.GetProjectID() == -1)
        {
            Log("Project Id hasn't been assigned. Please sync this project !", SharedUtils.MessageTypes.Error);
            yield break;
        }

        using var request = WebRequest.PostForm(ReviewRequestUrl(),
        [
            new("rating", currentRating.ToString(CultureInfo.InvariantCulture)),
            new("review", reviewInputField.Text),
        ]);
        request.Transport = Transport;
        request.SetRequestHeader("signature", OrlSettings.GetSignature() ?? "");
        request.SetRequestHeader("userid", userId);
        request.Send(Runtime);
        yield return request;

        switch (request.Result)
        {
            case WebRequestError.None:
                RateSystem.OnFeedbackSubmitted.Raise();
                NotificationSystem.ShowToast(skipFeedback ? "Thank you for your rating." : "Thank you for your feedback.", NotificationType.Info, NotificationPosition.Bottom);
                Runtime.Prefs.SetInt(RatingKey, currentRating);
                Runtime.Prefs.Save();
                Log("Feedback submitted successfully");
                EventsManager.GenericDesignEvent("feedback_submitted");
                CloseBoth();
                break;
            case WebRequestError.ConnectionError:
                Log("Error while submitting feedback: " + request.Error, SharedUtils.MessageTypes.Error);
                CloseBoth();
                NotificationSystem.ShowToast("Failed. Try again Later !", NotificationType.Error, NotificationPosition.Bottom);
                break;
            case WebRequestError.ProtocolError:
            default:
                // An answer that could not be read (too large, not text) fails too, rather than leaving the loader up.
                NotificationSystem.ShowToast("Failed. Try again Later !", NotificationType.Error, NotificationPosition.Bottom);
                Log("Error while submitting feedback: " + request.Error, SharedUtils.MessageTypes.Error);
                CloseBoth();
                break;
        }
    }
}

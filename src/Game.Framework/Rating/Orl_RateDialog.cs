using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework;

namespace Game.Rating;

/// <summary>
/// The rating dialog: a star panel whose slider picks the rating, and a feedback form for low ratings. A rating of 4 or
/// more is sent at once; 3 or less asks for a text first. Lives for the rest of the run once created.
/// </summary>
public sealed partial class Orl_RateDialog : SingletonPersistent<Orl_RateDialog>
{
    /// <summary>Key of the anonymous user id in the key-value settings.</summary>
    public const string UserIdKey = "UserId";

    /// <summary>Key of the last rating the server accepted.</summary>
    public const string RatingKey = "Rating";

    /// <summary>The longest review the maker's server stores, in characters; the feedback field takes no more.</summary>
    public const int MaxReviewLength = 500;

    /// <summary>The star-rating panel.</summary>
    public GameObject ratingPanel = null!;

    /// <summary>Dimmed background behind both panels.</summary>
    public GameObject bgPanel = null!;

    /// <summary>The rating control; its value, rounded, is the rating.</summary>
    public UiSlider ratingSlider = null!;

    /// <summary>Empty star.</summary>
    public Picture defaultStar = null!;

    /// <summary>Filled star.</summary>
    public Picture filledStar = null!;

    /// <summary>Submits the rating.</summary>
    public UiButton submitratingButton = null!;

    /// <summary>Closes the rating panel.</summary>
    public UiButton closeRateButton = null!;

    /// <summary>The stars, in order.</summary>
    public List<UiImage> starImages = [];

    /// <summary>The feedback panel.</summary>
    public GameObject feedbackPanel = null!;

    /// <summary>The feedback text.</summary>
    public UiInputField reviewInputField = null!;

    /// <summary>Busy indicator while sending.</summary>
    public GameObject loaderObject = null!;

    /// <summary>Hidden at initialisation; nothing else touches it.</summary>
    public UiButton rateButton = null!;

    /// <summary>Sends the feedback.</summary>
    public UiButton submitFeedbackButton = null!;

    /// <summary>Skips the feedback text.</summary>
    public UiButton skipFeedbackButton = null!;

    /// <summary>Closes the feedback panel.</summary>
    public UiButton closeFeedbackButton = null!;

    /// <summary>Stars chosen.</summary>
    public int currentRating;

    /// <summary>The device's anonymous user id.</summary>
    public string userId = "";

    /// <summary>The submission is a rating without a feedback text.</summary>
    public bool skipFeedback;

    /// <summary>The feedback panel was opened directly, without the rating panel.</summary>
    public bool skipRating;

    /// <summary>Wires the controls, hides everything and makes sure the device has a user id.</summary>
    public void Init()
    {
        ratingSlider.OnValueChanged.Set(OnRatingChanged);
        submitratingButton.OnClick.Set(SubmitRating);
        submitFeedbackButton.OnClick.Set(SubmitFeedback);
        reviewInputField.OnValueChanged.Set(OnReviewChanged);
        closeRateButton.OnClick.Set(CloseRateDialog);
        closeFeedbackButton.OnClick.Set(CloseFeedbackDialog);
        skipFeedbackButton.OnClick.Set(SkipFeedback);
        OnRatingChanged(ratingSlider.Value);

        bgPanel.SetActive(false);
        ratingPanel.SetActive(false);
        feedbackPanel.SetActive(false);
        loaderObject.SetActive(false);
        rateButton.GameObject.SetActive(false);

        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(UserIdKey))
        {
            prefs.SetString(UserIdKey, RateSystem.GenerateRandomUserId());
            prefs.Save();
        }
        userId = prefs.GetString(UserIdKey);
    }

    /// <summary>Opens the rating panel at the last accepted rating.</summary>
    public void ShowRateDialog()
    {
        // A new round: an earlier high rating or skip must not turn this one's feedback into an empty review.
        skipFeedback = false;
        currentRating = Runtime.Prefs.GetInt(RatingKey);
        if (reviewInputField.Text.Length > 0) reviewInputField.Text = "";
        _sending = false;
        ratingSlider.SetValueWithoutNotify(currentRating);
        UpdateStars(currentRating);
        loaderObject.SetActive(false);
        bgPanel.SetActive(true);
        ratingPanel.SetActive(true);
        feedbackPanel.SetActive(false);
        EventsManager.GenericDesignEvent("rateus_open");
    }

    /// <summary>Opens the feedback panel; <paramref name="skipRating"/> when it is opened without the rating panel.</summary>
    public void ShowFeedbackDialog(bool skipRating)
    {
        if (skipRating) skipFeedback = false;
        submitFeedbackButton.Interactable = false;
        loaderObject.SetActive(false);
        ratingPanel.SetActive(false);
        bgPanel.SetActive(true);
        feedbackPanel.SetActive(true);
        this.skipRating = skipRating;
        EventsManager.GenericDesignEvent("feedback_open");
    }

    /// <summary>Sends a high rating at once, or asks a low one for its feedback first.</summary>
    public void SubmitRating()
    {
        Log($"Current Rating: {currentRating}");
        if (currentRating <= 3)
        {
            CloseRateDialog();
            ShowFeedbackDialog(false);
        }
        else
        {
            skipFeedback = true;
            SubmitFeedback();
        }
        EventsManager.GenericDesignEvent("rateus_submited");
    }

    /// <summary>Sends the rating without a text when it changed, otherwise just closes.</summary>
    public void SkipFeedback()
    {
        if (!skipRating && currentRating != Runtime.Prefs.GetInt(RatingKey))
        {
            skipFeedback = true;
            SubmitFeedback();
            return;
        }
        CloseBoth();
    }

    /// <summary>Closes the rating panel.</summary>
    public void CloseRateDialog()
    {
        loaderObject.SetActive(false);
        ratingPanel.SetActive(false);
        bgPanel.SetActive(false);
        EventsManager.GenericDesignEvent("rateus_close");
    }

    private void CloseFeedbackDialog()
    {
        loaderObject.SetActive(false);
        feedbackPanel.SetActive(false);
        bgPanel.SetActive(false);
        if (reviewInputField.Text.Length > 0) reviewInputField.Text = "";
        EventsManager.GenericDesignEvent("feedback_close");
    }

    private void CloseBoth()
    {
        CloseRateDialog();
        CloseFeedbackDialog();
    }

    private void OnRatingChanged(float value)
    {
        currentRating = (int)MathF.Round(value, MidpointRounding.ToEven);
        UpdateStars(currentRating);
    }

    private void OnReviewChanged(string text) => submitFeedbackButton.Interactable = text.Length > 0;

    private void UpdateStars(int rating)
    {
        for (var i = 0; i < starImages.Count; i++) starImages[i].Picture = i < rating ? filledStar : defaultStar;
    }

    private static void Log(string message, SharedUtils.MessageTypes type = SharedUtils.MessageTypes.Info) =>
        SharedUtils.Log(message, SharedUtils.MessageSource.ORL, type);
}

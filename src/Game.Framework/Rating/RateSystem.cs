using System.Security.Cryptography;
using Engine;
using Game.Config;
using Game.Framework;
using Game.Menus.Native;

namespace Game.Rating;

/// <summary>The game's door to the rating dialog, the feedback form and the platform's own review prompt.</summary>
public static class RateSystem
{
    /// <summary>The alphabet of anonymous user ids.</summary>
    public const string chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Length of a user id.</summary>
    public const int UserIdLength = 32;

    /// <summary>Raised for a good rating; the store-review prompt is its only listener once the rating panel was shown.</summary>
    public static Notification OnGoodRating => GameServices.Current.Get<Notes>().GoodRating;

    /// <summary>Raised when the server accepted a submission.</summary>
    public static Notification OnFeedbackSubmitted => GameServices.Current.Get<Notes>().FeedbackSubmitted;

    /// <summary>The template path for the game's orientation.</summary>
    public static string TemplatePath => TemplatePathFor(SharedUtils.GameOrientation);

    /// <summary>The template path for <paramref name="orientation"/>.</summary>
    public static string TemplatePathFor(Orientation orientation) => $"Prefabs/Rate-Dialog ({orientation})";

    /// <summary>Shows the rating panel, creating the dialog first when needed.</summary>
    public static void ShowRatePopup()
    {
        if (GameStatics.Belongs(Orl_RateDialog.Instance))
        {
            Orl_RateDialog.Instance.ShowRateDialog();
            return;
        }
        if (Create() is not { } dialog) return;
        dialog.ShowRateDialog();
        OnGoodRating.Clear();
        OnGoodRating.Add(ShowNativeRatePopup);
        SharedUtils.Log("Rate Dialogue Loaded", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
    }

    /// <summary>Shows the feedback panel directly, creating the dialog first when needed.</summary>
    public static void ShowFeedbackPopup()
    {
        if (GameStatics.Belongs(Orl_RateDialog.Instance))
        {
            Orl_RateDialog.Instance.ShowFeedbackDialog(true);
            return;
        }
        if (Create() is not { } dialog) return;
        dialog.ShowFeedbackDialog(true);
        SharedUtils.Log("Feedback Dialogue Loaded", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
    }

    /// <summary>Asks the platform for its own store-review prompt.</summary>
    public static void ShowNativeRatePopup() => NativeServices.StoreReview.RequestReview();

    /// <summary>A fresh anonymous user id from the cryptographic random generator.</summary>
    public static string GenerateRandomUserId()
    {
        Span<byte> bytes = stackalloc byte[UserIdLength];
        RandomNumberGenerator.Fill(bytes);
        return string.Create(UserIdLength, bytes.ToArray(), static (span, b) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = chars[b[i] % chars.Length];
        });
    }

    private static Orl_RateDialog? Create()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) return null;
        var path = TemplatePath;
        var template = runtime.Resources.Load<Template>(path);
        var dialog = template?.Instantiate().GetComponent<Orl_RateDialog>();
        if (dialog is null)
        {
            SharedUtils.Log("Rate dialog template not found at Resources/" + path, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            return null;
        }
        dialog.Init();
        return dialog;
    }

    // A runtime's notifications.
    private sealed class Notes
    {
        public readonly Notification GoodRating = new();
        public readonly Notification FeedbackSubmitted = new();
    }
}

using Game.Config;
using Game.Menus.Toasts;

namespace Game.Menus.Native;

/// <summary>The desktop's review prompt: a dialog that thanks the player with a toast when they choose to rate.</summary>
public sealed class DialogStoreReview : IStoreReview
{
    /// <summary>Title of the prompt.</summary>
    public const string PromptTitle = "Enjoying the game?";

    /// <summary>Message of the prompt.</summary>
    public const string PromptMessage = "Tell other players what you think: a rating takes a second and helps us a lot.";

    /// <summary>The button that rates.</summary>
    public const string RateLabel = "Rate Now";

    /// <summary>The button that declines.</summary>
    public const string LaterLabel = "Not Now";

    /// <summary>Toast after rating.</summary>
    public const string ThanksToast = "Thanks for your rating!";

    /// <inheritdoc />
    public void RequestReview() =>
        new NativeAlert(PromptTitle, PromptMessage)
            .AddButton(RateLabel, static () =>
            {
                SharedUtils.Log("Store review submitted.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
                NotificationSystem.ShowToast(ThanksToast, NotificationType.Info, NotificationPosition.Bottom);
            })
            .AddCancelButton(LaterLabel)
            .Show();
}

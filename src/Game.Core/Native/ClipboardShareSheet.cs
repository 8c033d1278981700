using Engine;
using Game.Menus.Toasts;

namespace Game.Menus.Native;

/// <summary>
/// The desktop's share sheet: a dialog showing the text and link with "Copy to Clipboard" and "Cancel". Copying puts the text on
/// <see cref="NativeServices.Clipboard"/>, confirms with a toast and reports <see cref="ShareResult.Completed"/>;
/// cancelling reports <see cref="ShareResult.Cancelled"/>.
/// </summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    /// <summary>Title of the sheet.</summary>
    public const string SheetTitle = "Share";

    /// <summary>Label of the button that shares.</summary>
    public const string CopyLabel = "Copy to Clipboard";

    /// <summary>Label of the button that cancels.</summary>
    public const string CancelLabel = "Cancel";

    /// <summary>Toast shown after copying.</summary>
    public const string CopiedToast = "Copied to clipboard";

    /// <inheritdoc />
    public void Share(string text, string? link, Action<ShareResult> done)
    {
        text = string.IsNullOrEmpty(link) ? text ?? "" : (text ?? "") + "\n" + link;
        new NativeAlert(SheetTitle, text)
            .AddButton(CopyLabel, () =>
            {
                NativeServices.Clipboard.SetText(text);
                NotificationSystem.ShowToast(CopiedToast, NotificationType.Info, NotificationPosition.Bottom);
                Later(done, ShareResult.Completed);
            })
            .AddCancelButton(CancelLabel, () => Later(done, ShareResult.Cancelled))
            .Show();
    }

    // The phone reports the outcome after the sheet has gone, never inside the press that closed it.
    private static void Later(Action<ShareResult> done, ShareResult result)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) done(result);
        else runtime.Post(() => done(result));
    }
}

namespace Game.Menus.Native;

/// <summary>The native services of one runtime; each starts as the desktop stand-in.</summary>
public sealed class NativeServiceSet
{
    /// <summary>Shows alert dialogs.</summary>
    public IAlertPresenter Alerts { get; set; } = new AlertDialogPresenter();

    /// <summary>The clipboard the share sheet writes to.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The share sheet.</summary>
    public IShareSheet ShareSheet { get; set; } = new ClipboardShareSheet();

    /// <summary>The store-review prompt.</summary>
    public IStoreReview StoreReview { get; set; } = new DialogStoreReview();

    /// <summary>Local notifications.</summary>
    public ILocalNotifications Notifications { get; set; } = new DesktopLocalNotifications();
}

using Game.Framework;

namespace Game.Menus.Native;

/// <summary>
/// The phone's native services as the game reaches them: alerts, clipboard, share sheet, review prompt and local
/// notifications. Each starts as the desktop stand-in; the program or a test may install its own.
/// </summary>
public static class NativeServices
{
    static NativeServices() => GameStatics.OnReset(Reset);

    /// <summary>Shows alert dialogs.</summary>
    public static IAlertPresenter Alerts { get; set; } = new AlertDialogPresenter();

    /// <summary>The clipboard the share sheet writes to.</summary>
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The share sheet.</summary>
    public static IShareSheet ShareSheet { get; set; } = new ClipboardShareSheet();

    /// <summary>The store-review prompt.</summary>
    public static IStoreReview StoreReview { get; set; } = new DialogStoreReview();

    /// <summary>Local notifications.</summary>
    public static ILocalNotifications Notifications { get; set; } = new DesktopLocalNotifications();

    /// <summary>Puts every service back to its desktop stand-in.</summary>
    public static void Reset()
    {
        Alerts = new AlertDialogPresenter();
        Clipboard = new MemoryClipboard();
        ShareSheet = new ClipboardShareSheet();
        StoreReview = new DialogStoreReview();
        Notifications = new DesktopLocalNotifications();
    }
}

using Game.Framework;

namespace Game.Menus.Native;

/// <summary>
/// The phone's native services as the game reaches them: alerts, clipboard, share sheet, review prompt and local
/// notifications, those of the current runtime. Each starts as the desktop stand-in; the program or a test may install its own.
/// </summary>
public static class NativeServices
{
    private static NativeServiceSet Set => GameServices.Current.Get<NativeServiceSet>();

    /// <summary>Shows alert dialogs.</summary>
    public static IAlertPresenter Alerts { get => Set.Alerts; set => Set.Alerts = value; }

    /// <summary>The clipboard the share sheet writes to.</summary>
    public static IClipboard Clipboard { get => Set.Clipboard; set => Set.Clipboard = value; }

    /// <summary>The share sheet.</summary>
    public static IShareSheet ShareSheet { get => Set.ShareSheet; set => Set.ShareSheet = value; }

    /// <summary>The store-review prompt.</summary>
    public static IStoreReview StoreReview { get => Set.StoreReview; set => Set.StoreReview = value; }

    /// <summary>Local notifications.</summary>
    public static ILocalNotifications Notifications { get => Set.Notifications; set => Set.Notifications = value; }

}

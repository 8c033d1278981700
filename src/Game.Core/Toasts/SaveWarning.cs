using Engine;
using Game.Framework;

namespace Game.Menus.Toasts;

/// <summary>
/// Tells the player that progress is not being kept: a toast at each save the storage refused, and on the main menu
/// while the data folder takes no writes or the last save failed. The errors themselves stay in the log.
/// </summary>
public static class SaveWarning
{
    /// <summary>The warning's text.</summary>
    public const string Message = "Progress cannot be saved: the game's data folder refuses writes.";

    /// <summary>Seconds the warning stays.</summary>
    public const float Seconds = 5f;

    /// <summary>Whether saving is known to fail: the data folder took no test write when opened, or the last save write failed.</summary>
    public static bool SavingFails => Orl_SaveSystem.LastWriteFailed || Runtime.CurrentOrNull is { Data.CanWrite: false };

    /// <summary>Shows the warning.</summary>
    public static void Show() => NotificationSystem.ShowToast(Message, NotificationType.Error, NotificationPosition.Top, Seconds);

    /// <summary>Shows the warning when saving is known to fail.</summary>
    public static void ShowIfSavingFails()
    {
        if (SavingFails) Show();
    }
}

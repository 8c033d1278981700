using Engine;
using Game.Config;
using Game.Framework;
using Game.Menus.Native;

namespace Game.Menus.Notifications;

/// <summary>Schedules the game's repeating local reminder with a random message at every start.</summary>
public sealed class Orl_NotificationManager : SingletonPersistent<Orl_NotificationManager>
{
    /// <summary>Identifier of the reminder; scheduling again replaces it.</summary>
    public const string NotificationId = "notification-default";

    /// <summary>Option mask of the permission request (alert, sound, badge and the service's further options).</summary>
    public const int PermissionOptions = 39;

    /// <summary>Hours between reminders.</summary>
    public double TimeValue = 24;

    /// <summary>Title kept with the scene data; the reminder itself carries the product name.</summary>
    public string Title = "";

    /// <summary>Reminder texts; one is picked at random.</summary>
    public string[] Messages = [];

    /// <inheritdoc />
    protected override void Start()
    {
        if (IsDuplicate) return;
        InitNotificationManager();
    }

    /// <summary>Clears what was scheduled, asks for permission when never asked, and schedules the reminder.</summary>
    public void InitNotificationManager()
    {
        var service = NativeServices.Notifications;
        service.CancelAll();
        service.GetPermission(status =>
        {
            if (status == NotificationPermission.NotDetermined) RequestNotificationPermission();
            CreateAndScheduleNotification(TimeValue * 3600d);
        });
    }

    private void RequestNotificationPermission() =>
        NativeServices.Notifications.RequestPermission(PermissionOptions, status =>
        {
            SharedUtils.ShowMessage_Orl("Request for access finished.");
            SharedUtils.ShowMessage_Orl("Notification access status: " + status);
            if (status == NotificationPermission.Authorized) CreateAndScheduleNotification(TimeValue * 3600d);
        });

    private void CreateAndScheduleNotification(double interval)
    {
        var messages = Messages ?? [];
        var body = messages.Length == 0 ? "" : messages[Runtime.Random.Range(0, messages.Length)] ?? "";
        var request = new LocalNotificationRequest(NotificationId, AppInfo.ProductName, body, interval, Repeats: true);
        NativeServices.Notifications.Schedule(request, error =>
        {
            if (error is null)
                SharedUtils.Log("Request to schedule notification finished successfully.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
            else
                SharedUtils.Log("Request to schedule notification failed with error. Error: " + error, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
        });
    }
}

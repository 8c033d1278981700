namespace Game.Menus.Native;

/// <summary>Whether the player lets the game post notifications; values as the phone's service numbers them.</summary>
public enum NotificationPermission
{
    /// <summary>Not asked yet.</summary>
    NotDetermined = 0,
    /// <summary>Refused.</summary>
    Denied = 1,
    /// <summary>Allowed.</summary>
    Authorized = 2,
}

/// <summary>A notification to post: identifier, title, body and a trigger every <see cref="IntervalSeconds"/>.</summary>
/// <param name="Identifier">Scheduling under an identifier already in use replaces that notification.</param>
/// <param name="Title">Title line.</param>
/// <param name="Body">Text.</param>
/// <param name="IntervalSeconds">Seconds from scheduling until it fires.</param>
/// <param name="Repeats">Fires again every interval.</param>
public sealed record LocalNotificationRequest(string Identifier, string Title, string Body, double IntervalSeconds, bool Repeats);

/// <summary>The phone's local-notification service. Answers arrive on a later frame.</summary>
public interface ILocalNotifications
{
    /// <summary>Removes every scheduled notification of the game.</summary>
    void CancelAll();

    /// <summary>Reads the permission status.</summary>
    void GetPermission(Action<NotificationPermission> answer);

    /// <summary>Asks the player for permission with the service's option mask.</summary>
    void RequestPermission(int options, Action<NotificationPermission> answer);

    /// <summary>Schedules <paramref name="request"/>; <paramref name="done"/> hears none on success, else the error text.</summary>
    void Schedule(LocalNotificationRequest request, Action<string?> done);
}

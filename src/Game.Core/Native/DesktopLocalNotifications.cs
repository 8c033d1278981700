using Engine;
using Game.Config;

namespace Game.Menus.Native;

/// <summary>
/// The desktop's local notifications. The permission answer is asked in a dialog and kept in the engine's key-value
/// settings (as the phone keeps it across starts); scheduled notifications are written to the log and, when one falls
/// due while the game runs and permission was given, it is shown as a toast and logged.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    /// <summary>Key-value setting holding the permission answer.</summary>
    public const string PermissionKey = "notification_permission";

    /// <summary>Title of the permission dialog.</summary>
    public const string PromptTitle = "Allow notifications?";

    /// <summary>Message of the permission dialog.</summary>
    public const string PromptMessage = "The game would like to remind you when new jobs are waiting.";

    /// <summary>The button that allows.</summary>
    public const string AllowLabel = "Allow";

    /// <summary>The button that refuses.</summary>
    public const string DenyLabel = "Don't Allow";

    private readonly List<Scheduled> _scheduled = [];

    /// <summary>The notifications waiting to fire, in scheduling order.</summary>
    public IReadOnlyList<LocalNotificationRequest> Pending
    {
        get
        {
            var list = new List<LocalNotificationRequest>(_scheduled.Count);
            foreach (var s in _scheduled) list.Add(s.Request);
            return list;
        }
    }

    /// <inheritdoc />
    public void CancelAll() => _scheduled.Clear();

    /// <inheritdoc />
    public void GetPermission(Action<NotificationPermission> answer)
    {
        var status = ReadPermission();
        Later(() => answer(status));
    }

    /// <inheritdoc />
    public void RequestPermission(int options, Action<NotificationPermission> answer)
    {
        var known = ReadPermission();
        if (known != NotificationPermission.NotDetermined)
        {
            Later(() => answer(known));
            return;
        }
        new NativeAlert(PromptTitle, PromptMessage)
            .AddCancelButton(DenyLabel, () => Answer(NotificationPermission.Denied, answer))
            .AddButton(AllowLabel, () => Answer(NotificationPermission.Authorized, answer))
            .Show();
    }

    /// <inheritdoc />
    public void Schedule(LocalNotificationRequest request, Action<string?> done)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null)
        {
            done("No engine runtime is running.");
            return;
        }
        if (request.IntervalSeconds <= 0 || double.IsNaN(request.IntervalSeconds))
        {
            Later(() => done("The time interval must be greater than 0."));
            return;
        }
        _scheduled.RemoveAll(s => s.Request.Identifier == request.Identifier);
        _scheduled.Add(new Scheduled(request, runtime.Clock.UnscaledTime + request.IntervalSeconds));
        LocalNotificationDriver.Ensure(runtime, this);
        runtime.Log.Info("Local notification \"" + request.Identifier + "\" scheduled in " + request.IntervalSeconds.ToString("0.###")
            + " s" + (request.Repeats ? ", repeating" : "") + ": " + request.Title + " - " + request.Body);
        Later(() => done(null));
    }

    /// <summary>Posts every notification that has fallen due by <paramref name="now"/> (unscaled seconds).</summary>
    internal void Deliver(Runtime runtime, double now)
    {
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var s = _scheduled[i];
            if (now < s.DueAt) continue;
            if (ReadPermission() == NotificationPermission.Authorized)
            {
                runtime.Log.Info("Local notification: " + s.Request.Title + " - " + s.Request.Body);
                Toasts.NotificationSystem.ShowToast(s.Request.Body, Toasts.NotificationType.Info, Toasts.NotificationPosition.Top);
            }
            if (s.Request.Repeats) _scheduled[i] = s with { DueAt = s.DueAt + s.Request.IntervalSeconds };
            else _scheduled.RemoveAt(i--);
        }
    }

    private static NotificationPermission ReadPermission()
    {
        var prefs = Runtime.CurrentOrNull?.Prefs;
        var value = prefs?.GetInt(PermissionKey, 0) ?? 0;
        return value is >= 0 and <= 2 ? (NotificationPermission)value : NotificationPermission.NotDetermined;
    }

    private static void Answer(NotificationPermission status, Action<NotificationPermission> answer)
    {
        var prefs = Runtime.CurrentOrNull?.Prefs;
        if (prefs is not null)
        {
            prefs.SetInt(PermissionKey, (int)status);
            prefs.Save();
        }
        SharedUtils.Log("Notification permission answered: " + status, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
        Later(() => answer(status));
    }

    private static void Later(Action action)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) action();
        else runtime.Post(action);
    }

    private readonly record struct Scheduled(LocalNotificationRequest Request, double DueAt);
}

/*
 * Tests how Orl_NotificationManager asks for permission and schedules its reminder, and how
 * DesktopLocalNotifications delivers one. A service is put into NativeServices.Notifications, or
 * the rig's own is kept, before a manager is created, and frames are then pumped so that posted
 * answers arrive. The fake service records calls for exact checks, while the desktop service is
 * tested through its alert, log lines, stored permission and toast.
 */
using Engine;
using Game.Menus.Native;
using Game.Menus.Notifications;

namespace Game.Tests.Menus;

public sealed class LocalNotificationTests : IDisposable
{
    /// <summary>
    /// The queued numbers choose the message: the first pick takes index 1, "New customers are
    /// calling!", and the second takes index 0. Permission is left unanswered so that a test can
    /// press the alert itself.
    /// </summary>
    private readonly MenuRig _rig = new(new ScriptedRandom().QueueInts(1, 0), answerPermission: false);

    public void Dispose() => _rig.Dispose();

    private Orl_NotificationManager Manager(double hours = 24)
    {
        var m = new GameObject("Notifications").AddComponent<Orl_NotificationManager>();
        // Set after the component is added but before a frame runs, which is early enough because
        // scheduling happens in the frames that follow. The hours become seconds: 24 gives 86400
        // and 12 gives 43200.
        m.TimeValue = hours;
        m.Messages = ["Your van is fuelled up.", "New customers are calling!"];
        return m;
    }

    [Fact]
    public void An_answered_permission_schedules_one_daily_repeating_reminder_under_its_identifier()
    {
        var fake = new FakeNotifications { Permission = NotificationPermission.Authorized };
        NativeServices.Notifications = fake;
        Manager(24);

        _rig.Frames(3);

        Assert.Equal(1, fake.Cancelled);
        var request = Assert.Single(fake.Scheduled);
        Assert.Equal(new LocalNotificationRequest("notification-default", "Electrician Job Simulator", "New customers are calling!", 86_400d, true), request);
        // Permission was already authorized, so the player is not asked again.
        Assert.Empty(fake.Requests);
        Assert.True(_rig.LogContains("Orlframe: Request to schedule notification finished successfully."));
    }

    [Fact]
    public void A_first_start_schedules_at_once_and_again_when_the_player_allows()
    {
        _rig.Game.UseShippedSettings(logs: true);
        Manager(12);
        _rig.Frames(3);

        Assert.Equal(DesktopLocalNotifications.PromptTitle, _rig.Alert?.Title);
        Assert.Contains(_rig.Game.Lines(LogLevel.Info), l => l.StartsWith("Local notification \"notification-default\" scheduled in 43200 s, repeating", StringComparison.Ordinal));

        _rig.PressAlert(DesktopLocalNotifications.AllowLabel);
        _rig.Frames(2);

        Assert.True(_rig.LogContains("Orlframe: Request for access finished."));
        Assert.True(_rig.LogContains("Orlframe: Notification access status: Authorized"));
        // One success comes from the schedule made before the player answered, the other from the
        // one made after Allow.
        Assert.Equal(2, _rig.Game.Lines(LogLevel.Info).FindAll(l => l == "Orlframe: Request to schedule notification finished successfully.").Count);
        Assert.Equal(2, _rig.Runtime.Prefs.GetInt(DesktopLocalNotifications.PermissionKey));
        var pending = Assert.Single(((DesktopLocalNotifications)NativeServices.Notifications).Pending);
        Assert.Equal("Your van is fuelled up.", pending.Body); // the second pick replaced the first under the same identifier
    }

    [Fact]
    public void A_refused_permission_schedules_only_the_first_reminder()
    {
        // Permission keeps its default value here, which makes the manager ask, and the answer it
        // then gets is Denied.
        var fake = new FakeNotifications { Answer = NotificationPermission.Denied };
        NativeServices.Notifications = fake;
        Manager();

        _rig.Frames(4);

        // Passes only if the list holds exactly one entry and it equals 39, the options value
        // given to RequestPermission.
        Assert.Single(fake.Requests, 39);
        Assert.Single(fake.Scheduled);
    }

    [Fact]
    public void A_failed_schedule_logs_the_error_text()
    {
        NativeServices.Notifications = new FakeNotifications { Permission = NotificationPermission.Authorized, Error = "quota exceeded" };
        Manager();

        _rig.Frames(3);

        Assert.Contains("Orlframe: Request to schedule notification failed with error. Error: quota exceeded", _rig.Game.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_schedules_nothing()
    {
        var fake = new FakeNotifications { Permission = NotificationPermission.Authorized };
        NativeServices.Notifications = fake;
        var first = Manager();
        var second = Manager();

        // Both managers exist before the first frame, so the single schedule shows that the second
        // one went away without scheduling.
        _rig.Frames(3);

        Assert.Same(first, Orl_NotificationManager.Instance);
        Assert.False(second.IsAlive());
        Assert.Single(fake.Scheduled);
    }

    [Fact]
    public void A_due_reminder_shows_as_a_toast_when_allowed_and_fires_again_after_its_interval()
    {
        // Stores the same value that pressing Allow leaves behind, so the service may show the
        // reminder without a prompt.
        _rig.Runtime.Prefs.SetInt(DesktopLocalNotifications.PermissionKey, 2);
        var service = new DesktopLocalNotifications();
        NativeServices.Notifications = service;
        service.Schedule(new LocalNotificationRequest("n", "Title", "Body", 1d, true), _ => { });

        _rig.Seconds(1.05);
        // The two waits add up to 2.05 seconds, which passes the due times at 1 and 2 seconds but
        // not the one at 3, hence two log lines.
        _rig.Seconds(1.0);

        Assert.Equal(2, _rig.Game.Lines(LogLevel.Info).FindAll(l => l == "Local notification: Title - Body").Count);
        Assert.Equal("Body", Game.Menus.Toasts.Orl_NotificationToast.Instance?.Text?.Text);
    }

    /// <summary>
    /// Answers are posted to the runtime instead of being called directly, so a caller gets them
    /// only once frames run, never inside its own call.
    /// </summary>
    private sealed class FakeNotifications : ILocalNotifications
    {
        public NotificationPermission Permission { get; set; }
        public NotificationPermission Answer { get; set; } = NotificationPermission.Authorized;
        public string? Error { get; set; }
        public int Cancelled { get; private set; }
        public List<int> Requests { get; } = [];
        public List<LocalNotificationRequest> Scheduled { get; } = [];

        public void CancelAll() => Cancelled++;

        public void GetPermission(Action<NotificationPermission> answer) => Runtime.Current.Post(() => answer(Permission));

        public void RequestPermission(int options, Action<NotificationPermission> answer)
        {
            Requests.Add(options);
            Runtime.Current.Post(() => answer(Answer));
        }

        public void Schedule(LocalNotificationRequest request, Action<string?> done)
        {
            // Recorded before the outcome is known, so a request counts as scheduled here even
            // when Error makes it fail.
            Scheduled.Add(request);
            Runtime.Current.Post(() => done(Error));
        }
    }
}

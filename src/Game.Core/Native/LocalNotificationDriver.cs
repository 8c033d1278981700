using Engine;

namespace Game.Menus.Native;

/// <summary>Checks the desktop's scheduled notifications once per frame; lives on a persistent object of its own.</summary>
internal sealed class LocalNotificationDriver : Component
{
    private DesktopLocalNotifications? _service;

    /// <summary>Makes sure a driver for <paramref name="service"/> runs in <paramref name="runtime"/>.</summary>
    public static void Ensure(Runtime runtime, DesktopLocalNotifications service)
    {
        var existing = runtime.FindObjectOfType<LocalNotificationDriver>(includeInactive: true);
        if (existing is not null && !existing.IsDestroyPending)
        {
            existing._service = service;
            return;
        }
        var go = new GameObject(runtime, "LocalNotifications");
        go.AddComponent<LocalNotificationDriver>()._service = service;
        runtime.DontDestroyOnLoad(go);
    }

    /// <inheritdoc />
    protected override void Update() => _service?.Deliver(Runtime, Time.UnscaledTime);
}

using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework.Core;
using Game.Menus.Native;
using Game.Menus.Store;
using Game.Mediation.Core;
using Game.Mediation.Settings;

namespace Game.Framework;

/// <summary>
/// The game's state of one runtime: the game record, the save, the project and mediation settings, the shared
/// configuration, the native services, the persistent singletons and the notifications the game's static names raise.
/// Those static names forward here, to the services of <see cref="Runtime.Current"/>, so two runtimes in one process
/// never share any of it.
/// </summary>
public sealed class GameServices
{
    private static readonly ConditionalWeakTable<Runtime, GameServices> All = new();

    // What code outside every runtime (build tooling, pure helpers) reads and writes.
    private static readonly GameServices Detached = new(null);

    private static int _slotCount;

    // The last lookup on this thread: the forwarders run every frame, and the table's lookup is the slower path.
    [ThreadStatic] private static Runtime? _lastRuntime;
    [ThreadStatic] private static GameServices? _lastServices;

    private Component?[] _slots = new Component?[16];

    private GameServices(Runtime? runtime) => Runtime = runtime;

    /// <summary>The services of <paramref name="runtime"/>, created on first use.</summary>
    public static GameServices For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (ReferenceEquals(runtime, _lastRuntime)) return _lastServices!;
        var services = All.GetValue(runtime, static r => new GameServices(r));
        _lastServices = services;
        _lastRuntime = runtime;
        return services;
    }

    /// <summary>The services of the current runtime; with none current, the detached set that tooling uses.</summary>
    public static GameServices Current => Runtime.CurrentOrNull is { } runtime ? For(runtime) : Detached;

    /// <summary>The runtime they belong to; none for the detached set.</summary>
    public Runtime? Runtime { get; }

    /// <summary>The game record (<see cref="GameManager.Instance"/>), once created.</summary>
    public GameManager? Record { get; set; }

    /// <summary>The progress record (<see cref="SaveData.Instance"/>), once loaded.</summary>
    public SaveData? Save { get; set; }

    /// <summary>What the save system keeps between calls.</summary>
    public SaveSystemState SaveSystem { get; } = new();

    /// <summary>The configuration the framework and the mediation layer share (<see cref="SharedUtils"/>'s values).</summary>
    public SharedConfig Shared { get; } = new();

    /// <summary>The project settings record (<see cref="OrlSettings.Instance"/>), once loaded.</summary>
    public OrlSettings? ProjectSettings { get; set; }

    /// <summary>Where the project settings hand their values to the mediation layer.</summary>
    public IMediationSettingsTarget? MediationSettingsTarget { get; set; }

    /// <summary>The mediation settings record (<see cref="PXSettings.Instance"/>), once loaded.</summary>
    public PXSettings? MediationSettings { get; set; }

    /// <summary>The phone's native services (<see cref="NativeServices"/>).</summary>
    public NativeServiceSet Native { get; } = new();

    /// <summary>The mediation core's notifications (<see cref="Plexa"/>'s static events).</summary>
    public PlexaNotifications Mediation { get; } = new();

    /// <summary>The consent platform settled the question.</summary>
    public Notification ConsentPlatformInitialized { get; } = new();

    /// <summary>The consent flow completed.</summary>
    public Notification ConsentInitialized { get; } = new();

    /// <summary>The tracking state number is known.</summary>
    public Notification<int> TrackingAnswered { get; } = new();

    /// <summary>A good rating was given.</summary>
    public Notification GoodRating { get; } = new();

    /// <summary>The server accepted a rating submission.</summary>
    public Notification FeedbackSubmitted { get; } = new();

    /// <summary>Listeners of the settings panel's close.</summary>
    public Action? SettingsClosed { get; set; }

    /// <summary>The mouse-look factor.</summary>
    public float MouseLook { get; set; } = 1f;

    /// <summary>The coin store serving the run.</summary>
    public Orl_StoreManager? Store { get; set; }

    /// <summary>The canvas the toasts are placed in.</summary>
    public Canvas? ToastCanvas { get; set; }

    /// <summary>A new slot for a singleton type's instance; each type takes one when it is first used.</summary>
    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    /// <summary>The instance in <paramref name="slot"/>, or none.</summary>
    internal Component? Slot(int slot) => slot < _slots.Length ? _slots[slot] : null;

    /// <summary>Puts <paramref name="instance"/> into <paramref name="slot"/>.</summary>
    internal void SetSlot(int slot, Component? instance)
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = instance;
    }
}

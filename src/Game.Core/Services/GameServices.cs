using System.Runtime.CompilerServices;
using Engine;

namespace Game.Framework;

/// <summary>
/// The game's state of one runtime. Each static name of the game (the game record, the save, the settings, the shared
/// configuration, the native services, the singletons, the notifications) keeps what it holds in a state type of its
/// own, one instance per runtime here, and forwards to the current runtime's; so two runtimes in one process never
/// share any of it, and this class knows none of the layers that use it.
/// </summary>
public sealed class GameServices
{
    private static readonly ConditionalWeakTable<Runtime, GameServices> All = new();

    // What code outside every runtime (build tooling, pure helpers) reads and writes.
    private static readonly GameServices Detached = new(null);

    private static int _typeCount;

    // The last lookup on this thread: the forwarders run every frame, and the table's lookup is the slower path.
    [ThreadStatic] private static Runtime? _lastRuntime;
    [ThreadStatic] private static GameServices? _lastServices;

    private readonly Lock _gate = new();
    private volatile object?[] _states = new object?[32];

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

    /// <summary>This runtime's one <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        var index = TypeIndex<T>.Value;
        var states = _states;
        if (index < states.Length && states[index] is T held) return held;
        lock (_gate)
        {
            states = _states;
            if (index < states.Length && states[index] is T raced) return raced;
            if (index >= states.Length)
            {
                Array.Resize(ref states, Math.Max(index + 1, states.Length * 2));
                _states = states;
            }
            var made = new T();
            states[index] = made;
            return made;
        }
    }

    // One index per state type, taken when the type is first asked for.
    private static class TypeIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _typeCount) - 1;
    }
}

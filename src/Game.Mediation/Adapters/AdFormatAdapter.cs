using Engine;

namespace Game.Mediation.Adapters;

/// <summary>
/// The one implementation of <see cref="IAdFormatAdapter"/> the network adapters use: each wires its own methods,
/// flags and notifications for a format into one of these, so the core's show path has a single type to call.
/// </summary>
public sealed class AdFormatAdapter : IAdFormatAdapter
{
    private static readonly Action Nothing = static () => { };

    private static readonly int SignalCount = Enum.GetValues<AdSignal>().Length;

    private readonly Notification?[] _signals = new Notification?[SignalCount];

    /// <summary>Asks the network for an ad.</summary>
    public Action Load { get; init; } = Nothing;

    /// <summary>Puts the ad on screen.</summary>
    public required Action Present { get; init; }

    /// <summary>Takes a view off screen.</summary>
    public Action Remove { get; init; } = Nothing;

    /// <summary>Destroys a view.</summary>
    public Action Discard { get; init; } = Nothing;

    /// <summary>Reads whether an ad is loaded.</summary>
    public required Func<bool> Ready { get; init; }

    /// <summary>Reads whether a load is outstanding.</summary>
    public Func<bool> Loading { get; init; } = static () => false;

    /// <summary>Reads whether a view is on screen.</summary>
    public Func<bool> Showing { get; init; } = static () => false;

    /// <inheritdoc />
    public bool LoadsByItself { get; init; }

    /// <summary>The notifications, by signal.</summary>
    public IReadOnlyDictionary<AdSignal, Notification> Signals
    {
        init
        {
            foreach (var (signal, notification) in value) _signals[(int)signal] = notification;
        }
    }

    /// <inheritdoc />
    public bool IsReady => Ready();

    /// <inheritdoc />
    public bool IsLoading => Loading();

    /// <inheritdoc />
    public bool IsShowing => Showing();

    /// <inheritdoc />
    public Notification? Signal(AdSignal signal) => _signals[(int)signal];

    /// <inheritdoc />
    public void Request() => Load();

    /// <inheritdoc />
    public void Show() => Present();

    /// <inheritdoc />
    public void Hide() => Remove();

    /// <inheritdoc />
    public void Destroy() => Discard();
}

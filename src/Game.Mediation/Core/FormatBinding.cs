using Engine;
using Game.Config;
using Game.Mediation.Adapters;

namespace Game.Mediation.Core;

/// <summary>
/// The core's hold on one network's side of one format: one listener per adapter notification, added the first time
/// the core routes that signal and removed on <see cref="Dispose"/>. Routing a signal again only changes where the
/// listener leads, so the adapter's other listeners are never dropped.
/// </summary>
public sealed class FormatBinding : IDisposable
{
    private static readonly int SignalCount = Enum.GetValues<AdSignal>().Length;

    private readonly Action<FormatBinding>?[] _routes = new Action<FormatBinding>?[SignalCount];
    private readonly Action?[] _listeners = new Action?[SignalCount];

    /// <summary>Binds <paramref name="adapter"/>, the side of <paramref name="network"/>.</summary>
    public FormatBinding(Networks network, IAdFormatAdapter adapter)
    {
        Network = network;
        Name = Plexa.NetworkText(network);
        Adapter = adapter;
    }

    /// <summary>The network bound.</summary>
    public Networks Network { get; }

    /// <summary>The network as log lines write it.</summary>
    public string Name { get; }

    /// <summary>The network's side of the format.</summary>
    public IAdFormatAdapter Adapter { get; }

    /// <summary>Where on the priority list this network was last asked: a failed load goes on from the next entry.</summary>
    public int Position { get; set; }

    /// <summary>The outcome of this network's latest show was handled (a rewarded video's reward, close or failure).</summary>
    public bool Settled { get; set; }

    /// <summary>From now on <paramref name="signal"/> of the adapter leads to <paramref name="handler"/>, in place of the previous route.</summary>
    public void Route(AdSignal signal, Action<FormatBinding> handler)
    {
        var i = (int)signal;
        _routes[i] = handler;
        if (_listeners[i] is not null) return;
        var notification = Adapter.Signal(signal);
        if (notification is null) return;
        Action listener = () => _routes[i]?.Invoke(this);
        _listeners[i] = listener;
        notification.Add(listener);
    }

    /// <summary>Removes every listener this binding added to the adapter.</summary>
    public void Dispose()
    {
        for (var i = 0; i < SignalCount; i++)
        {
            _routes[i] = null;
            if (_listeners[i] is not { } listener) continue;
            Adapter.Signal((AdSignal)i)?.Remove(listener);
            _listeners[i] = null;
        }
    }
}

using Game.Config;
using Game.Mediation.Adapters;

namespace Game.Mediation.Core;

/// <summary>
/// One ad format's walk down the networks' priority list: where it stands, how many back-offs in a row it took, the
/// request walk (ask each network in turn; past the end wait 2, 4, … 64 seconds of game time and start again at the
/// top), the availability check and the show walk (the first network with an ad ready). What differs between the
/// formats comes in its <see cref="WaterfallPolicy"/>; the networks come through their <see cref="IAdFormatAdapter"/>.
/// </summary>
public sealed class Waterfall : IDisposable
{
    /// <summary>The longest back-off exponent: waits grow 2, 4, 8, 16, 32, 64 seconds and stay at 64.</summary>
    public const int MaxBackOffExponent = 6;

    private readonly IWaterfallHost _host;
    private readonly WaterfallPolicy _policy;
    private readonly List<FormatBinding> _bindings = [];
    private readonly Action _restart;

    /// <summary>Creates the walk of <paramref name="policy"/>'s format, run by <paramref name="host"/>.</summary>
    public Waterfall(IWaterfallHost host, WaterfallPolicy policy)
    {
        _host = host;
        _policy = policy;
        _restart = () => Request(0);
    }

    /// <summary>Seconds of game time before the next walk after <paramref name="attempt"/> passes past the end of the list.</summary>
    public static float BackOffSeconds(int attempt) => MathF.Pow(2f, Math.Min(MaxBackOffExponent, Math.Max(0, attempt)));

    /// <summary>The format walked.</summary>
    public Plexa.WalkFormat Format => _policy.Format;

    /// <summary>Position of the latest step on the priority list.</summary>
    public int PriorityIndex { get; private set; }

    /// <summary>Back-offs in a row; a load resets it.</summary>
    public int RetryAttempt { get; private set; }

    /// <summary>A load arrived: the next pass past the end waits the shortest back-off again.</summary>
    public void ResetRetries() => RetryAttempt = 0;

    /// <summary>Records <paramref name="index"/> as where the walk stands.</summary>
    public void Stand(int index) => PriorityIndex = index;

    /// <summary>Counts one more back-off and starts the walk from the top after its wait.</summary>
    public void BackOff()
    {
        RetryAttempt++;
        RestartAfter(BackOffSeconds(RetryAttempt));
    }

    /// <summary>Starts the request walk from the top after <paramref name="gameSeconds"/> of game time.</summary>
    public void RestartAfter(float gameSeconds) => _host.After(gameSeconds, _restart);

    /// <summary>The network at <paramref name="index"/> of the current list; false past its end.</summary>
    public bool TryStep(int index, out Networks network)
    {
        var list = _host.Priority();
        if ((uint)index >= (uint)list.Count)
        {
            network = default;
            return false;
        }
        network = list[index];
        return true;
    }

    /// <summary>How <paramref name="network"/> stands to this format, the policy's single network included.</summary>
    public NetworkSupport Support(Networks network)
    {
        var support = _host.Support(network, Format);
        if (support == NetworkSupport.Served && _policy.OnlyNetwork is { } only && network != only) return NetworkSupport.Unserved;
        return support;
    }

    /// <summary>The binding of <paramref name="network"/>'s live adapter; none when it does not exist.</summary>
    public FormatBinding? Binding(Networks network)
    {
        var adapter = _host.Adapter(network, Format);
        if (adapter is null) return null;
        for (var i = 0; i < _bindings.Count; i++)
        {
            var bound = _bindings[i];
            if (bound.Network != network) continue;
            if (ReferenceEquals(bound.Adapter, adapter)) return bound;
            // The network's adapter was made anew: let go of the old one.
            bound.Dispose();
            _bindings.RemoveAt(i);
            break;
        }
        var binding = new FormatBinding(network, adapter);
        _bindings.Add(binding);
        return binding;
    }

    /// <summary>The binding of the first known network that serves this format: the one that holds its view.</summary>
    public FormatBinding? ViewBinding()
    {
        var known = _host.KnownNetworks;
        for (var i = 0; i < known.Count; i++)
            if (Support(known[i]) == NetworkSupport.Served) return Binding(known[i]);
        return null;
    }

    /// <summary>One request step at <paramref name="index"/>: ask that network for an ad, or back off past the end.</summary>
    public void Request(int index)
    {
        if (_policy.MayRequest is { } may && !may()) return;
        if (!TryStep(index, out var network))
        {
            BackOff();
            _policy.Exhausted?.Invoke();
            return;
        }
        _policy.BeforeRequestStep?.Invoke();
        PriorityIndex = index;
        var name = Plexa.NetworkText(network);
        _host.Log("Requesting " + _policy.Noun + " for network: " + name);
        switch (Support(network))
        {
            case NetworkSupport.Unknown:
                Invalid(name, _policy.RequestInvalid);
                return;
            case NetworkSupport.Unserved:
                if (_policy.UnservedRequestLine is not { } line)
                {
                    Invalid(name, _policy.RequestInvalid);
                    return;
                }
                _host.Log(name + line);
                if (_policy.UnservedRequestSkips) Request(index + 1);
                return;
        }
        if (_policy.RequestNote is { } note)
        {
            _host.Log(name + note);
            return;
        }
        if (Binding(network) is not { } binding) return;
        binding.Position = index;
        _host.Requesting(_policy.Format, network);
        _policy.ListenForLoad?.Invoke(binding);
        if (!binding.Adapter.LoadsByItself) binding.Adapter.Request();
        else if (binding.Adapter.IsReady) _policy.LoadedByItself?.Invoke();
    }

    /// <summary>Whether the network at <paramref name="index"/> has an ad ready (some formats ask an unready one to load).</summary>
    public bool IsAvailable(int index)
    {
        if (!TryStep(index, out var network)) return false;
        var name = Plexa.NetworkText(network);
        _host.Log("Checking availability of " + _policy.CheckNoun + " for network: " + name);
        var support = Support(network);
        if (support == NetworkSupport.Unknown)
        {
            Invalid(name, _policy.CheckInvalid);
            return false;
        }
        if (support == NetworkSupport.Unserved) return false;
        var adapter = _host.Adapter(network, Format);
        if (adapter is null) return false;
        if (adapter.IsReady) return true;
        if (_policy.RequestsWhenUnready) adapter.Request();
        return false;
    }

    /// <summary>
    /// The show walk of a full-screen format, once its gate and the frequency cap let it through: from
    /// <paramref name="index"/> to the first network with an ad ready.
    /// </summary>
    public void ShowFirstReady(int index)
    {
        if (_policy.MayShow is { } may && !may()) return;
        if (_policy.CappedAs is { } what && _host.SkippedByFrequencyCap(what()))
        {
            _policy.CapRefused?.Invoke();
            return;
        }
        var steps = 0;
        while (true)
        {
            if (!TryStep(index, out var network))
            {
                _policy.NoFill?.Invoke();
                break;
            }
            _policy.BeforeShowStep?.Invoke();
            steps++;
            var name = Plexa.NetworkText(network);
            var support = Support(network);
            if (support == NetworkSupport.Unknown || (support == NetworkSupport.Unserved && _policy.UnservedShowLine is null))
            {
                Invalid(name, _policy.ShowNoun + " ad");
                break;
            }
            if (support == NetworkSupport.Unserved)
            {
                _host.Log(name + _policy.UnservedShowLine);
                index++;
                continue;
            }
            if (!IsAvailable(index) || Binding(network) is not { } binding)
            {
                _host.LogWarning("Cannot show " + name + " " + _policy.ShowNoun + " ad.");
                index++;
                continue;
            }
            _policy.Present?.Invoke(binding);
            break;
        }
        _policy.AfterShowSteps?.Invoke(steps);
    }

    /// <summary>Removes every listener the walk added to the adapters.</summary>
    public void Dispose()
    {
        foreach (var binding in _bindings) binding.Dispose();
        _bindings.Clear();
    }

    private void Invalid(string name, string what) => _host.LogWarning("Invalid network value (" + name + ") for " + what + ".");
}

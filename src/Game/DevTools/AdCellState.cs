using Engine;
using Game.Config;
using Game.Mediation.Core;

namespace Game.DevTools;

/// <summary>What one network of the priority list holds for one ad format.</summary>
public enum AdCellState
{
    /// <summary>The core does not ask this network for this format.</summary>
    NotServed,
    /// <summary>The network's adapter does not exist (not started, or no key).</summary>
    Absent,
    /// <summary>Nothing loaded and nothing asked for.</summary>
    Idle,
    /// <summary>A load is outstanding.</summary>
    Loading,
    /// <summary>An ad is loaded and can be shown.</summary>
    Ready,
    /// <summary>The view is on screen.</summary>
    Showing,
    /// <summary>The priority entry names no network the core knows.</summary>
    Invalid,
}

/// <summary>Reads the adapters' flags into <see cref="AdCellState"/>s, without calling anything that logs or loads.</summary>
public static class AdCellStates
{
    /// <summary>What <paramref name="network"/> holds for <paramref name="format"/> under <paramref name="core"/>.</summary>
    public static AdCellState Of(Plexa core, Networks network, Plexa.WalkFormat format)
    {
        var walk = core.Walk(format);
        var support = walk.Support(network);
        if (support == NetworkSupport.Unknown) return AdCellState.Invalid;
        var adapter = core.NetworkAdapter(network);
        if (adapter is null) return AdCellState.Absent;
        if (support == NetworkSupport.Unserved || adapter.Format(format) is not { } side) return AdCellState.NotServed;
        return Flags(side.IsShowing, side.IsLoading, side.IsReady);
    }

    /// <summary>The short text a cell shows.</summary>
    public static string Text(AdCellState state) => state switch
    {
        AdCellState.NotServed => "n/a",
        AdCellState.Absent => "off",
        AdCellState.Idle => "idle",
        AdCellState.Loading => "loading",
        AdCellState.Ready => "ready",
        AdCellState.Showing => "showing",
        _ => "invalid",
    };

    /// <summary>The colour a cell is filled with.</summary>
    public static Color Fill(AdCellState state) => state switch
    {
        AdCellState.NotServed => Color.FromHex(0x1A242F, 0.9f),
        AdCellState.Absent => Color.FromHex(0x3B3F45),
        AdCellState.Idle => Color.FromHex(0x3A5573),
        AdCellState.Loading => Color.FromHex(0x9A7400),
        AdCellState.Ready => Color.FromHex(0x23824F),
        AdCellState.Showing => Color.FromHex(0x2E6FC0),
        _ => Color.FromHex(0xA83330),
    };

    private static AdCellState Flags(bool showing, bool loading, bool ready) =>
        showing ? AdCellState.Showing : loading ? AdCellState.Loading : ready ? AdCellState.Ready : AdCellState.Idle;
}

using Game.Config;
using Game.Mediation.Adapters;

namespace Game.Mediation.Core;

/// <summary>How a network stands to one ad format.</summary>
public enum NetworkSupport
{
    /// <summary>The priority entry names no network the core knows.</summary>
    Unknown,
    /// <summary>A known network the format does not walk through.</summary>
    Unserved,
    /// <summary>The format is asked of this network.</summary>
    Served,
}

/// <summary>What a <see cref="Waterfall"/> needs from the core that runs it.</summary>
public interface IWaterfallHost
{
    /// <summary>The networks in priority order; read afresh at every step, as the server may replace the list.</summary>
    IReadOnlyList<Networks> Priority();

    /// <summary>The networks the core knows, in the order it looks for the one that holds a view.</summary>
    IReadOnlyList<Networks> KnownNetworks { get; }

    /// <summary>Whether <paramref name="network"/> is known and serves <paramref name="format"/> at all.</summary>
    NetworkSupport Support(Networks network, Plexa.WalkFormat format);

    /// <summary>The live adapter's side of <paramref name="format"/> for <paramref name="network"/>; none when it does not exist.</summary>
    IAdFormatAdapter? Adapter(Networks network, Plexa.WalkFormat format);

    /// <summary>True, after one line naming <paramref name="what"/>, when the frequency cap holds a full-screen show back now.</summary>
    bool SkippedByFrequencyCap(string what);

    /// <summary>Runs <paramref name="then"/> after <paramref name="gameSeconds"/> of game time.</summary>
    void After(float gameSeconds, Action then);

    /// <summary>Writes an information line of the core.</summary>
    void Log(string line);

    /// <summary>Writes a warning line of the core.</summary>
    void LogWarning(string line);

    /// <summary>A request step asks the adapter of <paramref name="network"/> for an ad of <paramref name="format"/> (for the studio's analytics).</summary>
    void Requesting(Plexa.WalkFormat format, Networks network)
    {
    }
}

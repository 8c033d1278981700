using Game.Config;

namespace Game.Mediation.Core;

/// <summary>
/// What sets one format's walk apart from the others: the words of its log lines, which networks it walks, what it
/// does with a network that does not serve it, and the steps only it takes (its gate, its handlers, its show).
/// </summary>
public sealed class WaterfallPolicy
{
    /// <summary>The format walked.</summary>
    public required Plexa.WalkFormat Format { get; init; }

    /// <summary>"Requesting {Noun} for network: …".</summary>
    public required string Noun { get; init; }

    /// <summary>"Checking availability of {CheckNoun} for network: …".</summary>
    public required string CheckNoun { get; init; }

    /// <summary>"Invalid network value (…) for {RequestInvalid}." at a request step.</summary>
    public required string RequestInvalid { get; init; }

    /// <summary>"Invalid network value (…) for {CheckInvalid}." at an availability check.</summary>
    public required string CheckInvalid { get; init; }

    /// <summary>"Cannot show … {ShowNoun} ad." and "Invalid network value (…) for {ShowNoun} ad." on the show walk.</summary>
    public string ShowNoun { get; init; } = "";

    /// <summary>The one network the format walks through, when it is limited to one; the others count as not serving it.</summary>
    public Networks? OnlyNetwork { get; init; }

    /// <summary>Logged after the network's name when a request step meets a network that does not serve the format; without it the step warns of an invalid value.</summary>
    public string? UnservedRequestLine { get; init; }

    /// <summary>A request step that met a network not serving the format goes on with the next entry.</summary>
    public bool UnservedRequestSkips { get; init; }

    /// <summary>Logged after the network's name when the show walk passes a network that does not serve the format.</summary>
    public string? UnservedShowLine { get; init; }

    /// <summary>For a format that loads when shown: logged after the network's name in place of a load.</summary>
    public string? RequestNote { get; init; }

    /// <summary>An availability check that finds no ad asks the network to load one.</summary>
    public bool RequestsWhenUnready { get; init; }

    /// <summary>The gate of each request step; false stops the step. None: the step always runs.</summary>
    public Func<bool>? MayRequest { get; init; }

    /// <summary>Runs at each request step that has a network to ask, before it is asked.</summary>
    public Action? BeforeRequestStep { get; init; }

    /// <summary>Runs after the back-off when a request walk passed the end of the list.</summary>
    public Action? Exhausted { get; init; }

    /// <summary>Routes the load signals of a network about to be asked for an ad.</summary>
    public Action<FormatBinding>? ListenForLoad { get; init; }

    /// <summary>A network that keeps its ad loaded by itself had one ready at a request step.</summary>
    public Action? LoadedByItself { get; init; }

    /// <summary>The gate of a show walk; false stops it (the gate wrote its own line). None: every show walks.</summary>
    public Func<bool>? MayShow { get; init; }

    /// <summary>For a full-screen format held back by the frequency cap: what the cap's line calls the show. None: not capped.</summary>
    public Func<string>? CappedAs { get; init; }

    /// <summary>Runs after the frequency cap held a show back.</summary>
    public Action? CapRefused { get; init; }

    /// <summary>The show walk passed the end of the list.</summary>
    public Action? NoFill { get; init; }

    /// <summary>The show walk found a network with an ad ready: route its show signals and put it on screen.</summary>
    public Action<FormatBinding>? Present { get; init; }

    /// <summary>Runs at each show step that has a network to look at.</summary>
    public Action? BeforeShowStep { get; init; }

    /// <summary>Runs once the show walk ended, with the number of steps that had a network to look at.</summary>
    public Action<int>? AfterShowSteps { get; init; }
}

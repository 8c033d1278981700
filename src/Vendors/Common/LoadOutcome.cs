namespace Vendors.Common;

/// <summary>What a scripted load answers.</summary>
public enum LoadOutcomeKind
{
    /// <summary>An ad is delivered.</summary>
    Fill,
    /// <summary>No ad is available: a load failure with the no-fill error.</summary>
    NoFill,
    /// <summary>A load failure with the given code and message.</summary>
    Error,
    /// <summary>The callback arrives with neither an ad nor an error (a client fault the adapters must survive).</summary>
    Nothing,
}

/// <summary>One scripted load result.</summary>
/// <param name="Kind">What happens.</param>
/// <param name="Code">The error code of <see cref="LoadOutcomeKind.Error"/>.</param>
/// <param name="Message">The error message of <see cref="LoadOutcomeKind.Error"/>.</param>
public readonly record struct LoadOutcome(LoadOutcomeKind Kind, int Code = 0, string Message = "")
{
    /// <summary>An ad is delivered.</summary>
    public static LoadOutcome Fill => new(LoadOutcomeKind.Fill);

    /// <summary>No ad is available.</summary>
    public static LoadOutcome NoFill => new(LoadOutcomeKind.NoFill);

    /// <summary>Neither an ad nor an error.</summary>
    public static LoadOutcome Nothing => new(LoadOutcomeKind.Nothing);

    /// <summary>A failure with <paramref name="code"/> and <paramref name="message"/>.</summary>
    public static LoadOutcome Error(int code, string message) => new(LoadOutcomeKind.Error, code, message);
}

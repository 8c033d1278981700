namespace Vendors.Common;

/// <summary>An error code and message as the stand-ins report them; each network wraps it in its own error type.</summary>
/// <param name="Code">Numeric code.</param>
/// <param name="Message">Readable message.</param>
public readonly record struct VendorError(int Code, string Message)
{
    /// <summary>No ad was available.</summary>
    public static readonly VendorError NoFill = new(204, "No fill.");

    /// <summary>The request named no ad unit.</summary>
    public static readonly VendorError InvalidAdUnit = new(400, "Invalid request: the ad unit id is empty.");

    /// <summary>Nothing is loaded that could be shown.</summary>
    public static readonly VendorError NotReady = new(404, "No ad is ready to show.");

    /// <summary>A full-screen ad can be shown once only.</summary>
    public static readonly VendorError AlreadyShown = new(409, "The ad has already been shown.");

    /// <summary>The loaded ad outlived its lifetime.</summary>
    public static readonly VendorError Expired = new(410, "The ad has expired.");

    /// <summary>The ad was destroyed before it was shown.</summary>
    public static readonly VendorError Destroyed = new(410, "The ad has been destroyed.");

    /// <summary>The default scripted show failure.</summary>
    public static readonly VendorError ShowFailed = new(500, "The ad could not be shown.");

    /// <summary>"code: message".</summary>
    public override string ToString() => $"{Code}: {Message}";
}

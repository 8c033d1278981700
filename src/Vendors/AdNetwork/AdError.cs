using Vendors.Common;

namespace Vendors.AdNetwork;

/// <summary>An error the ad network reports: a code, a message and the part of the client it came from.</summary>
public class AdError
{
    /// <summary>Creates an error from a stand-in error value.</summary>
    public AdError(VendorError error, string domain = "vendors.adnetwork")
    {
        Code = error.Code;
        Message = error.Message;
        Domain = domain;
    }

    /// <summary>Numeric code.</summary>
    public int Code { get; }

    /// <summary>Readable message.</summary>
    public string Message { get; }

    /// <summary>Where the error came from.</summary>
    public string Domain { get; }

    /// <summary>The full text: code, message and domain.</summary>
    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}

/// <summary>A failed load, with the response information of the failed request.</summary>
public sealed class LoadAdError(VendorError error, ResponseInfo response) : AdError(error)
{
    /// <summary>What the network answered.</summary>
    public ResponseInfo GetResponseInfo() => response;

    /// <summary>The full text with the response.</summary>
    public override string ToString() => base.ToString() + ", Response: " + response;
}

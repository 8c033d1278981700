using Vendors.Common;

namespace Vendors.AdNetwork;

/// <summary>What the network answered to one request, readable in log lines.</summary>
/// <param name="ResponseId">Identifier of the response.</param>
/// <param name="NetworkName">The network that answered.</param>
/// <param name="Format">The requested format.</param>
/// <param name="AdUnitId">The requested ad unit.</param>
public sealed record ResponseInfo(string ResponseId, string NetworkName, AdFormat Format, string AdUnitId)
{
    /// <summary>"{ ResponseId: ..., Network: ..., Format: ..., AdUnit: ... }".</summary>
    public override string ToString() => $"{{ ResponseId: {ResponseId}, Network: {NetworkName}, Format: {Format}, AdUnit: {AdUnitId} }}";
}

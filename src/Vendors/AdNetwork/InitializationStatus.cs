namespace Vendors.AdNetwork;

/// <summary>What the network reports when its start-up is complete.</summary>
/// <param name="NetworkName">The network that started.</param>
/// <param name="IsReady">Whether it can serve ads.</param>
public sealed record InitializationStatus(string NetworkName, bool IsReady)
{
    /// <summary>"{network}: ready" or "{network}: not ready".</summary>
    public override string ToString() => NetworkName + (IsReady ? ": ready" : ": not ready");
}

using Vendors.Common;

namespace Vendors.MediationNetwork;

/// <summary>What the mediation network tells about a served ad.</summary>
/// <param name="AdNetwork">Name of the network that served it.</param>
/// <param name="EncryptedCpm">The price of the impression, as an opaque text.</param>
/// <param name="Country">Two-letter country code of the viewer.</param>
/// <param name="Format">The ad's format.</param>
public sealed record MediationAdInfo(string AdNetwork, string EncryptedCpm, string Country, AdFormat Format);

/// <summary>An error the mediation network reports.</summary>
/// <param name="Code">Numeric code.</param>
/// <param name="Description">Readable description.</param>
public sealed record MediationError(int Code, string Description)
{
    internal MediationError(VendorError error) : this(error.Code, error.Message) { }

    /// <summary>"Code: {code}, Description: {description}".</summary>
    public override string ToString() => $"Code: {Code}, Description: {Description}";
}

/// <summary>Revenue data of one impression.</summary>
/// <param name="AdNetwork">Name of the network that served it.</param>
/// <param name="Format">The ad's format.</param>
/// <param name="Revenue">Revenue in the currency's units.</param>
/// <param name="Country">Two-letter country code of the viewer.</param>
public sealed record ImpressionData(string AdNetwork, AdFormat Format, double Revenue, string Country);

/// <summary>The placement a rewarded video was shown for, with its reward.</summary>
/// <param name="Name">Placement name.</param>
/// <param name="RewardName">Name of the reward.</param>
/// <param name="RewardAmount">Amount of the reward.</param>
public sealed record MediationPlacement(string Name, string RewardName, double RewardAmount);

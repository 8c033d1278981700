namespace Vendors.AdNetwork;

/// <summary>A request for an ad. The game adds no keywords or targeting, so it carries nothing but its identity.</summary>
public sealed class AdRequest;

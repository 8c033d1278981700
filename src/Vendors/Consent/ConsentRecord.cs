namespace Vendors.Consent;

/// <summary>One consent answer as kept on the device.</summary>
/// <param name="Accepted">Whether the user accepted.</param>
/// <param name="Purposes">The purpose numbers consented to (1 to 10 when accepted, none when rejected).</param>
/// <param name="CreatedUtc">When the answer was given.</param>
/// <param name="PublisherCode">The publisher account the answer was given for.</param>
public sealed record ConsentRecord(bool Accepted, IReadOnlyList<int> Purposes, DateTime CreatedUtc, string PublisherCode);

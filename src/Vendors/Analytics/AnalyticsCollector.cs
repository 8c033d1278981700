namespace Vendors.Analytics;

/// <summary>Where batches go and as whom: the collector's address (with the project, platform and version in its query), the project's signature and the player's id.</summary>
/// <param name="EventsUri">The collector's address.</param>
/// <param name="Signature">The project's signature, sent in the "signature" header.</param>
/// <param name="UserId">The player's anonymous id, sent in the "userid" header.</param>
public sealed record AnalyticsCollector(Uri EventsUri, string Signature, string UserId);

/// <summary>What a collector answered: the HTTP status (0 when no answer came) and how long it asked to wait, if it did.</summary>
/// <param name="Status">The status code, or 0 for no answer.</param>
/// <param name="RetryAfter">The collector's Retry-After, if any.</param>
/// <param name="Error">Why no answer came, for the log.</param>
public readonly record struct AnalyticsUploadAnswer(int Status, TimeSpan? RetryAfter = null, string? Error = null);

/// <summary>Carries one batch to the collector, off the main thread.</summary>
public interface IAnalyticsTransport
{
    /// <summary>Posts <paramref name="body"/> (JSON) to <paramref name="collector"/>.</summary>
    Task<AnalyticsUploadAnswer> PostAsync(AnalyticsCollector collector, string body, CancellationToken cancellationToken);
}

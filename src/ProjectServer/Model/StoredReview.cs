namespace ProjectServer.Model;

/// <summary>A player review as stored.</summary>
public sealed record StoredReview(
    long Id,
    DateTimeOffset CreatedUtc,
    int ProjectId,
    string Platform,
    string Version,
    string UserId,
    int Rating,
    string Review);

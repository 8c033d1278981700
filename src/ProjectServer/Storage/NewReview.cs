namespace ProjectServer.Storage;

/// <summary>A review on its way into the database.</summary>
public sealed record NewReview(int ProjectId, string Platform, string Version, string UserId, int Rating, string Review, DateTimeOffset CreatedUtc);

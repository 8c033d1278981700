namespace ProjectServer.Storage;

/// <summary>One event of a batch: the client's number for it on its device and the event's own JSON.</summary>
/// <param name="ClientNumber">The device's running number of the event.</param>
/// <param name="Category">The event's category ("design", "level", ...), if it has one.</param>
/// <param name="EventId">The event's name, if it has one.</param>
/// <param name="EventTime">When the device recorded it, as it wrote it.</param>
/// <param name="Body">The event's JSON object, as sent.</param>
public sealed record NewEvent(long ClientNumber, string? Category, string? EventId, string? EventTime, string Body);

/// <summary>A batch of analytics events from one player of one project build.</summary>
public sealed record NewEventBatch(
    int ProjectId, string Platform, string Version, string UserId, string BatchId, IReadOnlyList<NewEvent> Events, DateTimeOffset ReceivedAt);

/// <summary>One stored analytics event.</summary>
public sealed record StoredEvent(
    long Id, int ProjectId, string Platform, string Version, string UserId, string BatchId, long ClientNumber,
    string? Category, string? EventId, string? EventTime, DateTimeOffset ReceivedAt, string Body);

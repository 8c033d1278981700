namespace ProjectServer.Storage;

/// <summary>
/// Copies every project, review and analytics batch of one store into another. Projects replace those under the same
/// id; reviews keep their ids, so a copy run again stores nothing twice, and a review id the target already holds for
/// another review is reported rather than overwritten; analytics batches keep their ids, which the target stores once.
/// </summary>
public static class DatabaseCopy
{
    /// <summary>Migrates <paramref name="target"/> (without seeding it) and copies <paramref name="source"/> into it.</summary>
    public static DatabaseCopyResult Run(IProjectStore source, IProjectStore target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        target.Initialize(seedSignature: null);
        var projects = source.ListProjects();
        foreach (var project in projects)
        {
            target.SaveProject(project);
        }

        var reviews = target.ImportReviews(source.ListReviews());
        var (added, there) = CopyEvents(source, target);
        return new DatabaseCopyResult(projects.Count, reviews, added, there);
    }

    // Batch by batch, as they were posted: the events of one batch share its project, build, player and arrival.
    private static (int Added, int AlreadyThere) CopyEvents(IProjectStore source, IProjectStore target)
    {
        var added = 0;
        var there = 0;
        foreach (var batch in source.ListEvents().GroupBy(e => (e.ProjectId, e.BatchId)))
        {
            var first = batch.First();
            var events = batch.Select(e => new NewEvent(e.ClientNumber, e.Category, e.EventId, e.EventTime, e.Body)).ToList();
            if (target.AddEventBatch(new NewEventBatch(first.ProjectId, first.Platform, first.Version, first.UserId, first.BatchId, events, first.ReceivedAt)))
                added++;
            else
                there++;
        }

        return (added, there);
    }
}

/// <summary>Projects copied, what became of the reviews, and the analytics batches copied and already there.</summary>
public sealed record DatabaseCopyResult(int Projects, ReviewImport Reviews, int EventBatches = 0, int EventBatchesAlreadyThere = 0);

namespace ProjectServer.Storage;

/// <summary>
/// Copies every project and review of one store into another. Projects replace those under the same id; reviews keep
/// their ids, so a copy run again stores nothing twice, and a review id the target already holds for another review
/// is reported rather than overwritten.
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
        return new DatabaseCopyResult(projects.Count, reviews);
    }
}

/// <summary>Projects copied, and what became of the reviews.</summary>
public sealed record DatabaseCopyResult(int Projects, ReviewImport Reviews);

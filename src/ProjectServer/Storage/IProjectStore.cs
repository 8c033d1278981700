using ProjectServer.Model;

namespace ProjectServer.Storage;

/// <summary>
/// Everything the server stores: projects with their ad configurations and campaigns, and player reviews. Two engines
/// implement it, <see cref="SqliteProjectStore"/> (one file, the embedded default) and <see cref="PostgresProjectStore"/>
/// (shared by several server instances); <see cref="DatabaseAddress.Open"/> picks one from a path or connection string.
/// </summary>
public interface IProjectStore
{
    /// <summary>Which engine and where, safe to log: never holds a password.</summary>
    string Description { get; }

    /// <summary>
    /// Applies the schema migrations not yet applied and, when <paramref name="seedSignature"/> is given and there are
    /// no projects, seeds the sample projects; under one database-wide lock, so instances starting together take turns.
    /// </summary>
    void Initialize(string? seedSignature);

    /// <summary>True when the database answers and every migration this build knows is applied (for a readiness probe).</summary>
    Task<bool> IsReadyAsync(CancellationToken ct = default);

    /// <summary>
    /// Moves on whenever this store learns that projects changed: its own writes, or a change seen by
    /// <see cref="RefreshProjectsVersion"/>. Whatever was read of projects under an older value is stale.
    /// </summary>
    long ProjectsVersion { get; }

    /// <summary>
    /// Reads the database's own count of project changes (kept by triggers, so any writer moves it) and moves
    /// <see cref="ProjectsVersion"/> on when it differs from the last one read. One small query.
    /// </summary>
    void RefreshProjectsVersion();

    /// <summary>The project's signature, or null when the project does not exist.</summary>
    string? FindSignature(int projectId);

    /// <summary>
    /// The project record as the game reads it: the ad configurations of every platform and the campaigns of
    /// <paramref name="platform"/>. A campaign's VideoURL is left as stored. Null when the project does not exist.
    /// </summary>
    Project? LoadProject(int projectId, string platform);

    /// <summary>Every project with all its rows, by id.</summary>
    IReadOnlyList<StoredProject> ListProjects();

    /// <summary>Stores <paramref name="project"/>, replacing whatever was stored under its id.</summary>
    void SaveProject(StoredProject project);

    /// <summary>Stores one review and returns its row id. The server itself stores reviews through its review writer.</summary>
    long AddReview(int projectId, string platform, string version, string userId, int rating, string review, DateTimeOffset createdUtc);

    /// <summary>All stored reviews, oldest first.</summary>
    IReadOnlyList<StoredReview> ListReviews();

    /// <summary>
    /// Stores <paramref name="reviews"/> under their own ids; an id already taken is left alone and counted as the same
    /// review when its row matches, as a conflict otherwise.
    /// </summary>
    ReviewImport ImportReviews(IReadOnlyList<StoredReview> reviews);

    /// <summary>Stores a batch of analytics events; false when a batch with its id was stored for the project before (nothing is added then).</summary>
    bool AddEventBatch(NewEventBatch batch);

    /// <summary>Every stored analytics event, oldest first; of one project only when <paramref name="projectId"/> is given.</summary>
    IReadOnlyList<StoredEvent> ListEvents(int? projectId = null);

    /// <summary>
    /// The project's events counted under the UTC days <paramref name="firstDay"/> to <paramref name="lastDay"/> (both
    /// included; an event's day as <see cref="EventDay"/> reads it), oldest first; read through an index.
    /// </summary>
    IReadOnlyList<StoredEvent> ListEvents(int projectId, DateOnly firstDay, DateOnly lastDay);

    /// <summary>For each user with an event of the project in the range: the day of that user's first event ever.</summary>
    IReadOnlyDictionary<string, DateOnly> FirstEventDays(int projectId, DateOnly firstDay, DateOnly lastDay);

    /// <summary>A connection of its own for the single review writer, kept open for the writer's life.</summary>
    IReviewSink OpenReviewSink();

    /// <summary>Closes pooled connections, so files and server sessions are freed once the server stops.</summary>
    void ReleaseConnections();
}

/// <summary>What <see cref="IProjectStore.ImportReviews"/> did: rows added, rows already there, ids held by other rows.</summary>
public sealed record ReviewImport(int Added, int AlreadyThere, IReadOnlyList<long> ConflictingIds);

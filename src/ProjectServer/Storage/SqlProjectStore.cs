using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using ProjectServer.Model;

namespace ProjectServer.Storage;

/// <summary>
/// The storage both engines share: the statements are plain SQL both understand (named parameters, RETURNING,
/// ON CONFLICT), so an engine only says how to connect, how to lock the schema and how each migration reads in its
/// dialect. Every statement is parameterised; a connection is opened per call and comes from the driver's pool.
/// </summary>
public abstract class SqlProjectStore : IProjectStore
{
    // Signatures of existing projects; unknown ids are looked up every time, so they cannot fill it.
    private readonly ConcurrentDictionary<int, string> _signatures = new();
    private readonly object _versionGate = new();
    private long _projectsVersion;
    private long _databaseProjectsVersion = -1;

    public abstract string Description { get; }

    public long ProjectsVersion => Interlocked.Read(ref _projectsVersion);

    /// <summary>A connection to the database, not yet open; <paramref name="pooled"/> false for the writer's own.</summary>
    protected abstract DbConnection CreateConnection(bool pooled);

    /// <summary>The statements of <paramref name="migration"/> in this engine's dialect.</summary>
    protected abstract string MigrationSql(Migration migration);

    /// <summary>Starts the transaction that migrates and seeds, holding a lock no other instance gets meanwhile.</summary>
    protected abstract DbTransaction BeginLockedTransaction(DbConnection connection);

    /// <summary>
    /// Starts a transaction holding project <paramref name="projectId"/>'s write lock until it ends, so saves of one
    /// project take turns: what one reads inside is what it writes over.
    /// </summary>
    internal abstract DbTransaction BeginProjectWrite(DbConnection connection, int projectId);

    /// <summary>The statement creating schema_migrations (version, name, applied time) when missing.</summary>
    protected abstract string MigrationsTableSql { get; }

    /// <summary>Makes the place the database lives in, before the first connection is opened.</summary>
    protected virtual void EnsureLocation()
    {
    }

    /// <summary>Set-up before migrating, outside any transaction.</summary>
    protected virtual void BeforeMigrations(DbConnection connection)
    {
    }

    /// <summary>Settings of the review writer's own connection.</summary>
    protected virtual void PrepareWriterConnection(DbConnection connection)
    {
    }

    /// <summary>After rows were stored under ids of their own: the engine's next id must come after them.</summary>
    protected virtual void AfterExplicitReviewIds(DbConnection connection, DbTransaction transaction)
    {
    }

    public abstract void ReleaseConnections();

    public void Initialize(string? seedSignature)
    {
        EnsureLocation();
        using var connection = Open();
        BeforeMigrations(connection);
        var seeded = false;
        using (var transaction = BeginLockedTransaction(connection))
        {
            Execute(connection, transaction, MigrationsTableSql);
            var applied = new HashSet<int>();
            using (var command = Sql.Command(connection, transaction, "SELECT version FROM schema_migrations;"))
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    applied.Add(reader.GetInt32(0));
                }
            }

            var newest = applied.Count == 0 ? 0 : applied.Max();
            if (newest > SchemaMigrations.Latest)
            {
                throw new InvalidDataException(
                    $"The database's schema is at version {newest}, newer than this server's {SchemaMigrations.Latest}; run a newer server.");
            }

            foreach (var migration in SchemaMigrations.All)
            {
                if (applied.Contains(migration.Version))
                {
                    continue;
                }

                Execute(connection, transaction, MigrationSql(migration));
                Execute(connection, transaction, "INSERT INTO schema_migrations (version, name) VALUES (@version, @name);",
                    ("@version", migration.Version), ("@name", migration.Name));
            }

            if (seedSignature is not null
                && Convert.ToInt64(Sql.Scalar(connection, transaction, "SELECT COUNT(*) FROM projects;"), CultureInfo.InvariantCulture) == 0)
            {
                ArgumentException.ThrowIfNullOrWhiteSpace(seedSignature);
                foreach (var project in SampleData.Projects(seedSignature))
                {
                    ProjectRows.Save(connection, transaction, project);
                    seeded = true;
                }
            }

            transaction.Commit();
        }

        if (seeded)
        {
            ProjectsChanged();
        }
    }

    public async Task<bool> IsReadyAsync(CancellationToken ct = default)
    {
        try
        {
            // Outside the pool: a pooled SQLite connection keeps answering from a file deleted under the server.
            await using var connection = CreateConnection(pooled: false);
            await connection.OpenAsync(ct).ConfigureAwait(false);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT MAX(version) FROM schema_migrations;";
            var newest = await command.ExecuteScalarAsync(ct).ConfigureAwait(false);
            return newest is not null and not DBNull
                && Convert.ToInt32(newest, CultureInfo.InvariantCulture) == SchemaMigrations.Latest;
        }
        catch (DbException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public void RefreshProjectsVersion()
    {
        long current;
        using (var connection = Open())
        {
            current = Convert.ToInt64(Sql.Scalar(connection, null, "SELECT version FROM projects_version WHERE id = 1;"), CultureInfo.InvariantCulture);
        }

        lock (_versionGate)
        {
            if (current == _databaseProjectsVersion)
            {
                return;
            }

            var first = _databaseProjectsVersion < 0;
            _databaseProjectsVersion = current;
            if (first)
            {
                return;
            }
        }

        ProjectsChanged();
    }

    public string? FindSignature(int projectId)
    {
        var version = ProjectsVersion;
        if (_signatures.TryGetValue(projectId, out var known))
        {
            return known;
        }

        string? found;
        using (var connection = Open())
        {
            found = Sql.Scalar(connection, null, "SELECT signature FROM projects WHERE id = @id;", ("@id", projectId)) as string;
        }

        if (found is not null && version == ProjectsVersion)
        {
            _signatures[projectId] = found;
        }

        return found;
    }

    public Project? LoadProject(int projectId, string platform)
    {
        using var connection = Open();
        Project project;
        using (var command = Sql.Command(connection, null, "SELECT config, placements FROM projects WHERE id = @id;", ("@id", projectId)))
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read())
            {
                return null;
            }

            project = new Project
            {
                ProjectConfig = ProjectRows.FromJson<ProjectConfig>(reader.GetString(0)),
                AdPlacements = ProjectRows.FromJson<List<AdPlacement>>(reader.GetString(1)),
                CampaignsData = [],
            };
        }

        // After the reader is closed: a PostgreSQL connection runs one command at a time.
        project.AdConfigs = ProjectRows.ReadAdConfigs(connection, projectId);

        foreach (var (_, campaign) in ProjectRows.ReadCampaigns(connection, projectId, platform))
        {
            project.CampaignsData.Add(campaign);
        }

        return project;
    }

    public IReadOnlyList<StoredProject> ListProjects()
    {
        using var connection = Open();
        var rows = new List<(int Id, string Signature, string Config, string Placements)>();
        using (var command = Sql.Command(connection, null, "SELECT id, signature, config, placements FROM projects ORDER BY id;"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                rows.Add((reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
            }
        }

        var projects = new List<StoredProject>(rows.Count);
        foreach (var row in rows)
        {
            var campaigns = new Dictionary<string, List<CampaignData>>(StringComparer.Ordinal);
            foreach (var (platform, campaign) in ProjectRows.ReadCampaigns(connection, row.Id, null))
            {
                if (!campaigns.TryGetValue(platform, out var list))
                {
                    campaigns[platform] = list = [];
                }

                list.Add(campaign);
            }

            projects.Add(new StoredProject(
                row.Id, row.Signature, ProjectRows.FromJson<ProjectConfig>(row.Config), ProjectRows.FromJson<List<AdPlacement>>(row.Placements),
                ProjectRows.ReadAdConfigs(connection, row.Id), campaigns));
        }

        return projects;
    }

    public void SaveProject(StoredProject project)
    {
        ArgumentNullException.ThrowIfNull(project);
        using (var connection = Open())
        using (var transaction = connection.BeginTransaction())
        {
            ProjectRows.Save(connection, transaction, project);
            transaction.Commit();
        }

        ProjectsChanged();
    }

    public long AddReview(int projectId, string platform, string version, string userId, int rating, string review, DateTimeOffset createdUtc)
    {
        using var connection = Open();
        return ReviewRows.Insert(connection, [new NewReview(projectId, platform, version, userId, rating, review, createdUtc)])[0];
    }

    public IReadOnlyList<StoredReview> ListReviews()
    {
        using var connection = Open();
        using var command = Sql.Command(connection, null, """
            SELECT id, created_utc, project_id, platform, version, user_id, rating, review
            FROM reviews ORDER BY id;
            """);
        using var reader = command.ExecuteReader();
        var reviews = new List<StoredReview>();
        while (reader.Read())
        {
            reviews.Add(ReviewRows.Read(reader));
        }

        return reviews;
    }

    public bool AddEventBatch(NewEventBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        using var connection = Open();
        if (WriteLock is not { } turn) return EventRows.AddBatch(connection, batch);
        lock (turn) return EventRows.AddBatch(connection, batch);
    }

    public IReadOnlyList<StoredEvent> ListEvents(int? projectId = null)
    {
        using var connection = Open();
        return EventRows.List(connection, projectId);
    }

    public IReadOnlyList<StoredEvent> ListEvents(int projectId, DateOnly firstDay, DateOnly lastDay)
    {
        using var connection = Open();
        return EventRows.List(connection, projectId, firstDay, lastDay);
    }

    public IReadOnlyDictionary<string, DateOnly> FirstEventDays(int projectId, DateOnly firstDay, DateOnly lastDay)
    {
        using var connection = Open();
        return EventRows.FirstDays(connection, projectId, firstDay, lastDay);
    }

    public ReviewImport ImportReviews(IReadOnlyList<StoredReview> reviews)
    {
        ArgumentNullException.ThrowIfNull(reviews);
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        using var insert = Sql.Command(connection, transaction, """
            INSERT INTO reviews (id, project_id, platform, version, user_id, rating, review, created_utc)
            VALUES (@id, @project, @platform, @version, @user, @rating, @review, @created)
            ON CONFLICT (id) DO NOTHING;
            """);
        var added = 0;
        var same = 0;
        var conflicts = new List<long>();
        foreach (var review in reviews)
        {
            insert.Parameters.Clear();
            ReviewRows.AddParameters(insert, review.ProjectId, review.Platform, review.Version, review.UserId, review.Rating, review.Review, review.CreatedUtc);
            Sql.Add(insert, "@id", review.Id);
            if (insert.ExecuteNonQuery() == 1)
            {
                added++;
                continue;
            }

            using var existing = Sql.Command(connection, transaction, $"""
                SELECT {ReviewRows.Columns} FROM reviews WHERE id = @id;
                """, ("@id", review.Id));
            using var reader = existing.ExecuteReader();
            if (reader.Read() && ReviewRows.Read(reader) == review)
            {
                same++;
            }
            else
            {
                conflicts.Add(review.Id);
            }
        }

        AfterExplicitReviewIds(connection, transaction);
        transaction.Commit();
        return new ReviewImport(added, same, conflicts);
    }

    public IReviewSink OpenReviewSink() => new ReviewSink(this);

    /// <summary>This store's own write, or one seen in the database: cached signatures and records are stale.</summary>
    internal void ProjectsChanged()
    {
        _signatures.Clear();
        Interlocked.Increment(ref _projectsVersion);
    }

    /// <summary>
    /// Held around each write transaction of this process. An engine whose writers take turns on one lock of the
    /// database (SQLite) queues them here instead: its driver meets a busy file by sleeping a fixed 150 ms, which made
    /// every review wait behind the event batches.
    /// </summary>
    protected virtual Lock? WriteLock => null;

    /// <summary>The lock writers of this process take turns on, or none when the engine needs none.</summary>
    internal Lock? WriteTurn => WriteLock;

    private DbConnection Open()
    {
        var connection = CreateConnection(pooled: true);
        connection.Open();
        return connection;
    }

    /// <summary>A pooled connection, open, for the console's own tables.</summary>
    internal DbConnection OpenConnection() => Open();

    /// <summary>The review writer's own connection, outside the pool, open and set up.</summary>
    internal DbConnection OpenWriterConnection()
    {
        var connection = CreateConnection(pooled: false);
        try
        {
            connection.Open();
            PrepareWriterConnection(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private protected static void Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters) =>
        Sql.Execute(connection, transaction, sql, parameters);
}

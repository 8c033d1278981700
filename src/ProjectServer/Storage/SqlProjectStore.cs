using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using ProjectServer.Model;

namespace ProjectServer.Storage;

/// <summary>
/// The storage both engines share: the statements are plain SQL both understand (named parameters, RETURNING,
/// ON CONFLICT), so an engine only says how to connect, how to lock the schema and how each migration reads in its
/// dialect. Every statement is parameterised; a connection is opened per call and comes from the driver's pool.
/// </summary>
public abstract class SqlProjectStore : IProjectStore
{
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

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
            using (var command = Command(connection, transaction, "SELECT version FROM schema_migrations;"))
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
                && Convert.ToInt64(Scalar(connection, transaction, "SELECT COUNT(*) FROM projects;"), CultureInfo.InvariantCulture) == 0)
            {
                ArgumentException.ThrowIfNullOrWhiteSpace(seedSignature);
                foreach (var project in SampleData.Projects(seedSignature))
                {
                    Save(connection, transaction, project);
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
            await using var connection = CreateConnection(pooled: true);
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
            current = Convert.ToInt64(Scalar(connection, null, "SELECT version FROM projects_version WHERE id = 1;"), CultureInfo.InvariantCulture);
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
            found = Scalar(connection, null, "SELECT signature FROM projects WHERE id = @id;", ("@id", projectId)) as string;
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
        using (var command = Command(connection, null, "SELECT config, placements FROM projects WHERE id = @id;", ("@id", projectId)))
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read())
            {
                return null;
            }

            project = new Project
            {
                ProjectConfig = FromJson<ProjectConfig>(reader.GetString(0)),
                AdPlacements = FromJson<List<AdPlacement>>(reader.GetString(1)),
                CampaignsData = [],
            };
        }

        // After the reader is closed: a PostgreSQL connection runs one command at a time.
        project.AdConfigs = ReadAdConfigs(connection, projectId);

        foreach (var (_, campaign) in ReadCampaigns(connection, projectId, platform))
        {
            project.CampaignsData.Add(campaign);
        }

        return project;
    }

    public IReadOnlyList<StoredProject> ListProjects()
    {
        using var connection = Open();
        var rows = new List<(int Id, string Signature, string Config, string Placements)>();
        using (var command = Command(connection, null, "SELECT id, signature, config, placements FROM projects ORDER BY id;"))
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
            foreach (var (platform, campaign) in ReadCampaigns(connection, row.Id, null))
            {
                if (!campaigns.TryGetValue(platform, out var list))
                {
                    campaigns[platform] = list = [];
                }

                list.Add(campaign);
            }

            projects.Add(new StoredProject(
                row.Id, row.Signature, FromJson<ProjectConfig>(row.Config), FromJson<List<AdPlacement>>(row.Placements),
                ReadAdConfigs(connection, row.Id), campaigns));
        }

        return projects;
    }

    public void SaveProject(StoredProject project)
    {
        ArgumentNullException.ThrowIfNull(project);
        using (var connection = Open())
        using (var transaction = connection.BeginTransaction())
        {
            Save(connection, transaction, project);
            transaction.Commit();
        }

        ProjectsChanged();
    }

    public long AddReview(int projectId, string platform, string version, string userId, int rating, string review, DateTimeOffset createdUtc)
    {
        using var connection = Open();
        return InsertReviews(connection, [new NewReview(projectId, platform, version, userId, rating, review, createdUtc)])[0];
    }

    public IReadOnlyList<StoredReview> ListReviews()
    {
        using var connection = Open();
        using var command = Command(connection, null, """
            SELECT id, created_utc, project_id, platform, version, user_id, rating, review
            FROM reviews ORDER BY id;
            """);
        using var reader = command.ExecuteReader();
        var reviews = new List<StoredReview>();
        while (reader.Read())
        {
            reviews.Add(ReadReview(reader));
        }

        return reviews;
    }

    public ReviewImport ImportReviews(IReadOnlyList<StoredReview> reviews)
    {
        ArgumentNullException.ThrowIfNull(reviews);
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        using var insert = Command(connection, transaction, """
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
            AddReviewParameters(insert, review.ProjectId, review.Platform, review.Version, review.UserId, review.Rating, review.Review, review.CreatedUtc);
            Add(insert, "@id", review.Id);
            if (insert.ExecuteNonQuery() == 1)
            {
                added++;
                continue;
            }

            using var existing = Command(connection, transaction, """
                SELECT id, created_utc, project_id, platform, version, user_id, rating, review FROM reviews WHERE id = @id;
                """, ("@id", review.Id));
            using var reader = existing.ExecuteReader();
            if (reader.Read() && ReadReview(reader) == review)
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

    public IReviewSink OpenReviewSink() => new Sink(this);

    /// <summary>Stores <paramref name="reviews"/> in one transaction and returns their row ids in order.</summary>
    internal long[] InsertReviews(DbConnection connection, IReadOnlyList<NewReview> reviews)
    {
        using var transaction = connection.BeginTransaction();
        var ids = new long[reviews.Count];
        const string Insert = """
            INSERT INTO reviews (project_id, platform, version, user_id, rating, review, created_utc)
            VALUES (@project, @platform, @version, @user, @rating, @review, @created)
            RETURNING id;
            """;
        if (connection.CanCreateBatch)
        {
            // One round trip for the whole batch where the driver can send several statements at once.
            using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var review in reviews)
            {
                var command = batch.CreateBatchCommand();
                command.CommandText = Insert;
                AddReviewParameters(command.Parameters, command.CreateParameter, review);
                batch.BatchCommands.Add(command);
            }

            using var reader = batch.ExecuteReader();
            for (var i = 0; i < ids.Length; i++)
            {
                if (i > 0)
                {
                    reader.NextResult();
                }

                reader.Read();
                ids[i] = Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture);
            }
        }
        else
        {
            using var command = Command(connection, transaction, Insert);
            for (var i = 0; i < ids.Length; i++)
            {
                var review = reviews[i];
                command.Parameters.Clear();
                AddReviewParameters(command, review.ProjectId, review.Platform, review.Version, review.UserId, review.Rating, review.Review, review.CreatedUtc);
                ids[i] = Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
            }
        }

        try
        {
            transaction.Commit();
        }
        catch (Exception e)
        {
            // The commit may have reached the database before the connection failed: storing these again could
            // store them twice, so they fail unanswered instead.
            throw new CommitUnknownException(e);
        }

        return ids;
    }

    /// <summary>This store's own write, or one seen in the database: cached signatures and records are stale.</summary>
    private void ProjectsChanged()
    {
        _signatures.Clear();
        Interlocked.Increment(ref _projectsVersion);
    }

    private DbConnection Open()
    {
        var connection = CreateConnection(pooled: true);
        connection.Open();
        return connection;
    }

    private List<AdConfig> ReadAdConfigs(DbConnection connection, int projectId)
    {
        var configs = new List<AdConfig>();
        using var command = Command(connection, null,
            "SELECT platform, config_data, ad_ids FROM ad_configs WHERE project_id = @id ORDER BY position;", ("@id", projectId));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            configs.Add(new AdConfig
            {
                Platform = reader.GetString(0),
                ConfigData = FromJson<ConfigData>(reader.GetString(1)),
                AdIds = FromJson<AdIds>(reader.GetString(2)),
            });
        }

        return configs;
    }

    /// <summary>The campaigns of one platform, or of every platform when <paramref name="platform"/> is null.</summary>
    private static List<(string Platform, CampaignData Campaign)> ReadCampaigns(DbConnection connection, int projectId, string? platform)
    {
        var campaigns = new List<(string, CampaignData)>();
        using var command = Command(connection, null, platform is null
            ? """
              SELECT platform, promoted_id, name, download_url, video FROM campaigns
              WHERE project_id = @id ORDER BY platform, position;
              """
            : """
              SELECT platform, promoted_id, name, download_url, video FROM campaigns
              WHERE project_id = @id AND platform = @platform ORDER BY position;
              """,
            ("@id", projectId), ("@platform", platform ?? string.Empty));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            campaigns.Add((reader.GetString(0), new CampaignData
            {
                ProjectId = reader.GetInt32(1),
                ProjectName = reader.GetString(2),
                DownloadURL = reader.GetString(3),
                VideoURL = reader.GetString(4),
            }));
        }

        return campaigns;
    }

    private static void Save(DbConnection connection, DbTransaction transaction, StoredProject project)
    {
        Execute(connection, transaction, """
            INSERT INTO projects (id, signature, config, placements) VALUES (@id, @signature, @config, @placements)
            ON CONFLICT (id) DO UPDATE SET signature = excluded.signature, config = excluded.config, placements = excluded.placements;
            """,
            ("@id", project.Id),
            ("@signature", project.Signature),
            ("@config", ToJson(project.Config)),
            ("@placements", ToJson(project.Placements)));
        Execute(connection, transaction, "DELETE FROM ad_configs WHERE project_id = @id;", ("@id", project.Id));
        Execute(connection, transaction, "DELETE FROM campaigns WHERE project_id = @id;", ("@id", project.Id));

        for (var i = 0; i < project.AdConfigs.Count; i++)
        {
            var config = project.AdConfigs[i];
            Execute(connection, transaction, """
                INSERT INTO ad_configs (project_id, platform, position, config_data, ad_ids)
                VALUES (@id, @platform, @position, @data, @ids);
                """,
                ("@id", project.Id),
                ("@platform", config.Platform!),
                ("@position", i),
                ("@data", ToJson(config.ConfigData)),
                ("@ids", ToJson(config.AdIds)));
        }

        foreach (var (platform, campaigns) in project.Campaigns)
        {
            for (var i = 0; i < campaigns.Count; i++)
            {
                var campaign = campaigns[i];
                Execute(connection, transaction, """
                    INSERT INTO campaigns (project_id, platform, position, promoted_id, name, download_url, video)
                    VALUES (@id, @platform, @position, @promoted, @name, @download, @video);
                    """,
                    ("@id", project.Id),
                    ("@platform", platform),
                    ("@position", i),
                    ("@promoted", campaign.ProjectId),
                    ("@name", campaign.ProjectName!),
                    ("@download", campaign.DownloadURL!),
                    ("@video", campaign.VideoURL!));
            }
        }
    }

    private static StoredReview ReadReview(DbDataReader reader) => new(
        Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture),
        DateTimeOffset.ParseExact(reader.GetString(1), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
        reader.GetInt32(2),
        reader.GetString(3),
        reader.GetString(4),
        reader.GetString(5),
        reader.GetInt32(6),
        reader.GetString(7));

    private static void AddReviewParameters(DbCommand command, int projectId, string platform, string version, string userId, int rating, string review, DateTimeOffset created) =>
        AddReviewParameters(command.Parameters, command.CreateParameter, new NewReview(projectId, platform, version, userId, rating, review, created));

    private static void AddReviewParameters(DbParameterCollection parameters, Func<DbParameter> create, NewReview review)
    {
        void Set(string name, object value)
        {
            var parameter = create();
            parameter.ParameterName = name;
            parameter.Value = value;
            parameters.Add(parameter);
        }

        Set("@project", review.ProjectId);
        Set("@platform", review.Platform);
        Set("@version", review.Version);
        Set("@user", review.UserId);
        Set("@rating", review.Rating);
        Set("@review", review.Review);
        Set("@created", review.CreatedUtc.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
    }

    private static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    private protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            Add(command, name, value);
        }

        return command;
    }

    private protected static void Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    private static string ToJson<T>(T value) => JsonSerializer.Serialize(value, ServerJson.Options);

    private static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, ServerJson.Options)
        ?? throw new InvalidDataException($"Stored JSON of {typeof(T).Name} is null.");

    /// <summary>
    /// The writer's connection, outside the pool, opened with the first batch. A connection the database dropped (a
    /// restarted PostgreSQL) is opened again for the next batch, so the writer outlives it.
    /// </summary>
    private sealed class Sink : IReviewSink
    {
        private readonly SqlProjectStore _store;
        private DbConnection? _connection;

        public Sink(SqlProjectStore store) => _store = store;

        public long[] Insert(IReadOnlyList<NewReview> reviews)
        {
            if (_connection is null || _connection.State != ConnectionState.Open)
            {
                _connection?.Dispose();
                _connection = null;
                _connection = Connect();
            }

            return _store.InsertReviews(_connection, reviews);
        }

        public void Dispose() => _connection?.Dispose();

        private DbConnection Connect()
        {
            var connection = _store.CreateConnection(pooled: false);
            try
            {
                connection.Open();
                _store.PrepareWriterConnection(connection);
                return connection;
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }
    }
}

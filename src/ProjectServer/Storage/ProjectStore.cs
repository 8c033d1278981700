/*
 * Creates and seeds the SQLite database, looks projects up by id, and appends and lists reviews.
 * Initialize has to run first on a new database, because it alone creates the tables. Settings and
 * placements are kept as JSON text in the project's row, while ad configurations and campaigns are
 * rows of their own with a position that preserves list order. Signatures are answered from a
 * dictionary shared by all callers and guarded by a version counter; project records and reviews
 * are read from the database on each call. Reviews go in through InsertReviews, on a pooled
 * connection for AddReview or on the one OpenWriterConnection hands out.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using ProjectServer.Model;

namespace ProjectServer.Storage;

/// <summary>
/// SQLite storage of projects, their ad configurations, campaigns and player reviews.
/// Every statement is parameterised; a connection is opened per call and comes from the driver's pool.
/// </summary>
public sealed class ProjectStore
{
    /// <summary>
    /// The driver keeps one pool per connection string, so Open and ReleaseConnections must use
    /// this exact text to reach the same pool; OpenWriterConnection derives its own variant from
    /// it.
    /// </summary>
    private readonly string _connectionString;

    // Signatures of existing projects; unknown ids are looked up every time, so they cannot fill it.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> _signatures = new();
    /// <summary>
    /// Goes from 0 to 1 when Initialize seeds an empty database and stays at 0 when projects were
    /// already there. Accessed through Interlocked, so a 64-bit read is whole on a 32-bit process
    /// too.
    /// </summary>
    private long _projectsVersion;

    public ProjectStore(string databasePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        // A relative path is resolved here, once, so a later change of the current directory
        // cannot point the store at another file.
        DatabasePath = Path.GetFullPath(databasePath);
        // Only text is built here; the file is created by the first connection opened. SQLite
        // enforces foreign keys per connection, which is why the switch sits in the string that
        // every connection shares.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            // Writers wait for each other instead of failing with "database is locked".
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>Full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <summary>Moves on whenever this store writes projects; whatever was read of them before is stale then.</summary>
    public long ProjectsVersion => Interlocked.Read(ref _projectsVersion);

    /// <summary>Creates the tables when missing and seeds the sample projects into an empty database.</summary>
    public void Initialize(string seedSignature)
    {
        // Checked before the disk is touched, so a blank signature leaves neither folder nor
        // database behind. The value is used only when seeding; a database that already holds
        // projects keeps its own signatures.
        ArgumentException.ThrowIfNullOrWhiteSpace(seedSignature);
        // SQLite creates a missing file but not a missing folder, so the folder has to exist
        // before the first connection is opened.
        var folder = Path.GetDirectoryName(DatabasePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var connection = Open();
        // WAL lets project reads go on while a review is being written.
        Execute(connection, null, "PRAGMA journal_mode=WAL;");
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, Schema);
        var seeded = false;
        // SQLite's COUNT(*) arrives as a boxed long, hence Scalar<long>; asking for an int would
        // fail on the cast. A single existing project is enough to skip the seeding.
        if (Scalar<long>(connection, transaction, "SELECT COUNT(*) FROM projects;") == 0)
        {
            foreach (var project in SampleData.Projects(seedSignature))
            {
                Insert(connection, transaction, project);
                seeded = true;
            }
        }

        transaction.Commit();
        // Done after the commit, so whoever reloads because the version moved finds the new rows
        // already visible.
        if (seeded)
        {
            _signatures.Clear();
            Interlocked.Increment(ref _projectsVersion);
        }
    }

    /// <summary>The project's signature, or null when the project does not exist.</summary>
    public string? FindSignature(int projectId)
    {
        // Taken before the query and compared after it. If Initialize seeds meanwhile, 0 was read
        // here and 1 is seen below, so the result is returned but not remembered.
        var version = ProjectsVersion;
        if (_signatures.TryGetValue(projectId, out var known))
        {
            return known;
        }

        var found = LoadSignature(projectId);
        // A null is not remembered, so an id that is unknown now is found as soon as its project
        // has been stored.
        if (found is not null && version == ProjectsVersion)
        {
            _signatures[projectId] = found;
        }

        return found;
    }

    /// <summary>
    /// The id is the primary key, so one row at most matches. Without a row ExecuteScalar gives
    /// null, which the cast passes on as "no such project".
    /// </summary>
    private string? LoadSignature(int projectId)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT signature FROM projects WHERE id = $id;";
        command.Parameters.AddWithValue("$id", projectId);
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// The project record as the game reads it: the ad configurations of every platform and the campaigns of
    /// <paramref name="platform"/>. A campaign's VideoURL is left as stored (a file name of the videos folder or an
    /// absolute address). Null when the project does not exist.
    /// </summary>
    public Project? LoadProject(int projectId, string platform)
    {
        using var connection = Open();
        Project project;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT config, placements FROM projects WHERE id = $id;";
            command.Parameters.AddWithValue("$id", projectId);
            using var reader = command.ExecuteReader();
            // The project row is read before the lists, so null means an unknown id, while a known
            // project without ad configurations or campaigns comes back with empty lists.
            if (!reader.Read())
            {
                return null;
            }

            project = new Project
            {
                ProjectConfig = FromJson<ProjectConfig>(reader.GetString(0)),
                AdPlacements = FromJson<List<AdPlacement>>(reader.GetString(1)),
                AdConfigs = [],
                CampaignsData = [],
            };
        }

        using (var command = connection.CreateCommand())
        {
            // SQLite promises no row order without ORDER BY; position is the list index written by
            // Insert, so the configurations return in the order they were given.
            command.CommandText =
                "SELECT platform, config_data, ad_ids FROM ad_configs WHERE project_id = $id ORDER BY position;";
            command.Parameters.AddWithValue("$id", projectId);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                project.AdConfigs.Add(new AdConfig
                {
                    Platform = reader.GetString(0),
                    ConfigData = FromJson<ConfigData>(reader.GetString(1)),
                    AdIds = FromJson<AdIds>(reader.GetString(2)),
                });
            }
        }

        using (var command = connection.CreateCommand())
        {
            // SQLite compares this text case-sensitively: "google" does not match rows stored
            // under "Google". A platform without rows leaves CampaignsData empty rather than null.
            command.CommandText = """
                SELECT promoted_id, name, download_url, video FROM campaigns
                WHERE project_id = $id AND platform = $platform ORDER BY position;
                """;
            command.Parameters.AddWithValue("$id", projectId);
            command.Parameters.AddWithValue("$platform", platform);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // ProjectId is the promoted game, not the project that shows the campaign: sample
                // project 42 gets 1001, 1002 and 1003 here.
                project.CampaignsData.Add(new CampaignData
                {
                    ProjectId = reader.GetInt32(0),
                    ProjectName = reader.GetString(1),
                    DownloadURL = reader.GetString(2),
                    VideoURL = reader.GetString(3),
                });
            }
        }

        return project;
    }

    /// <summary>Closes the pooled connections of this database so its files are free once the server stops.</summary>
    public void ReleaseConnections()
    {
        // This connection is not opened; it only names the pool to clear. The writer's connection
        // is not pooled, so its owner has to dispose it before the files are free.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>Stores one review and returns its row id. The server itself stores reviews through <see cref="ReviewWriter"/>.</summary>
    public long AddReview(int projectId, string platform, string version, string userId, int rating, string review, DateTimeOffset createdUtc)
    {
        using var connection = Open();
        return InsertReviews(connection, [new NewReview(projectId, platform, version, userId, rating, review, createdUtc)])[0];
    }

    /// <summary>A connection of its own for <see cref="ReviewWriter"/>, outside the pool, open for the writer's life.</summary>
    internal SqliteConnection OpenWriterConnection()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder(_connectionString) { Pooling = false }.ToString());
        connection.Open();
        // In WAL mode NORMAL leaves the disk sync to checkpoints instead of doing it at each
        // commit: a power cut can lose the latest commits but does not corrupt the database.
        Execute(connection, null, "PRAGMA synchronous=NORMAL;");
        return connection;
    }

    /// <summary>Stores <paramref name="reviews"/> in one transaction and returns their row ids in order.</summary>
    internal long[] InsertReviews(SqliteConnection connection, IReadOnlyList<NewReview> reviews)
    {
        // Not deferred, so the write lock is taken here: waiting for another writer happens before
        // any row is inserted. An exception before Commit disposes the transaction and rolls the
        // whole batch back.
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        // The driver refuses to run a command that does not carry the transaction pending on its
        // connection.
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO reviews (project_id, platform, version, user_id, rating, review, created_utc)
            VALUES ($project, $platform, $version, $user, $rating, $review, $created)
            RETURNING id;
            """;
        // The parameters are added once and only their values change in the loop, so the prepared
        // statement can be reused for each row.
        var project = command.Parameters.Add("$project", SqliteType.Integer);
        var platform = command.Parameters.Add("$platform", SqliteType.Text);
        var version = command.Parameters.Add("$version", SqliteType.Text);
        var user = command.Parameters.Add("$user", SqliteType.Text);
        var rating = command.Parameters.Add("$rating", SqliteType.Integer);
        var text = command.Parameters.Add("$review", SqliteType.Text);
        var created = command.Parameters.Add("$created", SqliteType.Text);
        var ids = new long[reviews.Count];
        for (var i = 0; i < reviews.Count; i++)
        {
            var review = reviews[i];
            project.Value = review.ProjectId;
            platform.Value = review.Platform;
            version.Value = review.Version;
            user.Value = review.UserId;
            rating.Value = review.Rating;
            text.Value = review.Review;
            created.Value = FormatTime(review.CreatedUtc);
            // RETURNING makes the INSERT yield its new key, which SQLite delivers as a long.
            // ids[i] belongs to reviews[i], and ReviewWriter answers its posts by that index.
            ids[i] = (long)command.ExecuteScalar()!;
        }

        transaction.Commit();
        return ids;
    }

    /// <summary>All stored reviews, oldest first.</summary>
    public IReadOnlyList<StoredReview> ListReviews()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Ordered by id, meaning order of insertion; created_utc comes from the caller and need
        // not rise with it. The columns stand in the order of StoredReview's constructor
        // arguments.
        command.CommandText = """
            SELECT id, created_utc, project_id, platform, version, user_id, rating, review
            FROM reviews ORDER BY id;
            """;
        using var reader = command.ExecuteReader();
        var reviews = new List<StoredReview>();
        while (reader.Read())
        {
            reviews.Add(new StoredReview(
                reader.GetInt64(0),
                DateTimeOffset.ParseExact(reader.GetString(1), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
                reader.GetInt32(2),
                reader.GetString(3),
                reader.GetString(4),
                reader.GetString(5),
                reader.GetInt32(6),
                reader.GetString(7)));
        }

        return reviews;
    }

    /// <summary>
    /// The Z is a quoted literal, so parsing sees no offset in it; AssumeUniversal in ListReviews
    /// is what makes the time UTC. Seven decimals hold a full tick of 100 ns, so nothing is rounded
    /// away.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    /// <summary>
    /// Converts to UTC first, because the literal Z would be appended to a local time just the
    /// same: 14:05:06.5 at +02:00 becomes 12:05:06.5000000Z.
    /// </summary>
    private static string FormatTime(DateTimeOffset time) =>
        time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Run at each start. IF NOT EXISTS leaves existing tables as they are, so a column added here
    /// does not reach an existing database without a statement of its own. Reviews do not reference
    /// projects, so one for an unknown project id is stored too. AUTOINCREMENT keeps the ids of
    /// deleted reviews from being given out again.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS projects (
            id          INTEGER PRIMARY KEY,
            signature   TEXT NOT NULL,
            config      TEXT NOT NULL,
            placements  TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS ad_configs (
            project_id  INTEGER NOT NULL REFERENCES projects(id),
            platform    TEXT NOT NULL,
            position    INTEGER NOT NULL,
            config_data TEXT NOT NULL,
            ad_ids      TEXT NOT NULL,
            PRIMARY KEY (project_id, platform)
        );
        CREATE TABLE IF NOT EXISTS campaigns (
            project_id  INTEGER NOT NULL REFERENCES projects(id),
            platform    TEXT NOT NULL,
            position    INTEGER NOT NULL,
            promoted_id INTEGER NOT NULL,
            name        TEXT NOT NULL,
            download_url TEXT NOT NULL,
            video       TEXT NOT NULL,
            PRIMARY KEY (project_id, platform, promoted_id)
        );
        CREATE TABLE IF NOT EXISTS reviews (
            id          INTEGER PRIMARY KEY AUTOINCREMENT,
            project_id  INTEGER NOT NULL,
            platform    TEXT NOT NULL,
            version     TEXT NOT NULL,
            user_id     TEXT NOT NULL,
            rating      INTEGER NOT NULL,
            review      TEXT NOT NULL,
            created_utc TEXT NOT NULL
        );
        """;

    /// <summary>
    /// The project row goes in first, since the other two tables reference it and foreign keys are
    /// enforced. Commits nothing itself; the caller's transaction decides.
    /// </summary>
    private static void Insert(SqliteConnection connection, SqliteTransaction transaction, SampleProject project)
    {
        Execute(connection, transaction,
            "INSERT INTO projects (id, signature, config, placements) VALUES ($id, $signature, $config, $placements);",
            ("$id", project.Id),
            ("$signature", project.Signature),
            ("$config", ToJson(project.Config)),
            ("$placements", ToJson(project.Placements)));

        for (var i = 0; i < project.AdConfigs.Count; i++)
        {
            var config = project.AdConfigs[i];
            Execute(connection, transaction, """
                INSERT INTO ad_configs (project_id, platform, position, config_data, ad_ids)
                VALUES ($id, $platform, $position, $data, $ids);
                """,
                ("$id", project.Id),
                ("$platform", config.Platform!),
                ("$position", i),
                ("$data", ToJson(config.ConfigData)),
                ("$ids", ToJson(config.AdIds)));
        }

        // Position restarts at 0 for each platform, which suffices because LoadProject reads one
        // platform at a time. The primary key allows a promoted game once per platform.
        foreach (var (platform, campaigns) in project.Campaigns)
        {
            for (var i = 0; i < campaigns.Count; i++)
            {
                var campaign = campaigns[i];
                Execute(connection, transaction, """
                    INSERT INTO campaigns (project_id, platform, position, promoted_id, name, download_url, video)
                    VALUES ($id, $platform, $position, $promoted, $name, $download, $video);
                    """,
                    ("$id", project.Id),
                    ("$platform", platform),
                    ("$position", i),
                    ("$promoted", campaign.ProjectId),
                    ("$name", campaign.ProjectName!),
                    ("$download", campaign.DownloadURL!),
                    ("$video", campaign.VideoURL!));
            }
        }
    }

    /// <summary>
    /// The caller disposes the connection, which returns it to the pool.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The cast unboxes, so T must be the very type the driver returns: long for an integer, not
    /// int.
    /// </summary>
    private static T Scalar<T>(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return (T)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Written and read with the same options; changing them affects how rows already stored are
    /// understood.
    /// </summary>
    private static string ToJson<T>(T value) => JsonSerializer.Serialize(value, ServerJson.Options);

    /// <summary>
    /// Malformed text throws JsonException. The valid text "null" deserializes to null and is
    /// turned into an exception here, so callers get a value or a failure.
    /// </summary>
    private static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, ServerJson.Options)
        ?? throw new InvalidDataException($"Stored JSON of {typeof(T).Name} is null.");
}

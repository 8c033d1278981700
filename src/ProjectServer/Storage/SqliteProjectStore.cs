using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ProjectServer.Storage;

/// <summary>
/// The embedded engine: one SQLite file, in WAL mode so project reads go on while a review is being written. Writers
/// wait for each other (busy timeout) instead of failing with "database is locked".
/// </summary>
public sealed class SqliteProjectStore : SqlProjectStore
{
    private readonly string _connectionString;

    public SqliteProjectStore(string databasePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        DatabasePath = Path.GetFullPath(databasePath);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>Full path of the database file.</summary>
    public string DatabasePath { get; }

    public override string Description => $"SQLite {DatabasePath}";

    // SQLite takes one writer at a time for the whole file.
    protected override Lock? WriteLock { get; } = new();

    protected override string MigrationsTableSql => """
        CREATE TABLE IF NOT EXISTS schema_migrations (
            version    INTEGER PRIMARY KEY,
            name       TEXT NOT NULL,
            applied_at TEXT NOT NULL DEFAULT (strftime('%Y-%m-%dT%H:%M:%fZ', 'now'))
        );
        """;

    public override void ReleaseConnections()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    protected override DbConnection CreateConnection(bool pooled) =>
        new SqliteConnection(pooled ? _connectionString : new SqliteConnectionStringBuilder(_connectionString) { Pooling = false }.ToString());

    protected override string MigrationSql(Migration migration) => migration.Sqlite;

    protected override void EnsureLocation()
    {
        var folder = Path.GetDirectoryName(DatabasePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    protected override void BeforeMigrations(DbConnection connection) =>
        Execute(connection, null, "PRAGMA journal_mode=WAL;");

    // BEGIN IMMEDIATE takes the file's write lock at once: a second server starting on the same file waits here.
    protected override DbTransaction BeginLockedTransaction(DbConnection connection) =>
        ((SqliteConnection)connection).BeginTransaction(deferred: false);

    // The file has one writer at a time; taking its lock before the first read means no other save comes in between.
    internal override DbTransaction BeginProjectWrite(DbConnection connection, int projectId) =>
        ((SqliteConnection)connection).BeginTransaction(deferred: false);

    // A stored review survives the server being killed; an operating system crash may lose the last moments' reviews.
    protected override void PrepareWriterConnection(DbConnection connection) =>
        Execute(connection, null, "PRAGMA synchronous=NORMAL;");
}

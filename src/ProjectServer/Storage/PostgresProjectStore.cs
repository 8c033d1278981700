using System.Data.Common;
using Npgsql;

namespace ProjectServer.Storage;

/// <summary>
/// The shared engine: one PostgreSQL database that any number of server instances use at once. Instances starting
/// together migrate one after the other under an advisory lock held for the migrating transaction.
/// </summary>
public sealed class PostgresProjectStore : SqlProjectStore
{
    // Any fixed number, the same in every instance: the advisory lock that guards migrating and seeding.
    private const long MigrationLock = 0x50_726F_6A53_7276;

    // The space of the per-project advisory locks that make saves of one project take turns.
    private const int ProjectWriteLocks = 0x50_72_6A_57;

    private readonly string _pooled;
    private readonly string _unpooled;

    /// <param name="connection">A postgres:// address or an Npgsql key=value connection string.</param>
    public PostgresProjectStore(string connection)
    {
        var builder = DatabaseAddress.ToPostgresBuilder(connection);
        builder.ApplicationName ??= "ProjectServer";
        Description = $"PostgreSQL {builder.Username}@{builder.Host}:{builder.Port}/{builder.Database}";
        _pooled = builder.ConnectionString;
        _unpooled = new NpgsqlConnectionStringBuilder(_pooled) { Pooling = false }.ConnectionString;
    }

    public override string Description { get; }

    protected override string MigrationsTableSql => """
        CREATE TABLE IF NOT EXISTS schema_migrations (
            version    integer PRIMARY KEY,
            name       text NOT NULL,
            applied_at timestamptz NOT NULL DEFAULT now()
        );
        """;

    public override void ReleaseConnections()
    {
        using var connection = new NpgsqlConnection(_pooled);
        NpgsqlConnection.ClearPool(connection);
    }

    protected override DbConnection CreateConnection(bool pooled) => new NpgsqlConnection(pooled ? _pooled : _unpooled);

    protected override string MigrationSql(Migration migration) => migration.Postgres;

    protected override DbTransaction BeginLockedTransaction(DbConnection connection)
    {
        var transaction = connection.BeginTransaction();
        try
        {
            Execute(connection, transaction, "SELECT pg_advisory_xact_lock(@key);", ("@key", MigrationLock));
            return transaction;
        }
        catch
        {
            transaction.Dispose();
            throw;
        }
    }

    internal override DbTransaction BeginProjectWrite(DbConnection connection, int projectId)
    {
        var transaction = connection.BeginTransaction();
        try
        {
            Execute(connection, transaction, "SELECT pg_advisory_xact_lock(@space, @id);", ("@space", ProjectWriteLocks), ("@id", projectId));
            return transaction;
        }
        catch
        {
            transaction.Dispose();
            throw;
        }
    }

    protected override void AfterExplicitReviewIds(DbConnection connection, DbTransaction transaction) =>
        Execute(connection, transaction,
            "SELECT setval(pg_get_serial_sequence('reviews', 'id'), (SELECT COALESCE(MAX(id), 0) + 1 FROM reviews), false);");
}

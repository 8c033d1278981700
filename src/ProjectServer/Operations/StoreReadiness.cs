using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using ProjectServer.Storage;

namespace ProjectServer.Operations;

/// <summary>
/// Readiness against the SQLite file: a connection of its own outside the pool (a pooled one would keep answering from
/// a file deleted under it) that must not create the file, and the server's tables in its schema.
/// </summary>
internal sealed class StoreReadiness(ProjectStore store, ServerMetrics metrics, ILogger<StoreReadiness> logger) : IReadinessCheck
{
    private static readonly string[] Tables = ["projects", "ad_configs", "campaigns", "reviews"];

    public async Task<string?> ProblemAsync(CancellationToken ct)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            var connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = store.DatabasePath,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
                DefaultTimeout = 2,
            }.ToString();
            await using var connection = new SqliteConnection(connectionString);
            await connection.OpenAsync(ct).ConfigureAwait(false);
            await using var command = connection.CreateCommand();
            command.CommandText = $"SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name IN ({string.Join(", ", Tables.Select(t => $"'{t}'"))});";
            var found = (long)(await command.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
            return found == Tables.Length ? null : "The database schema is not in place.";
        }
        catch (SqliteException e)
        {
            logger.LogWarning("Not ready: the database cannot be read ({Reason})", e.Message);
            return "The database cannot be reached.";
        }
        finally
        {
            metrics.ObserveDatabase("readiness", started);
        }
    }
}

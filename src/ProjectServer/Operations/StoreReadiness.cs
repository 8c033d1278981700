using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using ProjectServer.Storage;

namespace ProjectServer.Operations;

/// <summary>
/// Readiness against the SQLite file: a connection of its own outside the pool (a pooled one would keep answering from
/// a file deleted under it) that must not create the file, and the server's tables in its schema. Probes that come
/// while a check runs share it, so a flood of them opens one connection at a time.
/// </summary>
internal sealed class StoreReadiness(ProjectStore store, ServerMetrics metrics, ILogger<StoreReadiness> logger) : IReadinessCheck
{
    private static readonly string[] Tables = ["projects", "ad_configs", "campaigns", "reviews"];

    private readonly object _gate = new();
    private Task<string?>? _running;

    public Task<string?> ProblemAsync(CancellationToken ct)
    {
        Task<string?> check;
        lock (_gate)
        {
            if (_running is null || _running.IsCompleted)
            {
                // Off the lock: the driver opens and queries synchronously.
                _running = Task.Run(CheckAsync);
            }

            check = _running;
        }

        return check.WaitAsync(ct);
    }

    private async Task<string?> CheckAsync()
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
            await connection.OpenAsync().ConfigureAwait(false);
            await using var command = connection.CreateCommand();
            command.CommandText = $"SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name IN ({string.Join(", ", Tables.Select(t => $"'{t}'"))});";
            var found = (long)(await command.ExecuteScalarAsync().ConfigureAwait(false))!;
            if (found == Tables.Length)
            {
                return null;
            }

            logger.LogWarning("Not ready: {Found} of the server's {Expected} tables are in the database", found, Tables.Length);
            return "The database schema is not in place.";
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

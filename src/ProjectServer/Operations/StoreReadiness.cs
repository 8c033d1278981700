using System.Diagnostics;
using Microsoft.Extensions.Logging;
using ProjectServer.Storage;

namespace ProjectServer.Operations;

/// <summary>
/// Readiness from the store: the database answers on a fresh connection and every migration this build knows is
/// applied. Probes that come while a check runs share it, so a flood of them opens one connection at a time.
/// </summary>
internal sealed class StoreReadiness(IProjectStore store, ServerMetrics metrics, ILogger<StoreReadiness> logger) : IReadinessCheck
{
    private readonly object _gate = new();
    private Task<string?>? _running;

    public Task<string?> ProblemAsync(CancellationToken ct)
    {
        Task<string?> check;
        lock (_gate)
        {
            if (_running is null || _running.IsCompleted)
            {
                // Off the lock: the SQLite driver opens and queries synchronously.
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
            if (await store.IsReadyAsync().ConfigureAwait(false))
            {
                return null;
            }

            logger.LogWarning("Not ready: {Database} cannot be read or lacks migrations", store.Description);
            return "The database cannot be reached or its schema is not up to date.";
        }
        finally
        {
            metrics.ObserveDatabase("readiness", started);
        }
    }
}

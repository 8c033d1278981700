using System.Data.Common;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using ProjectServer.Operations;
using ProjectServer.Storage;

namespace ProjectServer.Http;

/// <summary>
/// Notices project changes made through any instance (or by hand): at most twice a second it reads the database's
/// change counter, so a read more than a second after a change was acknowledged anywhere is answered from the new
/// rows. A read that finds the last check too old makes the check itself; reads meanwhile wait for it rather than
/// answer from what may be stale.
/// </summary>
internal sealed class ProjectChangeWatch(IProjectStore store, TimeProvider clock, ServerMetrics metrics, ILogger<ProjectChangeWatch> logger)
{
    /// <summary>Half the promised second, leaving the other half for the check itself and the answer.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(500);

    /// <summary>How long reads go on from the cache after the database could not be reached, before it is tried again.</summary>
    public static readonly TimeSpan AwayRetry = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private long _lastCheckStart = long.MinValue;

    /// <summary>The store's projects version, checked against the database when the last check is older than <see cref="Interval"/>.</summary>
    public long Current()
    {
        var now = clock.GetTimestamp();
        if (!IsDue(Volatile.Read(ref _lastCheckStart), now))
        {
            return store.ProjectsVersion;
        }

        lock (_gate)
        {
            // Another read may have checked while this one waited; a check started after this read's "now" less the
            // interval saw every change old enough to matter.
            if (IsDue(_lastCheckStart, now))
            {
                var start = clock.GetTimestamp();
                var timed = Stopwatch.GetTimestamp();
                try
                {
                    store.RefreshProjectsVersion();
                    metrics.ObserveDatabase("projects_version", timed);
                }
                catch (DbException e)
                {
                    // The database is away: what is cached is the best answer, and nothing can change it meanwhile.
                    // Reads wait for a check, so while it stays away one is tried only every AwayRetry, not each time.
                    logger.LogWarning(e, "Cannot check for project changes in {Database}", store.Description);
                    start += (long)((AwayRetry - Interval).TotalSeconds * clock.TimestampFrequency);
                }

                Volatile.Write(ref _lastCheckStart, start);
            }
        }

        return store.ProjectsVersion;
    }

    private bool IsDue(long lastStart, long now) =>
        lastStart == long.MinValue || clock.GetElapsedTime(lastStart, now) >= Interval;
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using ProjectServer.Model;
using ProjectServer.Operations;
using ProjectServer.Storage;

namespace ProjectServer.Http;

/// <summary>
/// The project record as sent, serialised once per project and platform, so a read costs neither a database query nor
/// a serialisation. A kept record is dropped when this store writes projects, and read again from the database once it
/// is <see cref="FreshFor"/> old, so a change made there by anyone else (another instance, a tool on the database) is
/// served within a second of being committed. Only records of projects that passed the signature check are kept, at
/// most one per platform each.
/// </summary>
internal sealed class ProjectRecordCache(ProjectStore store, PublicAddress address, ServerMetrics metrics, TimeProvider clock)
{
    /// <summary>Age at which one read refreshes a kept record while the others go on answering it.</summary>
    public static readonly TimeSpan FreshFor = TimeSpan.FromMilliseconds(500);

    /// <summary>Age past which no read answers a kept record: a refresh that has not come back by then is not waited for.</summary>
    public static readonly TimeSpan UsableFor = TimeSpan.FromMilliseconds(900);

    private readonly ConcurrentDictionary<(int ProjectId, string Platform), Entry> _records = new();

    /// <summary>The record's JSON as sent, or null when the project does not exist.</summary>
    public byte[]? Get(int projectId, string platform)
    {
        var version = store.ProjectsVersion;
        var now = clock.GetTimestamp();
        if (_records.TryGetValue((projectId, platform), out var kept) && kept.Version == version)
        {
            var age = clock.GetElapsedTime(kept.ReadAt, now);
            if (age < FreshFor || (age < UsableFor && !kept.TryTakeRefresh()))
            {
                return kept.Json;
            }
        }

        // Stamped before the query: the record read is at least as new as this moment.
        return Load(projectId, platform, version, now);
    }

    private byte[]? Load(int projectId, string platform, long version, long readAt)
    {
        var started = Stopwatch.GetTimestamp();
        var project = store.LoadProject(projectId, platform);
        metrics.ObserveDatabase("load_project", started);
        if (project is null)
        {
            _records.TryRemove((projectId, platform), out _);
            return null;
        }

        foreach (var campaign in project.CampaignsData ?? [])
        {
            campaign.VideoURL = VideoAddress(campaign.VideoURL);
        }

        var json = JsonSerializer.SerializeToUtf8Bytes(project, ServerJson.Options);
        _records[(projectId, platform)] = new Entry(version, readAt, json);
        return json;
    }

    /// <summary>
    /// A stored video is either an absolute address, kept as it is, or a file of the videos folder, which becomes an
    /// address under the server's public address.
    /// </summary>
    private string? VideoAddress(string? stored) =>
        string.IsNullOrEmpty(stored) || Uri.TryCreate(stored, UriKind.Absolute, out _)
            ? stored
            : address.Base + VideoEndpoints.PathPrefix + Uri.EscapeDataString(stored);

    private sealed class Entry(long version, long readAt, byte[] json)
    {
        private int _refreshing;

        public long Version { get; } = version;

        public long ReadAt { get; } = readAt;

        public byte[] Json { get; } = json;

        /// <summary>True for the one read that refreshes this record; the rest answer it meanwhile.</summary>
        public bool TryTakeRefresh() => Interlocked.Exchange(ref _refreshing, 1) == 0;
    }
}

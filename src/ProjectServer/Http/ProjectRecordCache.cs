using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using ProjectServer.Model;
using ProjectServer.Operations;
using ProjectServer.Storage;

namespace ProjectServer.Http;

/// <summary>
/// The project record as sent, serialised once per project and platform and kept until projects change (in this
/// instance or, within a second, in any other on the same database),
/// so a read costs neither a database query nor a serialisation. Only records of projects that passed the signature
/// check are kept, at most one per platform each.
/// </summary>
internal sealed class ProjectRecordCache(IProjectStore store, ProjectChangeWatch changes, PublicAddress address, ServerMetrics metrics)
{
    private readonly ConcurrentDictionary<(int ProjectId, string Platform), Entry> _records = new();

    /// <summary>The record's JSON as sent, or null when the project does not exist.</summary>
    public byte[]? Get(int projectId, string platform)
    {
        var version = changes.Current();
        if (_records.TryGetValue((projectId, platform), out var kept) && kept.Version == version)
        {
            return kept.Json;
        }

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
        _records[(projectId, platform)] = new Entry(version, json);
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

    private sealed record Entry(long Version, byte[] Json);
}

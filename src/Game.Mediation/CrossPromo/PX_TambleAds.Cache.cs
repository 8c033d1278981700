/*
 * Keeps the campaign list on disk in step with the server's list. Initialize sets
 * campaignDataPath, passes the server list through CleanRemoteList and, when a cache file exists,
 * reads it with TryReadCache. If the read succeeds, the result becomes campaignsData and
 * UpdateLocalData merges the server list into it; otherwise the cleaned list replaces it and
 * WriteCache saves that. The merge relies on one entry per project id, which both the cleaning and
 * the reading ensure. File errors caught here are logged, so the list in memory stays usable.
 */
using Engine;
using System.Text.Json;
using Game.Config;

namespace Game.Mediation.CrossPromo;

public sealed partial class PX_TambleAds
{
    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };
    private static readonly JsonSerializerOptions WriteOptions = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>The server list without missing entries and with the first entry of each project id only.</summary>
    private static List<CampaignData> CleanRemoteList(List<CampaignData> remote)
    {
        var seen = new HashSet<int>();
        var clean = new List<CampaignData>(remote.Count);
        foreach (var c in remote)
        {
            if (c is null)
            {
                LogWarning("Ignoring an empty campaign entry from the server.");
                continue;
            }
            if (!seen.Add(c.ProjectId))
            {
                LogWarning("Ignoring a second campaign with project id " + c.ProjectId + "; the first one is kept.");
                continue;
            }
            // A copy, because OnVideoDownloaded later overwrites VideoURL with a local path, and
            // the caller's entry must keep its web address.
            clean.Add(Copy(c));
        }
        return clean;
    }

    private bool TryReadCache(out CampaignDataList cached)
    {
        cached = new CampaignDataList();
        try
        {
            var parsed = JsonSerializer.Deserialize<CampaignDataList>(File.ReadAllText(campaignDataPath), ReadOptions);
            var list = new List<CampaignData>();
            var seen = new HashSet<int>();
            // A file holding just null, or no list, counts as a successful read of an empty list,
            // so the merge then adds each server entry. For ids 5, 7, 5 the first 5 and the 7 are
            // kept.
            foreach (var c in parsed?.CampaignData ?? [])
                if (c is not null && seen.Add(c.ProjectId)) list.Add(c);
            cached.CampaignData = list;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LogError("Error reading file: " + e.Message + " The campaign cache is rebuilt from the server list.");
            return false;
        }
    }

    /// <summary>Merges the server list into the cache by project id and rewrites the cache file.</summary>
    private void UpdateLocalData(List<CampaignData> remoteData)
    {
        var cached = campaignsData.CampaignData;
        var byId = new Dictionary<int, CampaignData>(cached.Count);
        // The map holds the same objects as the list, so changing local below changes the cached
        // entry itself.
        foreach (var c in cached) byId[c.ProjectId] = c;

        var remoteIds = new HashSet<int>();
        foreach (var remote in remoteData)
        {
            remoteIds.Add(remote.ProjectId);
            if (!byId.TryGetValue(remote.ProjectId, out var local))
            {
                cached.Add(remote);
                continue;
            }
            var folder = CampaignFiles.FolderOf(DataFolder, local.ProjectId);
            var isFile = CampaignFiles.IsLocalVideo(folder, local.VideoURL);
            // With equal file names the local path stays in VideoURL and nothing is downloaded
            // again; a changed name marks the file as outdated.
            var sameName = isFile && CampaignFiles.GetFileName(local.VideoURL) == CampaignFiles.GetFileName(remote.VideoURL);
            // A video an earlier download left cut short is no video, whatever its name: it is fetched again.
            if (!sameName || DeleteIfDamaged(local.VideoURL!))
            {
                // A damaged file with the same name was already deleted by the condition above, so
                // only a renamed one is left to remove.
                if (isFile && !sameName)
                {
                    Log("Deleting old video file: " + local.VideoURL);
                    TryDeleteFile(local.VideoURL!);
                }
                local.VideoURL = remote.VideoURL;
            }
            if (local.DownloadURL != remote.DownloadURL) local.DownloadURL = remote.DownloadURL;
        }

        // Folders go before the entries, since the project id is needed to find them. An entry is
        // dropped even if its folder could not be deleted. An empty server list clears all
        // campaigns and their folders.
        foreach (var c in cached)
        {
            if (remoteIds.Contains(c.ProjectId)) continue;
            var folder = CampaignFiles.FolderOf(DataFolder, c.ProjectId);
            if (!Directory.Exists(folder))
            {
                Log("Directory not found: " + folder);
                continue;
            }
            try
            {
                Directory.Delete(folder, recursive: true);
                Log("Deleted obsolete directory: " + folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogError("Error deleting directory " + folder + ": " + e.Message);
            }
        }
        cached.RemoveAll(c => !remoteIds.Contains(c.ProjectId));
        WriteCache();
    }

    private void WriteCache()
    {
        try
        {
            // Through a temporary file: a write cut short must not leave half a cache behind.
            AtomicFile.WriteAllText(campaignDataPath, JsonSerializer.Serialize(campaignsData, WriteOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log("Error writing file: " + e.Message);
        }
    }

    /// <summary>Deletes a video on disk whose container is not whole (an earlier download cut short); true when it was damaged.</summary>
    private static bool DeleteIfDamaged(string path)
    {
        if (Mp4Structure.FindFault(path) is not { } fault) return false;
        LogWarning("Deleting damaged video file: " + path + " (" + fault + ")");
        TryDeleteFile(path);
        // True even if the delete failed, so callers go back to the web address instead of using
        // the broken file.
        return true;
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            // A file that is already gone raises no error here.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("Error deleting file " + path + ": " + e.Message);
        }
    }

    /// <summary>
    /// Copies field by field: a field added to CampaignData must be added here too, or its server
    /// value never reaches the cache.
    /// </summary>
    private static CampaignData Copy(CampaignData c) =>
        new() { ProjectId = c.ProjectId, ProjectName = c.ProjectName, DownloadURL = c.DownloadURL, VideoURL = c.VideoURL };
}

/*
 * Runs the cross-promotion component against a live local server and checks what it leaves in its
 * JSON cache, its video folders and its log. A test gets a campaign list, passes it to Initialize
 * on a SpotlightRig, then pumps frames until a download has ended, and reads the files back from
 * disk. Two tests start a second rig on the first one's root folder to see how an old cache is
 * merged with a new list. xUnit builds a new instance of the class per test, so server, videos and
 * request counts are not shared between tests.
 */
using System.Text.Json;
using Game.Config;
using Game.Mediation.Core;

namespace Game.Tests.Mediation.CrossPromo;

/// <summary>Campaign cache and video downloads against the maker's real server on a loopback port.</summary>
public sealed class CampaignCacheTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run; xUnit awaits that before the test body and awaits
    /// DisposeAsync after it.
    /// </summary>
    private CampaignServer _server = null!;

    public async Task InitializeAsync() => _server = await CampaignServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Gives a run its own CampaignData objects, so that whatever it does to its list cannot change
    /// the values a later run or assertion starts from.
    /// </summary>
    private static List<CampaignData> Copy(List<CampaignData> list) =>
        list.Select(c => new CampaignData { ProjectId = c.ProjectId, ProjectName = c.ProjectName, DownloadURL = c.DownloadURL, VideoURL = c.VideoURL }).ToList();

    /// <summary>
    /// Takes the array out of the root object's "CampaignData" property and reads it from disk
    /// again on every call. A missing file or property throws, which fails the test.
    /// </summary>
    private static List<CampaignData> ReadCache(string path) =>
        JsonSerializer.Deserialize<List<CampaignData>>(JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("CampaignData").GetRawText(),
            FieldOptions)!;

    /// <summary>
    /// System.Text.Json skips public fields by default; without this, a campaign value held in a
    /// field would come back empty.
    /// </summary>
    private static readonly JsonSerializerOptions FieldOptions = new() { IncludeFields = true };

    [Fact]
    public async Task First_run_writes_the_cache_in_server_order_and_downloads_only_the_first_campaigns_video()
    {
        var campaigns = await _server.CampaignsAsync();
        Assert.Equal([1001, 1002, 1003], campaigns.Select(c => c.ProjectId));
        // The query and fragment must stay in the cached address, yet must not end up in the local
        // file name, which is expected to be plain circuit-rush.mp4.
        campaigns[0].VideoURL += "?token=abc#start";
        using var rig = new SpotlightRig();
        var loaded = 0;
        // Subscribed before Initialize, so that a load event raised early would be counted too.
        Plexa.OnSpotlightAdLoadSuccessEvent.Add(() => loaded++);
        rig.Tamble.Initialize(campaigns);
        // No frame has run yet: choosing the first campaign, queuing its request and writing the
        // cache all happen inside Initialize.
        Assert.Equal(0, rig.Tamble.spotlightIndex);
        Assert.True(rig.Tamble.isSpotlightRequestInQueue);
        var first = ReadCache(rig.CachePath);
        Assert.Equal([1001, 1002, 1003], first.Select(c => c.ProjectId));
        Assert.Equal(campaigns[0].VideoURL, first[0].VideoURL);

        rig.PumpUntil(() => rig.Tamble.isSpotlightAdAvailable);
        var local = Path.Combine(rig.Folder(1001), "circuit-rush.mp4");
        Assert.Equal(File.ReadAllBytes(Path.Combine(_server.VideosPath, "circuit-rush.mp4")), File.ReadAllBytes(local));
        // Exactly one file may be in the folder, so a temporary or partial download left beside
        // the video fails here.
        Assert.Equal([local], Directory.GetFiles(rig.Folder(1001)));
        Assert.False(Directory.Exists(rig.Folder(1002)));
        Assert.False(rig.Tamble.isSpotlightRequestInQueue);
        Assert.Equal(1, loaded);

        var rewritten = ReadCache(rig.CachePath);
        // Once the video is on disk its local path replaces the server address in the cache;
        // campaign 1002, not downloaded, keeps its address.
        Assert.Equal(local, rewritten[0].VideoURL);
        Assert.Equal(campaigns[1].VideoURL, rewritten[1].VideoURL);
        var text = File.ReadAllText(rig.CachePath);
        // A line break shows that the JSON is written indented. IndexOf finds the first
        // occurrence, so the member order is checked on the first record.
        Assert.Contains("\n", text);
        Assert.True(text.IndexOf("\"ProjectId\"", StringComparison.Ordinal) < text.IndexOf("\"ProjectName\"", StringComparison.Ordinal));
        Assert.True(text.IndexOf("\"DownloadURL\"", StringComparison.Ordinal) < text.IndexOf("\"VideoURL\"", StringComparison.Ordinal));

        // The whole list is compared, so an extra, missing or reordered line with the component's
        // prefix fails the test.
        Assert.Equal(
        [
            "Initializing TambleAds",
            rig.CachePath + " not found. Creating new file for campaigns data.",
            "Video file not found. Downloading from CDN.",
            "Video downloaded and saved to: " + local,
            "Spotlight Ad ready.",
        ], rig.TambleLines());
        // The count comes from log lines written on the server's own threads and may lag behind
        // the finished download, so it is waited for.
        rig.PumpUntil(() => _server.VideoRequests("circuit-rush.mp4") == 1);
        Assert.Equal(0, _server.VideoRequests("fractal-garden.mp4"));
    }

    [Fact]
    public async Task A_second_run_with_the_same_list_downloads_nothing_and_keeps_the_local_paths()
    {
        var campaigns = await _server.CampaignsAsync();
        string root;
        string local;
        using (var first = new SpotlightRig())
        {
            first.Tamble.Initialize(Copy(campaigns));
            first.PumpUntil(() => first.Tamble.isSpotlightAdAvailable);
            local = Path.Combine(first.Folder(1001), "circuit-rush.mp4");
            // Ends the first runtime but keeps its folder, which the second rig then opens as its
            // own data.
            root = first.EndRun();
            using var second = new SpotlightRig(root);
            second.Tamble.Initialize(Copy(campaigns));
            // True straight after Initialize, with no frame run: the video is found on disk and
            // nothing has to be fetched.
            Assert.True(second.Tamble.isSpotlightAdAvailable);
            Assert.Equal(
            [
                "Initializing TambleAds",
                "Loading campaigns data from local storage.",
                "Spotlight Ad ready.",
            ], second.TambleLines());
            // The second list carried the server address again, but the cached local path wins
            // while the video is unchanged.
            Assert.Equal(local, ReadCache(second.CachePath)[0].VideoURL);
            // A few frames give an unwanted download the chance to start before the requests are
            // counted; the one expected request is the first run's.
            second.Host.Run(5);
        }
        Assert.Equal(1, _server.VideoRequests("circuit-rush.mp4"));
    }

    [Fact]
    public async Task A_changed_server_list_is_merged_by_project_id()
    {
        var campaigns = await _server.CampaignsAsync();
        using var first = new SpotlightRig();
        first.Tamble.Initialize(Copy(campaigns));
        first.PumpUntil(() => first.Tamble.isSpotlightAdAvailable);
        var oldVideo = Path.Combine(first.Folder(1001), "circuit-rush.mp4");
        // A leftover video of the campaign the server drops.
        Directory.CreateDirectory(first.Folder(1002));
        // The content does not matter, since the test looks at whether the folder is removed.
        File.WriteAllText(Path.Combine(first.Folder(1002), "fractal-garden.mp4"), "old");
        var root = first.EndRun();

        // The server drops 1002, changes 1003's store link, gives 1001 another video and adds 1004; its order differs.
        var changed = new List<CampaignData>
        {
            new() { ProjectId = 1004, ProjectName = "New Game", DownloadURL = "https://play.store.example/apps/details?id=new", VideoURL = _server.VideoUrl("fractal-garden.mp4") },
            new() { ProjectId = 1003, ProjectName = "Renamed", DownloadURL = "https://play.store.example/apps/details?id=moved", VideoURL = campaigns[2].VideoURL },
            new() { ProjectId = 1001, ProjectName = campaigns[0].ProjectName, DownloadURL = campaigns[0].DownloadURL, VideoURL = _server.VideoUrl("wave-runner.mp4") },
        };
        using var second = new SpotlightRig(root);
        second.Tamble.Initialize(changed);

        var cache = ReadCache(second.CachePath);
        // Cached campaigns keep their old places and new ones go to the end: 1001, 1002, 1003
        // merged with 1004, 1003, 1001 gives 1001, 1003, 1004.
        Assert.Equal([1001, 1003, 1004], cache.Select(c => c.ProjectId));
        // Another video puts the server address back in place of the local path and deletes the
        // old file, all within Initialize.
        Assert.Equal(_server.VideoUrl("wave-runner.mp4"), cache[0].VideoURL);
        Assert.False(File.Exists(oldVideo));
        // For a known id the store link is taken from the server but the name is not: "Renamed" is
        // ignored and the cached name stays.
        Assert.Equal("https://play.store.example/apps/details?id=moved", cache[1].DownloadURL);
        Assert.Equal(campaigns[2].ProjectName, cache[1].ProjectName);
        Assert.False(Directory.Exists(second.Folder(1002)));
        var lines = second.TambleLines();
        Assert.Contains("Deleting old video file: " + oldVideo, lines);
        Assert.Contains("Deleted obsolete directory: " + second.Game.DataPath + "/tambleads/1002", lines);

        // The campaign's turn comes: its new video is downloaded into its folder.
        second.PumpUntil(() => second.Tamble.isSpotlightAdAvailable);
        Assert.True(File.Exists(Path.Combine(second.Folder(1001), "wave-runner.mp4")));
    }

    [Fact]
    public async Task A_missing_video_leaves_no_file_is_not_ready_and_is_tried_again_by_the_next_request()
    {
        var campaigns = await _server.CampaignsAsync();
        // No such file is among the server's videos, so the request is answered with 404.
        campaigns[0].VideoURL = _server.VideoUrl("missing.mp4");
        using var rig = new SpotlightRig();
        rig.Tamble.Initialize(campaigns);
        // Waits for the error line because availability, the usual sign of a finished download,
        // does not come here.
        rig.PumpUntil(() => rig.Game.Log.Any(l => l.Text.StartsWith("TambleAds: Error while downloading video file: ", StringComparison.Ordinal)));
        rig.Host.Run(3);

        Assert.Contains("TambleAds: Error while downloading video file: HTTP/1.1 404 Not Found", rig.Game.Lines(Engine.LogLevel.Error));
        Assert.False(rig.Tamble.isSpotlightAdAvailable);
        Assert.True(!Directory.Exists(rig.Folder(1001)) || Directory.GetFileSystemEntries(rig.Folder(1001)).Length == 0);
        // The cache still holds the server address, so a retry knows where to fetch from.
        Assert.Equal(campaigns[0].VideoURL, ReadCache(rig.CachePath)[0].VideoURL);
        // The failed download is over: the next request tries the video again.
        Assert.False(rig.Tamble.isSpotlightRequestInQueue);
        rig.Tamble.RequestSpotlightAd();
        // RequestSpotlightAd logs this during the call itself, so it is the last line without
        // another frame.
        Assert.Equal("Video file not found. Downloading from CDN.", rig.TambleLines()[^1]);
    }

    [Fact]
    public async Task A_hostile_list_reads_writes_and_deletes_nothing_outside_the_campaign_folders()
    {
        using var rig = new SpotlightRig();
        var outside = Path.Combine(rig.Game.Root, "outside");
        Directory.CreateDirectory(outside);
        var precious = Path.Combine(outside, "precious.mp4");
        File.WriteAllText(precious, "keep me");
        Directory.CreateDirectory(rig.Game.DataPath);
        // A cache from an earlier run whose local path points outside its folder.
        File.WriteAllText(rig.CachePath, JsonSerializer.Serialize(new
        {
            CampaignData = new[] { new { ProjectId = 2001, ProjectName = "Old", DownloadURL = "https://x.example/a", VideoURL = precious } },
        }));
        // Id 2001 matches the cached entry but has another video, which prompts removal of the old
        // local file, here the precious one. The others try a last segment of dots, an encoded
        // ../../escape.mp4, a plain file path and a relative path.
        var hostile = new List<CampaignData>
        {
            new() { ProjectId = 2001, ProjectName = "Old", DownloadURL = "https://x.example/a", VideoURL = _server.VideoUrl("other.mp4") },
            new() { ProjectId = 2002, ProjectName = "Dots", VideoURL = _server.Host.BaseAddress + "videos/.." },
            new() { ProjectId = 2003, ProjectName = "Encoded", VideoURL = _server.Host.BaseAddress + "videos/%2e%2e%2f%2e%2e%2fescape.mp4" },
            new() { ProjectId = 2004, ProjectName = "Absolute", VideoURL = precious },
            new() { ProjectId = 2005, ProjectName = "NotAnAddress", VideoURL = "../../escape.mp4" },
        };

        rig.Tamble.Initialize(hostile);
        for (var i = 0; i < 6; i++)
        {
            rig.Host.Run(2);
            // Cleared by hand so that the next request is made as if none were pending, whatever
            // became of the one before.
            rig.Tamble.isSpotlightRequestInQueue = false;
            rig.Tamble.RequestSpotlightAd();
        }
        rig.PumpUntil(() => true);
        // Downloads end on other threads: real time lets them finish, and the frames after it let
        // the component handle them before the disk is searched.
        Thread.Sleep(50);
        rig.Host.Run(3);

        Assert.Equal("keep me", File.ReadAllText(precious));
        Assert.Equal([precious], Directory.GetFileSystemEntries(outside));
        foreach (var file in Directory.GetFiles(rig.Game.Root, "*", SearchOption.AllDirectories))
        {
            if (file == precious) continue;
            var relative = Path.GetRelativePath(rig.Game.DataPath, file);
            // A file written one level above the data folder would have a relative path such as
            // "../escape.mp4", which matches none of the three allowed forms.
            Assert.True(relative == "CampaignsData.json" || relative == "settings.json" || relative.StartsWith("tambleads" + Path.DirectorySeparatorChar, StringComparison.Ordinal), relative);
            Assert.DoesNotContain("..", relative.Replace("CampaignsData.json", ""));
        }
        // The outside path has left the cache in favour of the server address, although the file
        // it named was kept.
        Assert.Equal(_server.VideoUrl("other.mp4"), ReadCache(rig.CachePath)[0].VideoURL);
    }

    [Fact]
    public void Broken_cache_and_odd_lists_are_logged_and_handled()
    {
        using var rig = new SpotlightRig();
        Directory.CreateDirectory(rig.Game.DataPath);
        File.WriteAllText(rig.CachePath, "{ this is not json");
        // A null entry and a repeated id: the null is skipped and the first campaign with id 5
        // wins, so one record named "First" is cached.
        var list = new List<CampaignData>
        {
            new() { ProjectId = 5, ProjectName = "First", VideoURL = "http://127.0.0.1:9/a.mp4" },
            null!,
            new() { ProjectId = 5, ProjectName = "Second", VideoURL = "http://127.0.0.1:9/b.mp4" },
        };
        rig.Tamble.Initialize(list);
        var cache = ReadCache(rig.CachePath);
        Assert.Single(cache);
        Assert.Equal("First", cache[0].ProjectName);
        // The unreadable cache is reported as an error and then replaced, as the read above shows.
        Assert.Contains(rig.Game.Lines(Engine.LogLevel.Error), l => l.StartsWith("TambleAds: Error reading file: ", StringComparison.Ordinal));

        using var empty = new SpotlightRig();
        empty.Tamble.Initialize(null);
        // A null list does not count as initialization, so a later call can still do it; an empty
        // list does count.
        Assert.False(empty.Tamble.isInitialized);
        empty.Tamble.HideSpotlightAd();
        empty.Tamble.Initialize([]);
        Assert.True(empty.Tamble.isInitialized);
        empty.Tamble.ShowSpotlightAd();
        // With no campaign to show, no view is created.
        Assert.Null(empty.Tamble.spotlightView);
        Assert.Contains("No spotlight campaigns to request.", empty.TambleLines());
    }
}

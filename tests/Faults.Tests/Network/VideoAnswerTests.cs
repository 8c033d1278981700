/*
 * Serves the campaign video from a scripted peer and checks what the download leaves on disk, in
 * the cached address and in the error log. The peer works out its answer anew for each request, so
 * the tests that begin with a failure flip a healed flag and the same address then delivers a good
 * video. Initialize starts the first download and RequestSpotlightAd asks for the next; between
 * them the game is pumped until the error line or the ready flag shows. The huge and the slow
 * video must succeed on the first request instead.
 */
using Tests.Shared;
using Faults.Tests.Support;
using Game.Config;
using Game.Mediation.Core;
using Game.Mediation.CrossPromo;
using Answer = Tests.Shared.ScriptedPeer.Answer;

namespace Faults.Tests.Network;

/// <summary>The cross-promotion component's campaign video download, answered badly by a scripted peer on loopback.</summary>
public sealed class VideoAnswerTests : IClassFixture<SuiteSummary>
{
    /// <summary>
    /// Also names the folder the video is stored in, so the file checks must use the same id as the
    /// campaign.
    /// </summary>
    private const int ProjectId = 1001;
    private static readonly byte[] Video = Mp4Sample.Build(300_000, seed: 5);

    [Theory]
    [MemberData(nameof(BadAnswers.VideoNames), MemberType = typeof(BadAnswers))]
    public void A_bad_download_leaves_no_file_keeps_the_cache_and_the_next_request_downloads_the_video_whole(string name)
    {
        var check = FaultLedger.Begin();
        // Captured by the answer lambda, which may run on another thread; the Volatile read and
        // write make the switch visible there.
        var healed = false;
        using var peer = new ScriptedPeer(_ => Volatile.Read(ref healed) ? Answer.Bytes(200, Video, contentType: "video/mp4") : BadAnswers.Video[name](Video));
        using var rig = new CrossPromoRig();
        var url = peer.Origin + "/videos/clip.mp4";

        FaultLedger.BadInput();
        rig.Tamble.Initialize([new CampaignData { ProjectId = ProjectId, ProjectName = "Circuit", VideoURL = url }]);
        rig.Game.PumpUntil(() => rig.Game.Logged("TambleAds: Error while downloading video file: "), what: "the download error");

        Assert.False(rig.Tamble.isSpotlightAdAvailable);
        Assert.Empty(rig.FilesIn(ProjectId));
        // After a failure the cache still holds the web address, which the next request needs;
        // only a finished download replaces it with the local path, as checked at the end.
        Assert.Equal(url, rig.CachedVideoUrl());
        Assert.Empty(rig.Game.ExceptionLines());

        Volatile.Write(ref healed, true);
        rig.Tamble.RequestSpotlightAd();
        rig.Game.PumpUntil(() => rig.Tamble.isSpotlightAdAvailable, what: "the video becoming ready");

        var local = Path.Combine(rig.Folder(ProjectId), "clip.mp4");
        Assert.Equal(Video, File.ReadAllBytes(local));
        // The finished video is the only file in the folder, so no partial or temporary file
        // remains beside it.
        Assert.Equal([local], rig.FilesIn(ProjectId));
        Assert.Equal(local, rig.CachedVideoUrl());
        Assert.Empty(rig.Game.ExceptionLines());
        check.Held();
    }

    public static TheoryData<string> DemandingAnswers => ["huge video", "trickled video"];

    [Theory]
    [MemberData(nameof(DemandingAnswers))]
    public void A_huge_or_slow_video_is_streamed_to_disk_whole(string name)
    {
        var check = FaultLedger.Begin();
        // The slow case is 40,000 bytes in pieces of 4,000, so ten pieces 40 ms apart, about 0.4
        // seconds in all.
        var video = name == "huge video" ? Mp4Sample.Build((int)BadAnswers.HugeLength, seed: 17) : Mp4Sample.Build(40_000, seed: 17);
        using var peer = new ScriptedPeer(_ => name == "huge video"
            ? Answer.Bytes(200, video, contentType: "video/mp4")
            : Answer.Trickle(video, 4_000, TimeSpan.FromMilliseconds(40), "video/mp4"));
        using var rig = new CrossPromoRig();

        FaultLedger.BadInput();
        rig.Tamble.Initialize([new CampaignData { ProjectId = ProjectId, ProjectName = "Circuit", VideoURL = peer.Origin + "/v/clip.mp4" }]);
        rig.Game.PumpUntil(() => rig.Tamble.isSpotlightAdAvailable, what: "the video becoming ready");

        Assert.Equal(video, File.ReadAllBytes(Path.Combine(rig.Folder(ProjectId), "clip.mp4")));
        // No error line at all means the video came through without a failed attempt before it.
        Assert.Empty(rig.Game.Lines(Engine.LogLevel.Error));
        check.Held();
    }

    /// <summary>
    /// The cap is 1,048,576 bytes and the hostile length 314,572,800, three hundred times as much.
    /// </summary>
    private const long Cap = 1024 * 1024;
    private const long HostileLength = 300L * 1024 * 1024;

    public static TheoryData<string> OverTheCap => ["announced over the cap", "running past the cap without a length"];

    [Theory]
    [MemberData(nameof(OverTheCap))]
    public void A_video_over_the_size_cap_is_refused_or_stopped_and_nothing_of_it_stays_on_disk(string name)
    {
        var check = FaultLedger.Begin();
        var healed = false;
        // The cast applies before the division, giving 524,288 bytes: half the cap, so this video
        // is acceptable by size and serves both as the body under the false length and as the good
        // answer later.
        var small = Mp4Sample.Build((int)Cap / 2, seed: 23);
        using var peer = new ScriptedPeer(_ => Volatile.Read(ref healed)
            ? Answer.Bytes(200, small, contentType: "video/mp4")
            : name == "announced over the cap"
                // The body would fit: only the announced length tells, and the answer then stalls, so reading it is seen.
                ? Answer.Announced(HostileLength, small, "video/mp4")
                : Answer.Huge(HostileLength, prefix: "", fill: 0x42, contentType: "video/mp4", announceLength: false));
        using var rig = new CrossPromoRig();
        // Has to be set before Initialize, which starts the download the cap is meant to stop.
        rig.Tamble.MaxVideoBytes = Cap;

        FaultLedger.BadInput();
        rig.Tamble.Initialize([new CampaignData { ProjectId = ProjectId, ProjectName = "Circuit", VideoURL = peer.Origin + "/videos/clip.mp4" }]);
        rig.Game.PumpUntil(() => rig.Game.Logged("TambleAds: Error while downloading video file: "), what: "the download error");

        // Exactly one error, and it must name the cap of 1048576 bytes; a download that failed for
        // another reason, such as the stalled body, would not pass.
        var error = Assert.Single(rig.Game.Lines(Engine.LogLevel.Error));
        Assert.Contains("the cap of " + Cap + " bytes", error, StringComparison.Ordinal);
        Assert.False(rig.Tamble.isSpotlightAdAvailable);
        Assert.Empty(rig.FilesIn(ProjectId));
        Assert.Empty(rig.Game.ExceptionLines());

        // A video within the cap still comes through.
        Volatile.Write(ref healed, true);
        // The refusal does not bar the campaign: the same address is asked again and now gives the
        // small video.
        rig.Tamble.RequestSpotlightAd();
        rig.Game.PumpUntil(() => rig.Tamble.isSpotlightAdAvailable, what: "the video becoming ready");
        Assert.Equal(small, File.ReadAllBytes(Path.Combine(rig.Folder(ProjectId), "clip.mp4")));
        check.Held();
    }
}

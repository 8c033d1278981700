/*
 * Plants half-written temporary files in the data folder of a device that has already been played,
 * starts the game there again and checks what is gone and what survived. The constructor builds
 * that device with a real first run; KilledWhileWriting makes a true orphan through a shell that
 * dies by SIGKILL, while Write forges a file under a chosen name. One test covers the save,
 * settings and campaign cache at start-up, the other a video folder whose clip is downloaded
 * again. File names have the form .target.pid.tmp, and the pid decides whose file it is.
 */
using System.Diagnostics;
using System.Globalization;
using Faults.Tests.Support;
using Game.Framework;
using Game.Mediation.CrossPromo;
using Game.Rating;
using Tests.Shared;

namespace Faults.Tests.Storage;

/// <summary>Temporary files of atomic writes left by a process killed with SIGKILL in the middle of writing, met by the next start.</summary>
[Collection(ProcessWide.Name)]
public sealed class OrphanTempFileTests : IDisposable
{
    private readonly string _device;

    public OrphanTempFileTests()
    {
        // A first start on the device that reached level 4 and stored a rating.
        using var first = new GameRig();
        first.UseShippedSettings();
        first.StartGame();
        first.PumpUntil(() => SaveData.Instance is not null, what: "the save loading");
        SaveData.Instance!.Level = 4;
        Orl_SaveSystem.SaveProgress();
        first.Runtime.Prefs.SetInt(Orl_RateDialog.RatingKey, 2);
        first.Runtime.Prefs.Save();
        first.EndRun();
        _device = first.Root + "-device";
        // The move comes before the rig is disposed at the end of the constructor, so the folder
        // is out of its reach and stays for the later start.
        Directory.Move(first.Root, _device);
    }

    public void Dispose()
    {
        try { Directory.Delete(_device, recursive: true); }
        catch (IOException) { }
    }

    private string Data => Path.Combine(_device, "data");

    [Fact]
    public void The_next_start_removes_what_killed_writers_left_and_keeps_this_process_files_other_dot_files_and_everything_saved()
    {
        var check = FaultLedger.Begin();
        var stale = new List<string>();
        foreach (var target in new[] { Orl_SaveSystem.SaveFileName, "settings.json", CampaignFiles.CacheFileName })
        {
            FaultLedger.Fault();
            stale.Add(KilledWhileWriting(Data, target));
        }
        // A pid reused by another program does not make the file its own.
        using var other = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            stale.Add(Write(Data, $".{Orl_SaveSystem.SaveFileName}.{other.Id}.tmp"));
            // The rig runs the game inside the test process, so this pid is the game's own and the
            // file counts as a write in progress.
            var own = Write(Data, $".settings.json.{Environment.ProcessId}.tmp");
            // Near misses of the name pattern: no pid at all, a word where the pid belongs, and a
            // pid without the leading dot.
            var unrelated = new[] { Write(Data, ".notes.tmp"), Write(Data, ".settings.json.draft.tmp"), Write(Data, "backup.123.tmp") };

            using var next = new GameRig(_device);
            next.UseShippedSettings();
            next.StartGame();
            next.PumpUntil(() => SaveData.Instance is not null, what: "the save loading");

            Assert.All(stale, path => Assert.False(File.Exists(path), path));
            // Four removals are expected, one log line each: three killed writers and the reused
            // pid.
            Assert.Equal(stale.Count, next.Lines(Engine.LogLevel.Info).Count(l => l.StartsWith("Removed a temporary file left by process ", StringComparison.Ordinal)));
            Assert.True(File.Exists(own));
            Assert.All(unrelated, path => Assert.True(File.Exists(path), path));
            Assert.Equal(4, SaveData.Instance!.Level);
            Assert.Equal(2, next.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey));
            Assert.Empty(next.ExceptionLines());
            File.Delete(own);
        }
        finally
        {
            other.Kill();
            other.WaitForExit();
        }
        check.Held();
    }

    [Fact]
    public void A_video_download_killed_halfway_leaves_nothing_beside_the_video_the_next_start_downloads()
    {
        var check = FaultLedger.Begin();
        var video = Mp4Sample.Build(50_000, seed: 29);
        using var peer = new ScriptedPeer(_ => ScriptedPeer.Answer.Bytes(200, video, contentType: "video/mp4"));
        // The folder name is the ProjectId of the campaign below, so the orphan lies where the
        // clip will be stored.
        var folder = Path.Combine(Data, "tambleads", "1001");
        Directory.CreateDirectory(folder);
        FaultLedger.Fault();
        var orphan = KilledWhileWriting(folder, "clip.mp4");

        using var next = new CrossPromoRig(_device);
        next.Tamble.Initialize([new Game.Config.CampaignData { ProjectId = 1001, ProjectName = "Circuit", VideoURL = peer.Origin + "/videos/clip.mp4" }]);
        next.Game.PumpUntil(() => next.Tamble.isSpotlightAdAvailable, what: "the video becoming ready");

        Assert.False(File.Exists(orphan));
        // The full listing must be the clip alone, so a leftover under another name fails too.
        Assert.Equal([Path.Combine(folder, "clip.mp4")], next.FilesIn(1001));
        Assert.Equal(video, File.ReadAllBytes(Path.Combine(folder, "clip.mp4")));
        check.Held();
    }

    /// <summary>A shell that writes half a temporary file the way an atomic write names it, then dies by SIGKILL; the file's path.</summary>
    private static string KilledWhileWriting(string folder, string target)
    {
        // The shell writes to a relative name, so the working directory decides where the file
        // lands; the folder must exist already.
        var start = new ProcessStartInfo("sh") { UseShellExecute = false, WorkingDirectory = folder };
        start.ArgumentList.Add("-c");
        // The shell replaces $$ with its own pid, so a shell with pid 4321 writing settings.json
        // leaves .settings.json.4321.tmp holding the text {"half": and then kills itself.
        start.ArgumentList.Add($"printf '{{\"half\":' > \".{target}.$$.tmp\"; kill -9 $$");
        using var shell = Process.Start(start)!;
        shell.WaitForExit();
        // Death by a signal is reported as 128 plus its number, so 128 + 9 = 137 proves the shell
        // did not end normally.
        Assert.Equal(137, shell.ExitCode);
        return Path.Combine(folder, $".{target}.{shell.Id.ToString(CultureInfo.InvariantCulture)}.tmp");
    }

    private static string Write(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "{\"half\":");
        return path;
    }
}

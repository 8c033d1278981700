/*
 * Checks how a clip's length is read from its MP4 header and how VideoPlayer keeps time on a host
 * with no decoder. Mp4 builds just enough of a file for Mp4Duration, and the player tests write
 * those bytes to the runtime's data folder and play them by path. Handlers are attached before the
 * source is set and Play is called, so no event can be missed. Time is then advanced through the
 * test host, and the events, the state and the texture are read back.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests
{
    // A minimal MP4 header: ftyp, then moov holding an mvhd (version 0) with the given timescale and duration.
    private static byte[] Mp4(uint timescale, uint duration, byte version = 0)
    {
        var ms = new MemoryStream();
        // MP4 stores numbers with the high byte first, whatever the byte order of the machine.
        void U32(uint v) { ms.WriteByte((byte)(v >> 24)); ms.WriteByte((byte)(v >> 16)); ms.WriteByte((byte)(v >> 8)); ms.WriteByte((byte)v); }
        void Tag(string t) { foreach (var c in t) ms.WriteByte((byte)c); }
        U32(16); Tag("ftyp"); Tag("isom"); U32(0);
        // Eight bytes of size and tag, four of version and flags, then the fields. Version 0 has
        // four 32-bit fields, 16 bytes; version 1 widens the two times and the duration to 64
        // bits, 8 + 8 + 4 + 8 = 28. These sizes must match what is written below.
        var mvhdSize = version == 1 ? 8 + 4 + 28 : 8 + 4 + 16;
        // A box's size counts its own 8-byte head, so for version 0 moov is 8 + 28 = 36.
        U32((uint)(8 + mvhdSize)); Tag("moov");
        U32((uint)mvhdSize); Tag("mvhd");
        ms.WriteByte(version); ms.WriteByte(0); ms.WriteByte(0); ms.WriteByte(0);
        if (version == 1)
        {
            // Two zero words for each 64-bit time, the timescale, then the duration as a zero high
            // word and its low word.
            U32(0); U32(0); U32(0); U32(0); U32(timescale); U32(0); U32(duration);
        }
        else
        {
            U32(0); U32(0); U32(timescale); U32(duration);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Length is duration over timescale: 3000 / 1000 = 3 s and 45000 / 90000 = 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1000u, 3000u, (byte)0, 3.0)]
    [InlineData(90000u, 45000u, (byte)1, 0.5)]
    public void Mp4_length_comes_from_the_movie_header(uint timescale, uint duration, byte version, double seconds)
    {
        var bytes = Mp4(timescale, duration, version);
        using var ms = new MemoryStream(bytes);
        Assert.True(Mp4Duration.TryRead(ms, bytes.Length, out var read));
        Assert.Equal(seconds, read, 6);
    }

    [Fact]
    public void A_file_without_a_movie_header_has_no_length()
    {
        // Taken as a box size, the first four letters would claim far more than the 18 bytes there
        // are.
        var bytes = "not a video at all"u8.ToArray();
        using var ms = new MemoryStream(bytes);
        Assert.False(Mp4Duration.TryRead(ms, bytes.Length, out _));
    }

    [Fact]
    public void Time_only_player_reports_the_end_after_the_files_length_in_real_time_and_shows_a_card()
    {
        using var t = new TestRuntime();
        var path = Path.Combine(t.DataPath, "clip.mp4");
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllBytes(path, Mp4(1000, 1500));
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        var ends = 0;
        player.LoopPointReached.Add(() => ends++);
        player.Url = path;
        player.Play();
        // With game time stopped, the end can only come from real time. The clip lasts 1500 / 1000
        // = 1.5 s, so there is no end at 1.4 s and one at 1.6 s.
        t.Clock.TimeScale = 0f;

        Assert.True(player.IsPlaying);
        Assert.Equal(1.5, player.Length, 6);
        Assert.NotNull(player.Texture);
        Assert.Contains(player.Texture!.Pixels, b => b != 0);
        t.Host.RunSeconds(1.4);
        Assert.Equal(0, ends);
        t.Host.RunSeconds(0.2);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        // Single also holds the player to one notice about the missing decoder, not one per frame.
        Assert.Single(t.Runtime.Log.Captured, l => l.Text.StartsWith("Video: no decoder on this host", StringComparison.Ordinal));
    }

    [Fact]
    public void A_looping_player_reports_every_end_and_goes_on()
    {
        using var t = new TestRuntime();
        var path = Path.Combine(t.DataPath, "clip.mp4");
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllBytes(path, Mp4(1000, 1000));
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        var ends = 0;
        player.LoopPointReached.Add(() => ends++);
        player.Url = path;
        player.IsLooping = true;
        player.Play();
        // A one-second clip passes its end at 1 s and 2 s, and is half way through the third round
        // when the run stops.
        t.Host.RunSeconds(2.5);
        Assert.Equal(2, ends);
        Assert.True(player.IsPlaying);
    }

    [Theory]
    [InlineData("relative/clip.mp4")]
    [InlineData("ftp://example.test/clip.mp4")]
    [InlineData("")]
    public void Sources_that_are_not_absolute_files_or_web_addresses_are_refused(string url)
    {
        using var t = new TestRuntime();
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        string? error = null;
        player.ErrorReceived.Add(e => error = e);
        player.Url = url;
        player.Play();
        Assert.False(player.IsPlaying);
        Assert.NotNull(error);
    }

    [Fact]
    public void Stop_and_release_leave_a_blank_picture()
    {
        using var t = new TestRuntime();
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.Url = "http://127.0.0.1:9/clip.mp4";
        player.Play();
        // Read straight after Play, before any frame has run, so no length from the address is
        // known and the fallback stands in.
        Assert.Equal(TimeOnlyVideoBackend.FallbackSeconds, player.Length);
        player.Stop();
        player.ReleaseTexture();
        // The texture is still there after the release; only its pixels are cleared.
        Assert.DoesNotContain(player.Texture!.Pixels, b => b != 0);
        Assert.False(player.IsPrepared);
    }

    [Fact]
    public void A_playing_video_allocates_nothing_per_frame()
    {
        using var t = new TestRuntime();
        var path = Path.Combine(t.DataPath, "long.mp4");
        Directory.CreateDirectory(t.DataPath);
        // 600,000 / 1000 gives ten minutes, meant to outlast the 60 warm-up frames and up to 1,200
        // measured ones. The last assertion confirms that playback was still going.
        File.WriteAllBytes(path, Mp4(1000, 600_000));
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.Url = path;
        player.Play();
        t.Frames(60);
        long Allocated()
        {
            // Counts this thread's allocations only, so work on other threads does not disturb the
            // figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            t.Frames(600);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A one-off of the runtime's warm-up once showed in the first stretch under a heavily loaded machine (8 KB in
        // 600 frames); an allocation per frame shows in every stretch.
        var allocated = Allocated();
        if (allocated != 0) allocated = Allocated();
        Assert.Equal(0, allocated);
        Assert.True(player.IsPlaying);
    }
}

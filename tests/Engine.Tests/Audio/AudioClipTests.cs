/*
 * Writes WAV files to the test data folder and checks what loading makes of them. Intact files
 * must come back with the same format and samples and log nothing, while damaged or absent ones
 * must give null and one error line. The damaged files are made by altering the bytes of a valid
 * encoded clip.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private EngineLog Log => _t.Runtime.Log;

    [Theory]
    [InlineData(1, 44_100)]
    [InlineData(2, 22_050)]
    public void A_clip_survives_a_wav_round_trip(int channels, int sampleRate)
    {
        var samples = new float[channels * 300];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.37f) * 0.9f;
        // Both ends of the range are included, since full scale is where a conversion to 16 bits
        // could overflow or wrap.
        samples[0] = 1f;
        samples[1] = -1f;
        var path = Path.Combine(_t.DataPath, "tone.wav");
        new AudioClip("tone", samples, channels, sampleRate).SaveWav(path);

        var loaded = _t.Runtime.Audio.LoadClip(path, loopable: true);

        Assert.NotNull(loaded);
        Assert.Equal(("tone", channels, sampleRate, true), (loaded.Name, loaded.Channels, loaded.SampleRate, loaded.Loopable));
        Assert.Equal(samples.Length, loaded.Samples.Length);
        // One 16-bit step is about 1/32,768, so the tolerance allows roughly two steps of
        // rounding.
        for (var i = 0; i < samples.Length; i++) Assert.Equal(samples[i], loaded.Samples[i], 1f / 16_000);
        Assert.Empty(Log.Captured);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "not a RIFF/WAVE file" },
        { "text", "not a RIFF/WAVE file" },
        { "8-bit", "only 16-bit PCM is supported (format 1, 8 bits)" },
        { "float", "only 16-bit PCM is supported (format 3, 32 bits)" },
        { "6 channels", "only mono and stereo are supported (6 channels)" },
        { "data cut short", "the 'data' chunk runs past the end of the file" },
        { "no data", "there is no data chunk" },
        { "data first", "the data chunk comes before the format chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_wav_gives_one_error_line_and_no_clip(string kind, string reason)
    {
        // The slices and offsets below rely on EncodeWav's layout: 12 bytes of RIFF header, the
        // format chunk from 12 to 36, then the data chunk. Format, channels and bit depth sit at
        // 20, 22 and 34. Cutting 10 bytes leaves 118 of the 128 sample bytes the data chunk
        // announces.
        var good = new AudioClip("x", new float[64]).EncodeWav();
        byte[] bytes = kind switch
        {
            "empty" => [],
            "text" => "RIFF but not really a wave file"u8.ToArray(),
            "8-bit" => Patch(good, 34, 8),
            "float" => Patch(Patch(good, 20, 3), 34, 32),
            "6 channels" => Patch(good, 22, 6),
            "data cut short" => good[..^10],
            "no data" => good[..36],
            "data first" => [.. good[..12], .. good[36..], .. good[12..36]],
            _ => throw new ArgumentException(kind),
        };
        var path = Path.Combine(_t.DataPath, "bad.wav");
        File.WriteAllBytes(path, bytes);

        Assert.Null(AudioClip.LoadWav(path, Log));
        Assert.Equal([new LogLine(LogLevel.Error, $"Audio clip '{path}' could not be loaded: {reason}.")], Log.Captured);
    }

    [Fact]
    public void A_missing_wav_file_gives_one_error_line_and_no_clip()
    {
        var path = Path.Combine(_t.DataPath, "absent.wav");

        Assert.Null(AudioClip.LoadWav(path, Log));
        var line = Assert.Single(Log.Captured);
        Assert.Equal(LogLevel.Error, line.Level);
        // Only the start is compared; the rest of the line, which gives the reason, is left open.
        Assert.StartsWith($"Audio clip '{path}' could not be loaded: ", line.Text, StringComparison.Ordinal);
    }

    private static byte[] Patch(byte[] wav, int offset, ushort value)
    {
        // Works on a copy, so the valid bytes stay intact and patches can be nested.
        var copy = (byte[])wav.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }
}

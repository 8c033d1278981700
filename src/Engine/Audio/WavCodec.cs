/*
 * Converts between WAV bytes in memory and interleaved float samples, with no state kept between
 * calls. Decoding walks the RIFF chunks in file order, takes the layout from the format chunk and
 * returns at the first data chunk, passing over chunks with other ids. Encoding writes one fixed
 * layout, a 44-byte header followed by the samples, which the decoder reads back when the channel
 * count is 1 or 2 and the rate is positive.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>RIFF/WAVE reading and writing for 16-bit PCM, mono or stereo.</summary>
internal static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Bad input is reported through the result and the error text. On failure the samples stay
    /// empty, but channels and rate may already hold values from the format chunk, so use them only
    /// after true.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> b, out float[] samples, out int channels, out int sampleRate, out string error)
    {
        samples = [];
        channels = 0;
        sampleRate = 0;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        var haveFormat = false;
        var bits = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            var body = pos + 8;
            // Compared as unsigned before any cast, so a huge declared size is refused here and
            // the int casts of size below cannot turn negative.
            if (size > (uint)(b.Length - body))
            {
                error = $"the '{System.Text.Encoding.ASCII.GetString(id)}' chunk runs past the end of the file";
                return false;
            }
            var chunk = b.Slice(body, (int)size);

            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    error = "the format chunk is too short";
                    return false;
                }
                var format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible header carries the real format in the first two bytes of its sub-format GUID.
                if (format == FormatExtensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                // An extensible header shorter than 26 bytes keeps its 0xFFFE tag and is rejected
                // here too.
                if (format != FormatPcm || bits != 16)
                {
                    error = $"only 16-bit PCM is supported (format {format}, {bits} bits)";
                    return false;
                }
                if (channels is not (1 or 2))
                {
                    error = $"only mono and stereo are supported ({channels} channels)";
                    return false;
                }
                if (sampleRate <= 0)
                {
                    error = "the sample rate is zero";
                    return false;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "the data chunk comes before the format chunk";
                    return false;
                }
                var frameBytes = 2 * channels;
                // Whole frames only: 10 bytes of stereo give 10 / 4 = 2 frames, so 4 samples, and
                // the last 2 bytes are dropped.
                var count = chunk.Length / frameBytes * channels;
                samples = new float[count];
                for (var i = 0; i < count; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(2 * i)..]) / 32768f;
                error = "";
                return true;
            }
            // A 5-byte chunk whose body starts at 20 puts the next header at 26. If the pad byte
            // is missing at the end of the input, the position passes the end and the loop stops.
            pos = body + (int)size + (int)(size & 1); // chunks are padded to an even length
        }
        error = haveFormat ? "there is no data chunk" : "there is no format chunk";
        return false;
    }

    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte header: two samples make 4 data bytes, a size of
        // 40 and an array of 48.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping keeps loud mixes from wrapping round in the cast. Full scale is 32767 here
            // but 32768 when decoding, so 1 comes back as about 0.99997.
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], v);
        }
        return bytes;
    }
}

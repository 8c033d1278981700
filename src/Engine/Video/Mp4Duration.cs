/*
 * Finds a play length by hopping from box header to box header, seeking past contents it does not
 * need. The path overload opens the file and hands it to the stream overload, which calls itself
 * on the inside of "moov" and passes "mvhd" to ReadMovieHeader. The walk begins at the stream's
 * current position, so a caller must put a seekable stream on a box boundary first.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads the length of an MP4 (ISO base media) file from its movie header, without decoding anything.</summary>
public static class Mp4Duration
{
    /// <summary>The length in seconds from the "mvhd" box; false when the file has none or cannot be read.</summary>
    public static bool TryRead(string path, out double seconds)
    {
        seconds = 0;
        try
        {
            using var file = File.OpenRead(path);
            return TryRead(file, file.Length, out seconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Walks the top-level boxes up to <paramref name="end"/>, descending into "moov" only.</summary>
    public static bool TryRead(Stream stream, long end, out double seconds)
    {
        seconds = 0;
        Span<byte> header = stackalloc byte[16];
        while (stream.Position + 8 <= end)
        {
            var start = stream.Position;
            if (stream.Read(header[..8]) != 8) return false;
            long size = BinaryPrimitives.ReadUInt32BigEndian(header);
            var type = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
            var headerLength = 8;
            // Size 1 means the real size is in the next 8 bytes, making the header 16 long; size 0
            // means the box runs to the end.
            if (size == 1)
            {
                if (stream.Read(header[8..16]) != 8) return false;
                size = (long)BinaryPrimitives.ReadUInt64BigEndian(header[8..]);
                headerLength = 16;
            }
            else if (size == 0)
            {
                size = end - start;
            }
            if (size < headerLength || start + size > end) return false;

            // The stream already stands on the first child box, and the result is final: boxes
            // after "moov" are not searched.
            if (type == Box("moov")) return TryRead(stream, start + size, out seconds);
            if (type == Box("mvhd")) return ReadMovieHeader(stream, out seconds);
            stream.Position = start + size;
        }
        return false;
    }

    private static bool ReadMovieHeader(Stream stream, out double seconds)
    {
        seconds = 0;
        Span<byte> b = stackalloc byte[32];
        if (stream.Read(b[..4]) != 4) return false;
        var version = b[0];
        uint timescale;
        ulong duration;
        // Version 1 has 8-byte creation and modification times before the timescale, otherwise
        // 4-byte ones, hence offset 16 or 8.
        if (version == 1)
        {
            if (stream.Read(b[..28]) != 28) return false;
            timescale = BinaryPrimitives.ReadUInt32BigEndian(b[16..]);
            duration = BinaryPrimitives.ReadUInt64BigEndian(b[20..]);
        }
        else
        {
            if (stream.Read(b[..16]) != 16) return false;
            timescale = BinaryPrimitives.ReadUInt32BigEndian(b[8..]);
            duration = BinaryPrimitives.ReadUInt32BigEndian(b[12..]);
        }
        if (timescale == 0) return false;
        // Timescale is ticks per second: 3000 ticks at 600 give 5 seconds. A zero duration counts
        // as no length.
        seconds = (double)duration / timescale;
        return seconds > 0;
    }

    private static uint Box(string name) =>
        (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);
}

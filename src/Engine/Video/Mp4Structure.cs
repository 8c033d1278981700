using System.Buffers.Binary;
using System.Globalization;

namespace Engine;

/// <summary>
/// Checks that an MP4 (ISO base media) file is whole as far as its container tells, without decoding: the top-level
/// boxes must follow each other up to the exact end of the file, and a movie box with a length and a media data box
/// must be among them. A download cut short almost always ends inside a box, or before the media or the movie box.
/// </summary>
public static class Mp4Structure
{
    /// <summary>What is wrong with the file at <paramref name="path"/>; none when it reads as a whole MP4.</summary>
    public static string? FindFault(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return FindFault(file, file.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it cannot be read: " + e.Message;
        }
    }

    /// <summary>What is wrong with the first <paramref name="length"/> bytes of <paramref name="stream"/> as an MP4; none when whole.</summary>
    public static string? FindFault(Stream stream, long length)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> header = stackalloc byte[16];
        var position = 0L;
        var movie = false;
        var media = false;
        while (position < length)
        {
            if (length - position < 8) return Text($"{length - position} stray bytes follow the last box");
            stream.Position = position;
            if (stream.ReadAtLeast(header[..8], 8, throwOnEndOfStream: false) != 8) return Text($"it ends inside the box header at {position}");
            long size = BinaryPrimitives.ReadUInt32BigEndian(header);
            var type = header.Slice(4, 4);
            if (!IsBoxType(type)) return Text($"no box starts at {position}");
            var headerLength = 8L;
            if (size == 1)
            {
                if (stream.ReadAtLeast(header[8..16], 8, throwOnEndOfStream: false) != 8) return Text($"it ends inside the box header at {position}");
                var large = BinaryPrimitives.ReadUInt64BigEndian(header[8..]);
                size = large > long.MaxValue ? long.MaxValue : (long)large;
                headerLength = 16;
            }
            else if (size == 0)
            {
                size = length - position;
            }
            var name = System.Text.Encoding.ASCII.GetString(type);
            if (size < headerLength) return Text($"the box '{name}' at {position} is shorter than its header");
            if (size > length - position) return Text($"the box '{name}' at {position} needs {size} bytes but only {length - position} follow");
            movie |= name == "moov";
            media |= name == "mdat";
            position += size;
        }
        if (!movie) return "it has no movie box";
        if (!media) return "it has no media data";
        stream.Position = 0;
        if (!Mp4Duration.TryRead(stream, length, out _)) return "its movie box gives no length";
        return null;
    }

    private static bool IsBoxType(ReadOnlySpan<byte> type)
    {
        foreach (var b in type)
            if (b is < 0x20 or > 0x7E) return false;
        return true;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

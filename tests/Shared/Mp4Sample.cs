using System.Buffers.Binary;
using System.Text;

namespace Tests.Shared;

/// <summary>A minimal MP4 as far as its container goes: a file type box, a movie box with a movie header, and media data.</summary>
public static class Mp4Sample
{
    /// <summary>An MP4 of <paramref name="seconds"/> whose media data box holds <paramref name="mediaBytes"/> seeded bytes.</summary>
    public static byte[] Build(int mediaBytes, double seconds = 5, int seed = 1)
    {
        using var file = new MemoryStream();
        WriteBox(file, "ftyp", [.. "isom"u8, 0, 0, 2, 0, .. "isomiso2mp41"u8]);
        var header = new byte[100];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12), 1000);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), (uint)(seconds * 1000));
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20), 0x0001_0000);
        using (var movie = new MemoryStream())
        {
            WriteBox(movie, "mvhd", header);
            WriteBox(file, "moov", movie.ToArray());
        }
        var media = new byte[mediaBytes];
        new Random(seed).NextBytes(media);
        WriteBox(file, "mdat", media);
        return file.ToArray();
    }

    private static void WriteBox(Stream to, string type, byte[] content)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)(content.Length + 8));
        Encoding.ASCII.GetBytes(type, head[4..]);
        to.Write(head);
        to.Write(content);
    }
}

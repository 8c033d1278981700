using System.Buffers.Binary;

namespace Faults.Tests.Support;

/// <summary>
/// Counts the transactions committed to a SQLite database since its write-ahead log was last reset, by reading the
/// log: a frame whose "database size after commit" field is set ends a transaction, and only frames carrying the log
/// header's salts belong to the current log.
/// </summary>
public static class WalCommits
{
    public static int Count(string databasePath)
    {
        using var file = new FileStream(databasePath + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var header = new byte[32];
        if (file.Read(header) < header.Length) return 0;
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(8));
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(16));
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(20));
        var frame = new byte[24];
        var commits = 0;
        for (long at = 32; at + 24 + pageSize <= file.Length; at += 24 + pageSize)
        {
            file.Position = at;
            file.ReadExactly(frame);
            if (BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(8)) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(12)) != salt2) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(4)) != 0) commits++;
        }

        return commits;
    }
}

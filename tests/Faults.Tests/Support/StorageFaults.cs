using Engine;
using Game.Framework;

namespace Faults.Tests.Support;

/// <summary>The storage failures the suite injects, as the operating system reports them.</summary>
public static class StorageFaults
{
    /// <summary>A write that meets the kernel's own "No space left on device" (see <see cref="FillDiskFor"/>).</summary>
    public const string RealFullDisk = "a really full disk";

    /// <summary>Fault names, as theory data.</summary>
    public static TheoryData<string> Names => ["permission denied", "out of space", RealFullDisk];

    /// <summary>The exception the file system throws for <paramref name="name"/> at <paramref name="path"/>.</summary>
    public static Exception For(string name, string path) => name switch
    {
        "permission denied" => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        "out of space" => new IOException($"No space left on device : '{path}'", 28),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "unknown fault"),
    };

    /// <summary>
    /// Makes the next atomic write of <paramref name="target"/> in this process meet a full disk for real: the temporary
    /// file it writes first is a link to /dev/full, whose every write fails with "No space left on device", even for root.
    /// </summary>
    public static void FillDiskFor(string target)
    {
        Assert.True(File.Exists("/dev/full"), "this system has no /dev/full");
        var temp = Path.Combine(Path.GetDirectoryName(target)!, "." + Path.GetFileName(target) + "." + Environment.ProcessId + ".tmp");
        File.Delete(temp);
        File.CreateSymbolicLink(temp, "/dev/full");
    }
}

/// <summary>
/// The save system's real storage with failures switched on by the test; every failed call is an injected fault. A
/// really full disk goes through to the real atomic write, which then meets the kernel's error.
/// </summary>
public sealed class FaultySaveStorage : ISaveStorage
{
    private readonly FileSaveStorage _disk = new();

    /// <summary>Fault name for writes (and deletes), or none.</summary>
    public string? WriteFault { get; set; }

    /// <summary>Fault name for reads, or none.</summary>
    public string? ReadFault { get; set; }

    public int FailedWrites { get; private set; }

    public bool Exists(string path) => _disk.Exists(path);

    public string ReadAllText(string path) => ReadFault is { } f ? throw Injected(f, path) : _disk.ReadAllText(path);

    public void WriteAllText(string path, string text)
    {
        if (WriteFault is { } f)
        {
            FailedWrites++;
            if (f == StorageFaults.RealFullDisk)
            {
                FaultLedger.Fault();
                StorageFaults.FillDiskFor(path);
            }
            else
            {
                throw Injected(f, path);
            }
        }
        _disk.WriteAllText(path, text);
    }

    public void Delete(string path)
    {
        if (WriteFault is { } f && f != StorageFaults.RealFullDisk) throw Injected(f, path);
        _disk.Delete(path);
    }

    private static Exception Injected(string fault, string path)
    {
        FaultLedger.Fault();
        return StorageFaults.For(fault, path);
    }
}

/// <summary>The engine's real file system with failures switched on by the test, as <see cref="FaultySaveStorage"/>.</summary>
public sealed class FaultyFileSystem : IFileSystem
{
    public string? WriteFault { get; set; }
    public string? ReadFault { get; set; }
    public int FailedWrites { get; private set; }

    public bool FileExists(string path) => DiskFileSystem.Instance.FileExists(path);

    public string ReadAllText(string path) => ReadFault is { } f ? throw Injected(f, path) : DiskFileSystem.Instance.ReadAllText(path);

    public void WriteAllTextAtomic(string path, string text)
    {
        if (WriteFault is { } f)
        {
            FailedWrites++;
            if (f == StorageFaults.RealFullDisk)
            {
                FaultLedger.Fault();
                StorageFaults.FillDiskFor(path);
            }
            else
            {
                throw Injected(f, path);
            }
        }
        DiskFileSystem.Instance.WriteAllTextAtomic(path, text);
    }

    private static Exception Injected(string fault, string path)
    {
        FaultLedger.Fault();
        return StorageFaults.For(fault, path);
    }
}

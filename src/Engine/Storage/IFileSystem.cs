namespace Engine;

/// <summary>The file operations the engine's storage uses; a test replaces them to simulate full, read-only or failing storage.</summary>
public interface IFileSystem
{
    /// <summary>Whether the file exists.</summary>
    bool FileExists(string path);

    /// <summary>The file's text decoded as UTF-8.</summary>
    string ReadAllText(string path);

    /// <summary>Replaces the file's content with UTF-8 text (no byte-order mark) so that a failure leaves the old content whole.</summary>
    void WriteAllTextAtomic(string path, string text);
}

/// <summary>The real file system, writing through <see cref="AtomicFile"/>.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    /// <summary>The one instance.</summary>
    public static DiskFileSystem Instance { get; } = new();

    private DiskFileSystem() { }

    /// <inheritdoc />
    public bool FileExists(string path) => File.Exists(path);

    /// <inheritdoc />
    public string ReadAllText(string path) => File.ReadAllText(path);

    /// <inheritdoc />
    public void WriteAllTextAtomic(string path, string text) => AtomicFile.WriteAllText(path, text);
}

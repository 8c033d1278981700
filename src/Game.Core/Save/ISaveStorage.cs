using System.Text;
using Engine;

namespace Game.Framework;

/// <summary>The file operations the save system uses; a test replaces them to simulate full or read-only storage.</summary>
public interface ISaveStorage
{
    /// <summary>Whether the file exists.</summary>
    bool Exists(string path);

    /// <summary>The file's text decoded as UTF-8, with no byte-order-mark detection.</summary>
    string ReadAllText(string path);

    /// <summary>Replaces the file's content atomically with the UTF-8 text (no byte-order mark).</summary>
    void WriteAllText(string path, string text);

    /// <summary>Deletes the file when it exists.</summary>
    void Delete(string path);
}

/// <summary>The real file system.</summary>
public sealed class FileSaveStorage : ISaveStorage
{
    // A scrambled first code unit can read as a byte-order mark, so decoding must never look for one.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <inheritdoc />
    public bool Exists(string path) => File.Exists(path);

    /// <inheritdoc />
    public string ReadAllText(string path) => Utf8.GetString(File.ReadAllBytes(path));

    /// <inheritdoc />
    public void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);

    /// <inheritdoc />
    public void Delete(string path) => File.Delete(path);
}

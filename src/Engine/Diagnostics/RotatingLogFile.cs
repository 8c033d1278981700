using System.Text;

namespace Engine;

/// <summary>
/// A log file that never grows past a size: when the next line would pass it, the file becomes "{name}.1" (the older
/// ones move up to "{name}.{keep}", the oldest is dropped) and a new file is started. A line too long for a file of its
/// own is cut, so the folder holds at most (keep + 1) times the size.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly long _maxBytes;
    private readonly int _keep;
    private StreamWriter? _writer;
    private long _length;

    private RotatingLogFile(string path, long maxBytes, int keep)
    {
        Path = path;
        _maxBytes = maxBytes;
        _keep = keep;
    }

    /// <summary>The current file.</summary>
    public string Path { get; }

    /// <summary>Opens <paramref name="path"/> for appending, rotating it first when it is already full.</summary>
    public static RotatingLogFile Open(string path, long maxBytes, int keep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var file = new RotatingLogFile(path, maxBytes, keep);
        file.OpenWriter();
        if (file._length >= maxBytes) file.Rotate();
        return file;
    }

    /// <summary>Appends one line (the line end is added).</summary>
    public void WriteLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var limit = _maxBytes / 4;
        if (line.Length > limit)
            line = string.Concat(line.AsSpan(0, (int)limit), " [", (line.Length - limit).ToString(System.Globalization.CultureInfo.InvariantCulture), " characters cut]");
        var bytes = Utf8.GetByteCount(line) + Environment.NewLine.Length;
        if (_length > 0 && _length + bytes > _maxBytes) Rotate();
        if (_writer is null) return;
        _writer.WriteLine(line);
        _length += bytes;
    }

    private void OpenWriter()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _length = stream.Length;
        _writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        try
        {
            if (_keep == 0)
            {
                File.Delete(Path);
            }
            else
            {
                File.Delete(Older(_keep));
                for (var i = _keep - 1; i >= 1; i--)
                    if (File.Exists(Older(i))) File.Move(Older(i), Older(i + 1));
                File.Move(Path, Older(1));
            }
            OpenWriter();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old files cannot be moved: start this one again rather than let it grow past its size.
            try
            {
                var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
                _length = 0;
                _writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                _writer = null;
            }
        }
    }

    private string Older(int generation) => Path + "." + generation.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <inheritdoc />
    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}

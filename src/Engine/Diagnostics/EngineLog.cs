namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something unexpected that the program handled.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}

/// <summary>One captured log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The engine log: console, a log file in the data folder, and an in-memory capture that tests assert on.</summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<LogLine> _captured = [];
    private RotatingLogFile? _file;

    /// <summary>Size at which a log file is set aside for a new one.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>Old log files kept beside the current one ("engine.log.1", "engine.log.2").</summary>
    public const int DefaultKeptFiles = 2;

    /// <summary>Write lines to standard output / error.</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Keep every line in <see cref="Captured"/>.</summary>
    public bool Capture { get; set; }

    /// <summary>Lines kept while <see cref="Capture"/> is on.</summary>
    public IReadOnlyList<LogLine> Captured => _captured;

    /// <summary>Raised for every line written.</summary>
    public Notification<LogLine> LineWritten { get; } = new();

    /// <summary>
    /// Appends lines to <paramref name="path"/> from now on; past <paramref name="maxBytes"/> the file is set aside and a
    /// new one started, keeping <paramref name="keep"/> old ones, so a flood of lines never fills the disk.
    /// </summary>
    public void OpenFile(string path, long maxBytes = DefaultMaxFileBytes, int keep = DefaultKeptFiles)
    {
        try
        {
            _file?.Dispose();
            _file = RotatingLogFile.Open(path, maxBytes, keep);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write(LogLevel.Warning, $"Log file '{path}' could not be opened: {e.Message}");
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes an error line for an exception caught while doing <paramref name="context"/>.</summary>
    public void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"Exception in {context}: {e.GetType().Name}: {e.Message}");

    /// <summary>Writes one line at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (Capture) _captured.Add(line);
        if (ToConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else Console.Error.WriteLine(level == LogLevel.Warning ? "warning: " + text : "error: " + text);
        }
        _file?.WriteLine(level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " } + text);
        LineWritten.Raise(line);
    }

    /// <summary>Forgets captured lines.</summary>
    public void ClearCaptured() => _captured.Clear();

    /// <summary>Whether a captured line has exactly this text (and level, when given).</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var l in _captured)
            if (l.Text == text && (level is null || l.Level == level)) return true;
        return false;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}

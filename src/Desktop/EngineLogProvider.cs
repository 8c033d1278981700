using Engine;
using Microsoft.Extensions.Logging;
using EngineLogLevel = Engine.LogLevel;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Desktop;

/// <summary>
/// Carries the embedded server's warnings and errors into the engine log. The server logs from its own threads and the
/// engine log belongs to the main thread, so each line is posted and written at the start of a later frame.
/// </summary>
public sealed class EngineLogProvider(Runtime runtime) : ILoggerProvider
{
    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) => new Logger(runtime);

    /// <inheritdoc />
    public void Dispose() { }

    private sealed class Logger(Runtime runtime) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = "Project server: " + formatter(state, exception);
            if (exception is not null) text += $" ({exception.GetType().Name}: {exception.Message})";
            var level = logLevel == LogLevel.Warning ? EngineLogLevel.Warning : EngineLogLevel.Error;
            runtime.Post(() => runtime.Log.Write(level, text));
        }
    }
}

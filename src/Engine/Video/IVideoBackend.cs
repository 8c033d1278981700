namespace Engine;

/// <summary>Opens videos for <see cref="VideoPlayer"/>: the headless default keeps time only, a desktop host installs a decoder.</summary>
public interface IVideoBackend
{
    /// <summary>A short name for log lines.</summary>
    string Name { get; }

    /// <summary>Opens <paramref name="source"/> (an absolute file path or an http/https address); none when it cannot be played.</summary>
    IVideoStream? Open(string source, EngineLog log);
}

/// <summary>One opened video. Frames are read on the main thread; a decoder may work ahead on its own thread.</summary>
public interface IVideoStream : IDisposable
{
    /// <summary>Frame width in pixels.</summary>
    int Width { get; }

    /// <summary>Frame height in pixels.</summary>
    int Height { get; }

    /// <summary>Length in seconds.</summary>
    double Duration { get; }

    /// <summary>
    /// Copies the newest frame due at <paramref name="time"/> seconds into <paramref name="rgba"/> (Width x Height x 4
    /// bytes); false when no newer frame than the last one copied is available. Must not allocate.
    /// </summary>
    bool TryCopyFrame(double time, byte[] rgba);
}

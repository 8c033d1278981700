using System.Diagnostics;

namespace Engine.Desktop.Video;

/// <summary>
/// One running ffmpeg: a reader thread fills a small pool of frame buffers from the output pipe and waits while the
/// pool is full; the main thread takes the newest frame that is due and hands the older ones back. Nothing is allocated
/// per frame.
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream
{
    private const int PoolSize = 4;

    private readonly Process _process;
    private readonly int _frameBytes;
    private readonly double _frameRate;
    private readonly object _gate = new();
    private readonly Stack<byte[]> _free = new(PoolSize);
    private readonly Queue<(long Index, byte[] Pixels)> _ready = new(PoolSize);
    private readonly Thread _reader;
    private long _lastShown = -1;
    private volatile bool _stopped;

    public FfmpegVideoStream(Process process, int width, int height, double frameRate, double duration)
    {
        _process = process;
        Width = width;
        Height = height;
        Duration = duration;
        _frameRate = frameRate;
        _frameBytes = width * height * 4;
        for (var i = 0; i < PoolSize; i++) _free.Push(new byte[_frameBytes]);
        // ffmpeg's complaints are drained so a full error pipe can never stall it.
        _process.ErrorDataReceived += static (_, _) => { };
        _process.BeginErrorReadLine();
        _reader = new Thread(ReadFrames) { IsBackground = true, Name = "ffmpeg frames" };
        _reader.Start();
    }

    public int Width { get; }

    public int Height { get; }

    public double Duration { get; }

    /// <summary>Frames read from ffmpeg so far.</summary>
    public long FramesDecoded { get; private set; }

    public bool TryCopyFrame(double time, byte[] rgba)
    {
        var due = (long)(time * _frameRate);
        byte[]? newest = null;
        long newestIndex = -1;
        lock (_gate)
        {
            while (_ready.Count > 0 && _ready.Peek().Index <= due)
            {
                var (index, pixels) = _ready.Dequeue();
                if (newest is not null) _free.Push(newest);
                newest = pixels;
                newestIndex = index;
            }
            if (newest is null) return false;
        }
        if (newestIndex > _lastShown && rgba.Length >= _frameBytes)
        {
            Buffer.BlockCopy(newest, 0, rgba, 0, _frameBytes);
            _lastShown = newestIndex;
        }
        lock (_gate)
        {
            _free.Push(newest);
            Monitor.PulseAll(_gate);
        }
        return _lastShown == newestIndex;
    }

    public void Dispose()
    {
        _stopped = true;
        lock (_gate) Monitor.PulseAll(_gate);
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _reader.Join(2000);
        _process.Dispose();
    }

    private void ReadFrames()
    {
        var output = _process.StandardOutput.BaseStream;
        long index = 0;
        try
        {
            while (!_stopped)
            {
                byte[] buffer;
                lock (_gate)
                {
                    while (_free.Count == 0 && !_stopped) Monitor.Wait(_gate);
                    if (_stopped) return;
                    buffer = _free.Pop();
                }
                if (!ReadExactly(output, buffer))
                {
                    lock (_gate) _free.Push(buffer);
                    return;
                }
                lock (_gate) _ready.Enqueue((index++, buffer));
                FramesDecoded = index;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The process was killed or its pipe closed: the stream simply has no more frames.
        }
    }

    private bool ReadExactly(Stream stream, byte[] buffer)
    {
        var read = 0;
        while (read < _frameBytes)
        {
            var n = stream.Read(buffer, read, _frameBytes - read);
            if (n <= 0) return false;
            read += n;
        }
        return true;
    }
}

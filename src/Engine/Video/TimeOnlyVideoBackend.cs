using System.Globalization;

namespace Engine;

/// <summary>
/// The player for hosts without a decoder: it keeps time from the file's own length and shows a still card instead of
/// frames, so the end of a video still arrives when it would have.
/// </summary>
public sealed class TimeOnlyVideoBackend : IVideoBackend
{
    /// <summary>Length assumed for an address or a file whose length cannot be read.</summary>
    public const double FallbackSeconds = 5.0;

    /// <summary>Size of the still card.</summary>
    public const int CardWidth = 160, CardHeight = 90;

    private bool _announced;

    /// <inheritdoc />
    public string Name => "time-only";

    /// <inheritdoc />
    public IVideoStream? Open(string source, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!_announced)
        {
            _announced = true;
            log.Info("Video: no decoder on this host; videos keep time from their length and show a still card.");
        }
        var seconds = FallbackSeconds;
        if (Path.IsPathFullyQualified(source) && File.Exists(source) && Mp4Duration.TryRead(source, out var length))
            seconds = length;
        return new Stream(seconds);
    }

    /// <summary>A plain card: dark slate with a lighter play triangle.</summary>
    public static void PaintCard(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var shade = (byte)(40 + 30 * y / Math.Max(1, height));
                rgba[i] = shade;
                rgba[i + 1] = (byte)(shade + 8);
                rgba[i + 2] = (byte)(shade + 24);
                rgba[i + 3] = 255;
                // Play mark: a triangle around the centre.
                var dx = x - width * 0.45f;
                var dy = Math.Abs(y - height * 0.5f);
                if (dx >= 0 && dx <= height * 0.3f && dy <= (height * 0.3f - dx) * 0.6f)
                {
                    rgba[i] = 220;
                    rgba[i + 1] = 225;
                    rgba[i + 2] = 235;
                }
            }
        }
    }

    private sealed class Stream(double duration) : IVideoStream
    {
        private bool _painted;

        public int Width => CardWidth;

        public int Height => CardHeight;

        public double Duration { get; } = duration;

        public bool TryCopyFrame(double time, byte[] rgba)
        {
            if (_painted) return false;
            _painted = true;
            PaintCard(rgba, CardWidth, CardHeight);
            return true;
        }

        public void Dispose() { }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"time-only {Duration:0.###} s");
    }
}

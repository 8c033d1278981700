using System.Runtime.InteropServices;
using Engine;

namespace Game.DevTools;

/// <summary>
/// The last <see cref="Capacity"/> frame times in a ring, drawn as bars into one picture that is reused, so recording a
/// frame and redrawing the graph allocate nothing.
/// </summary>
public sealed class FrameTimeGraph
{
    /// <summary>Frames kept and drawn.</summary>
    public const int Capacity = 240;

    /// <summary>Pixels per frame across the picture.</summary>
    public const int BarWidth = 2;

    /// <summary>Height of the picture in pixels.</summary>
    public const int Height = 96;

    /// <summary>Frame time at the top edge of the graph, in milliseconds.</summary>
    public const float TopMilliseconds = 50f;

    private static readonly uint Back = Pack(Color.FromHex(0x0B121A, 0.85f));
    private static readonly uint Grid = Pack(Color.FromHex(0x6A7F95, 0.9f));
    private static readonly uint Good = Pack(Color.FromHex(0x2FA56B));
    private static readonly uint Slow = Pack(Color.FromHex(0xF2B705));
    private static readonly uint Bad = Pack(Color.FromHex(0xD64541));

    private readonly float[] _seconds = new float[Capacity];
    private int _next;

    /// <summary>The picture the graph is drawn into.</summary>
    public Picture Picture { get; } = new("FrameTimeGraph", Capacity * BarWidth, Height);

    /// <summary>Frames recorded so far, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Records one frame's time in seconds.</summary>
    public void Push(float seconds)
    {
        _seconds[_next] = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
    }

    /// <summary>The frame <paramref name="age"/> frames back (0: the latest), in seconds.</summary>
    public float Sample(int age) => _seconds[(_next - 1 - age + Capacity * 2) % Capacity];

    /// <summary>Mean of the latest <paramref name="frames"/> frames, in seconds; 0 with none recorded.</summary>
    public float Average(int frames)
    {
        var n = Math.Min(frames, Count);
        if (n == 0) return 0f;
        var sum = 0f;
        for (var i = 0; i < n; i++) sum += Sample(i);
        return sum / n;
    }

    /// <summary>The longest frame recorded, in seconds.</summary>
    public float Max()
    {
        var max = 0f;
        for (var i = 0; i < Count; i++) max = MathF.Max(max, Sample(i));
        return max;
    }

    /// <summary>Draws the bars, oldest at the left, with lines at 60 and 30 frames per second, and marks the picture changed.</summary>
    public void Redraw()
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(Picture.Pixels.AsSpan());
        pixels.Fill(Back);
        var width = Picture.Width;
        for (var column = 0; column < Capacity; column++)
        {
            var age = Capacity - 1 - column;
            if (age >= Count) continue;
            var ms = Sample(age) * 1000f;
            var bar = (int)MathF.Ceiling(MathF.Min(ms, TopMilliseconds) / TopMilliseconds * Height);
            var colour = ms <= 17.5f ? Good : ms <= 34f ? Slow : Bad;
            for (var y = Height - bar; y < Height; y++)
                for (var x = 0; x < BarWidth; x++) pixels[y * width + column * BarWidth + x] = colour;
        }
        Line(pixels, 1000f / 60f);
        Line(pixels, 1000f / 30f);
        Picture.Touch();
    }

    private void Line(Span<uint> pixels, float ms)
    {
        var y = Height - 1 - (int)(ms / TopMilliseconds * Height);
        var width = Picture.Width;
        // Dashed, so a bar under the line stays readable.
        for (var x = 0; x < width; x++)
            if ((x / 4) % 2 == 0) pixels[y * width + x] = Grid;
    }

    // RGBA bytes in memory order, read as one little-endian word.
    private static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (uint)(r | (g << 8) | (b << 16) | (a << 24));
    }
}

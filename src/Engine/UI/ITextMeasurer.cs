namespace Engine.UI;

/// <summary>Measures text for wrapping and alignment; the desktop host plugs in its font's metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>The default estimate: every character advances a fixed fraction of the font size.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    /// <summary>Advance per character as a fraction of the font size.</summary>
    public float Advance { get; init; } = 0.55f;

    /// <inheritdoc />
    public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * Advance;
}

namespace Engine.UI;

/// <summary>Vertical placement of text in its rectangle.</summary>
public enum TextVerticalAlign
{
    /// <summary>Lines start at the top.</summary>
    Top,
    /// <summary>The block of lines is centred.</summary>
    Middle,
    /// <summary>Lines end at the bottom.</summary>
    Bottom,
}

/// <summary>
/// Text in its rectangle, wrapped at spaces and at line breaks. Wrapping is cached and redone only when the text, size,
/// width or measurer change, so a steady text costs no allocation per frame.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];
    private string? _cachedText;
    private float _cachedSize = -1f;
    private float _cachedWidth = -1f;
    private bool _cachedWrap;
    private ITextMeasurer? _cachedMeasurer;

    /// <summary>Creates a text that does not catch the pointer.</summary>
    public UiText() => RaycastTarget = false;

    /// <summary>The text; none shows nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Horizontal alignment of each line.</summary>
    public TextAlign Align { get; set; }

    /// <summary>Vertical placement of the block of lines.</summary>
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Wraps lines that are wider than the rectangle.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>
    /// A plate drawn behind each line, for text over the 3D view that has no panel of its own: without it a text can
    /// vanish against a bright sky or a dark wall. None draws no plate.
    /// </summary>
    public Color? Backing { get; set; }

    /// <summary>How far the plate reaches beyond each line, in reference pixels.</summary>
    public float BackingPadding { get; set; } = 6f;

    /// <summary>Where a caret after the last character goes, found by the latest draw pass (screen pixels).</summary>
    internal PixelRect CaretRect;

    /// <summary>The lines of the latest layout.</summary>
    internal IReadOnlyList<string> Lines => _lines;

    internal override void Emit(UiSystem ui, List<UiDrawCommand> into, in UiNode node)
    {
        var r = node.Rect;
        var kx = node.K * node.Scale.X;
        var ky = node.K * node.Scale.Y;
        var px = FontSize * ky;
        // Wrap in reference units: a scale tween then changes nothing about the breaks and needs no new layout.
        Layout(ui.TextMeasurer, kx > 0f ? r.Width / kx : 0f);
        var lineH = px * LineSpacing;
        var count = Math.Max(_lines.Count, 1);
        var blockH = count * lineH;
        var top = VerticalAlign switch
        {
            TextVerticalAlign.Top => r.Y,
            TextVerticalAlign.Bottom => r.Bottom - blockH,
            _ => r.Y + (r.Height - blockH) / 2f,
        };
        var glyphTop = (lineH - px) / 2f;
        CaretRect = new PixelRect(AlignX(r, 0f), top + glyphTop, 0f, px);
        var color = DrawColor(node);
        for (var i = 0; i < _lines.Count; i++)
        {
            var w = _widths[i] * kx;
            var x = AlignX(r, w);
            var y = top + i * lineH + glyphTop;
            CaretRect = new PixelRect(x + w, y, 0f, px);
            if (color.A <= 0f || _lines[i].Length == 0) continue;
            if (Backing is { } plate) AddPlate(into, node, plate, x, y, w, px, kx, ky);
            into.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                X = x,
                Y = y,
                Width = w,
                Height = px,
                Color = color,
                Text = _lines[i],
                FontSize = px,
                Align = Align,
                Rotation = node.Rotation,
                Source = this,
            });
        }
    }

    private void AddPlate(List<UiDrawCommand> into, in UiNode node, Color plate, float x, float y, float w, float px, float kx, float ky)
    {
        var color = plate.WithAlpha(plate.A * node.Alpha);
        if (color.A <= 0f) return;
        var padX = BackingPadding * kx;
        var padY = BackingPadding * 0.5f * ky;
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect,
            X = x - padX,
            Y = y - padY,
            Width = w + 2f * padX,
            Height = px + 2f * padY,
            Color = color,
            Fill = 1f,
            Rotation = node.Rotation,
            Source = this,
        });
    }

    private float AlignX(in PixelRect r, float w) => Align switch
    {
        TextAlign.Center => r.X + (r.Width - w) / 2f,
        TextAlign.Right => r.Right - w,
        _ => r.X,
    };

    /// <summary>Breaks the text into lines no wider than <paramref name="width"/> reference pixels (widths in reference pixels too).</summary>
    internal void Layout(ITextMeasurer measurer, float width)
    {
        var text = Text ?? "";
        if (string.Equals(text, _cachedText, StringComparison.Ordinal) && _cachedSize == FontSize && _cachedWidth == width
            && _cachedWrap == Wrap && ReferenceEquals(measurer, _cachedMeasurer))
            return;
        _cachedText = text;
        _cachedSize = FontSize;
        _cachedWidth = width;
        _cachedWrap = Wrap;
        _cachedMeasurer = measurer;
        _lines.Clear();
        _widths.Clear();
        if (text.Length == 0) return;
        if (text.IndexOf('\n', StringComparison.Ordinal) < 0)
        {
            var full = measurer.Measure(text, FontSize);
            if (!Wrap || full <= width)
            {
                _lines.Add(text);
                _widths.Add(full);
                return;
            }
        }
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (Wrap) WrapParagraph(measurer, text, start, paragraphEnd, width);
            else AddLine(measurer, text, start, paragraphEnd);
            start = end + 1;
        }
    }

    private void WrapParagraph(ITextMeasurer measurer, string text, int start, int end, float width)
    {
        var lineStart = -1;
        var lineEnd = -1;
        var i = start;
        while (i < end)
        {
            var wordStart = i;
            while (wordStart < end && text[wordStart] == ' ') wordStart++;
            var wordEnd = wordStart;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
            if (wordStart == wordEnd) break;
            if (lineStart < 0)
            {
                lineStart = wordStart; // a word wider than the line still gets a line of its own
                lineEnd = wordEnd;
            }
            else if (measurer.Measure(text.AsSpan(lineStart, wordEnd - lineStart), FontSize) <= width)
            {
                lineEnd = wordEnd;
            }
            else
            {
                AddLine(measurer, text, lineStart, lineEnd);
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            i = wordEnd;
        }
        if (lineStart < 0) AddLine(measurer, text, start, start);
        else AddLine(measurer, text, lineStart, lineEnd);
    }

    private void AddLine(ITextMeasurer measurer, string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        var line = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        _lines.Add(line);
        _widths.Add(measurer.Measure(line, FontSize));
    }
}

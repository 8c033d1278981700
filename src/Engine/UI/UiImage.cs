namespace Engine.UI;

/// <summary>A picture, or a plain coloured rectangle without one, optionally only partly filled.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    /// <summary>The picture; none draws a plain rectangle.</summary>
    public Picture? Picture { get; set; }

    /// <summary>How much is shown, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How a partial fill cuts the image.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Fits the picture inside the rectangle keeping its proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Emit(UiSystem ui, List<UiDrawCommand> into, in UiNode node)
    {
        var color = DrawColor(node);
        if (color.A <= 0f) return;
        var r = node.Rect;
        if (PreserveAspect && Picture is not null && r.Width > 0 && r.Height > 0)
        {
            var aspect = (float)Picture.Width / Picture.Height;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                r = r with { X = r.X + (r.Width - w) / 2f, Width = w };
            }
            else
            {
                var h = r.Width / aspect;
                r = r with { Y = r.Y + (r.Height - h) / 2f, Height = h };
            }
        }
        into.Add(new UiDrawCommand
        {
            Kind = Picture is null ? UiDrawKind.Rect : UiDrawKind.Picture,
            X = r.X,
            Y = r.Y,
            Width = r.Width,
            Height = r.Height,
            Color = color,
            Picture = Picture,
            Fill = _fill,
            FillMethod = FillMethod,
            Rotation = node.Rotation,
            Source = this,
        });
    }
}

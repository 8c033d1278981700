using System.Numerics;

namespace Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,
    /// <summary>Minimum at the right.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,
    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>A value between a minimum and a maximum, set by pressing and dragging along the slider; shown by a fill and a handle.</summary>
public sealed class UiSlider : UiSelectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UiRect? _fill;
    private UiRect? _handle;
    private SliderDirection _direction;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public Notification<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the minimum end to the value (its anchors are set by the slider).</summary>
    public UiRect? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value (its anchors along the slider's axis are set by the slider).</summary>
    public UiRect? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle the pointer is measured against; the slider's own when not set.</summary>
    public UiRect? DragArea { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    /// <summary>The value, clamped to the range; setting a different one raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <inheritdoc />
    protected internal override void Awake() => UpdateVisuals();

    internal override void PointerDown(UiSystem ui, Vector2 pixel) => PointerDrag(ui, pixel);

    internal override void PointerDrag(UiSystem ui, Vector2 pixel)
    {
        var r = ui.GetScreenRect((DragArea ?? (Component)this).GameObject);
        var t = _direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (pixel.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.Right - pixel.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0 ? (r.Bottom - pixel.Y) / r.Height : 0f,
            _ => r.Height > 0 ? (pixel.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Raise(v);
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reverse = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fill is not null)
        {
            var lo = reverse ? 1f - n : 0f;
            var hi = reverse ? 1f : n;
            _fill.AnchorMin = vertical ? new Vector2(0f, lo) : new Vector2(lo, 0f);
            _fill.AnchorMax = vertical ? new Vector2(1f, hi) : new Vector2(hi, 1f);
        }
        if (_handle is not null)
        {
            var at = reverse ? 1f - n : n;
            _handle.AnchorMin = vertical ? _handle.AnchorMin with { Y = at } : _handle.AnchorMin with { X = at };
            _handle.AnchorMax = vertical ? _handle.AnchorMax with { Y = at } : _handle.AnchorMax with { X = at };
        }
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Framework;

namespace Game.Menus.Toasts;

/// <summary>The toast: a coloured strip with a message at the top or bottom of the screen that hides itself after a while.</summary>
public sealed class Orl_NotificationToast : SingletonPersistent<Orl_NotificationToast>
{
    /// <summary>Trigger that plays the toast in.</summary>
    public const string ShowTrigger = "Show";

    /// <summary>Trigger that plays the toast out.</summary>
    public const string HideTrigger = "Hide";

    /// <summary>Distance of a top toast's centre below the top edge, in reference pixels.</summary>
    public float topMargin = 150f;

    /// <summary>Distance of a bottom toast's centre above the bottom edge, in reference pixels.</summary>
    public float bottomMargin = 100f;

    /// <summary>Seconds of real time a toast stays before it hides.</summary>
    public float displayTime = 2f;

    /// <summary>Background of information toasts.</summary>
    public Color infoColor = Color.FromHex(0x243B6B, 0.96f);

    /// <summary>Background of warnings.</summary>
    public Color warningColor = Color.FromHex(0xD9822B, 0.96f);

    /// <summary>Background of errors.</summary>
    public Color errorColor = Color.FromHex(0xC0392B, 0.96f);

    private UiImage? _background;
    private UiText? _text;
    private UiRect? _rect;
    private Animator? _animator;
    private Routine? _hide;
    private float _fontSize;

    /// <summary>Smallest font a long unbroken word (a web address) is shrunk to so that it stays inside the strip.</summary>
    public const float MinFontSize = 12f;

    /// <summary>The background image (after <see cref="Init"/>).</summary>
    public UiImage? Background => _background;

    /// <summary>The message label (after <see cref="Init"/>).</summary>
    public UiText? Text => _text;

    /// <summary>The toast's rectangle (after <see cref="Init"/>).</summary>
    public UiRect? Rect => _rect;

    /// <summary>The animation controller with the "Show" and "Hide" triggers (after <see cref="Init"/>).</summary>
    public Animator? Animator => _animator;

    /// <summary>Whether a hide is still pending for the toast on screen.</summary>
    public bool IsHidePending => _hide is { IsDone: false };

    /// <summary>Takes the background, label, rectangle and animator from the toast's own object.</summary>
    public void Init()
    {
        _background = GetComponent<UiImage>();
        _text = GetComponentInChildren<UiText>(includeInactive: true);
        _rect = GetComponent<UiRect>();
        _animator = GetComponent<Animator>();
        _fontSize = _text?.FontSize ?? 0f;
    }

    /// <summary>Shows <paramref name="message"/>; a toast already on screen is replaced and its timer restarts.</summary>
    public void ShowToast(string message, NotificationType type, NotificationPosition position) => ShowToast(message, type, position, null);

    /// <summary>As <see cref="ShowToast(string, NotificationType, NotificationPosition)"/>, staying <paramref name="seconds"/> (none: <see cref="displayTime"/>).</summary>
    public void ShowToast(string message, NotificationType type, NotificationPosition position, float? seconds)
    {
        if (_rect is null) Init();
        StopRoutine(_hide);
        _hide = null;
        if (_background is not null)
            _background.Color = type switch
            {
                NotificationType.Error => errorColor,
                NotificationType.Warning => warningColor,
                _ => infoColor,
            };
        if (_rect is not null)
        {
            if (position == NotificationPosition.Bottom)
            {
                _rect.AnchorMin = _rect.AnchorMax = new Vector2(0.5f, 0f);
                _rect.AnchoredPosition = new Vector2(0f, bottomMargin);
            }
            else
            {
                _rect.AnchorMin = _rect.AnchorMax = new Vector2(0.5f, 1f);
                _rect.AnchoredPosition = new Vector2(0f, -topMargin);
            }
        }
        if (_text is not null)
        {
            _text.Text = message ?? "";
            _text.FontSize = FittingFontSize(_text);
        }
        GameObject.SetActive(true);
        _animator?.SetTrigger(ShowTrigger);
        _hide = StartRoutine(HideLater(seconds ?? displayTime));
    }

    // Lines wrap at spaces only, so a word wider than the label (a web address) would run out of the strip; such a
    // toast gets a font small enough for its widest word instead.
    private float FittingFontSize(UiText text)
    {
        var width = text.GetComponent<UiRect>()?.SizeDelta.X ?? 0f;
        if (width <= 0f || _fontSize <= 0f) return _fontSize;
        var measurer = Runtime.Ui.TextMeasurer;
        var widest = 0f;
        foreach (var line in text.Text.AsSpan().EnumerateLines())
            foreach (var range in line.Split(' '))
                widest = Math.Max(widest, measurer.Measure(line[range], _fontSize));
        return widest <= width ? _fontSize : Math.Max(_fontSize * width / widest, MinFontSize);
    }

    private IEnumerator HideLater(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        _animator?.SetTrigger(HideTrigger);
        _hide = null;
    }
}

using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.SceneSetup;

/// <summary>
/// The game's shared UI look: one palette, a few font sizes and builders for the usual pieces (full-screen canvas,
/// backdrop, panel, title, label, button, slider, drop-down), so every menu and panel reads the same. Positions and
/// sizes are reference pixels of the 1280x720 layout; anchors are 0..1 of the parent, Y up.
/// </summary>
public static class GameUi
{
    /// <summary>Deep navy behind every menu.</summary>
    public static readonly Color Background = Color.FromHex(0x14202E);

    /// <summary>A second, lighter navy for gradients and bands.</summary>
    public static readonly Color BackgroundLight = Color.FromHex(0x1F3247);

    /// <summary>Panel fill.</summary>
    public static readonly Color PanelFill = Color.FromHex(0x24384F);

    /// <summary>Panel border.</summary>
    public static readonly Color PanelBorder = Color.FromHex(0x4C6A8A);

    /// <summary>Safety yellow, the game's accent (buttons, highlights, the progress bar).</summary>
    public static readonly Color Accent = Color.FromHex(0xF2B705);

    /// <summary>Accent under the pointer.</summary>
    public static readonly Color AccentHover = Color.FromHex(0xFFCB2E);

    /// <summary>Accent while pressed.</summary>
    public static readonly Color AccentPressed = Color.FromHex(0xC99400);

    /// <summary>Secondary (neutral) button fill.</summary>
    public static readonly Color Secondary = Color.FromHex(0x3A5573);

    /// <summary>Secondary button under the pointer.</summary>
    public static readonly Color SecondaryHover = Color.FromHex(0x4A6A8E);

    /// <summary>Secondary button while pressed.</summary>
    public static readonly Color SecondaryPressed = Color.FromHex(0x2C4259);

    /// <summary>Success in text and bars (titles, attribute bars): light enough to read on a panel.</summary>
    public static readonly Color Success = Color.FromHex(0x4CC98A);

    /// <summary>Fill of confirming buttons (save, accept, collect): dark enough for light text on it.</summary>
    public static readonly Color SuccessFill = Color.FromHex(0x1E7F4F);

    /// <summary>Destructive or failing actions (discard, lose, quit): dark enough for light text on it.</summary>
    public static readonly Color Danger = Color.FromHex(0xB83230);

    /// <summary>Disabled widgets.</summary>
    public static readonly Color Disabled = Color.FromHex(0x5B6775, 0.7f);

    /// <summary>Main text colour.</summary>
    public static readonly Color Text = Color.FromHex(0xF4F6F8);

    /// <summary>Secondary text colour.</summary>
    public static readonly Color TextDim = Color.FromHex(0xA9B8C8);

    /// <summary>Text on accent-coloured buttons.</summary>
    public static readonly Color TextOnAccent = Color.FromHex(0x1B1B1B);

    /// <summary>Track of sliders and progress bars.</summary>
    public static readonly Color Track = Color.FromHex(0x0E1620);

    /// <summary>Big screen titles.</summary>
    public const float TitleSize = 56f;

    /// <summary>Panel headings.</summary>
    public const float HeadingSize = 36f;

    /// <summary>Button labels.</summary>
    public const float ButtonSize = 28f;

    /// <summary>Ordinary text.</summary>
    public const float BodySize = 24f;

    /// <summary>Small print.</summary>
    public const float SmallSize = 18f;

    /// <summary>Sort order of ordinary scene canvases.</summary>
    public const int SceneLayer = 0;

    /// <summary>Sort order of panels shown over a scene (settings, pause, outcome).</summary>
    public const int PanelLayer = 100;

    /// <summary>Sort order of toasts and dialogs over everything the game shows.</summary>
    public const int DialogLayer = 500;

    /// <summary>Sort order of the fade overlay, above everything.</summary>
    public const int FadeLayer = 1000;

    /// <summary>Colour set of a button.</summary>
    public enum ButtonStyle
    {
        /// <summary>Accent yellow with dark text: the main action of a screen.</summary>
        Primary,
        /// <summary>Navy with light text: other actions.</summary>
        Secondary,
        /// <summary>Green: confirm.</summary>
        Success,
        /// <summary>Red: discard, quit.</summary>
        Danger,
    }

    /// <summary>A root object with a full-screen canvas at <paramref name="sortOrder"/>.</summary>
    public static GameObject Canvas(string name, int sortOrder = SceneLayer, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>A plain full-screen colour behind everything else of <paramref name="parent"/>.</summary>
    public static UiImage Backdrop(Transform parent, Color? color = null, string name = "Backdrop")
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var image = go.AddComponent<UiImage>();
        image.Color = color ?? Background;
        return image;
    }

    /// <summary>A rectangle at <paramref name="position"/> relative to <paramref name="anchor"/> of the parent.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().SetAnchored(anchor, position, size);
        return go;
    }

    /// <summary>A bordered panel centred on <paramref name="position"/> relative to <paramref name="anchor"/>.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<UiImage>().Color = fill ?? PanelFill;
        var outline = go.AddComponent<UiOutline>();
        outline.Color = PanelBorder;
        outline.Thickness = 3f;
        return go;
    }

    /// <summary>A panel in the middle of the screen.</summary>
    public static GameObject CentredPanel(Transform parent, string name, Vector2 size) =>
        Panel(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);

    /// <summary>A dark veil over the whole parent that also catches clicks meant for what lies below.</summary>
    public static UiImage Veil(Transform parent, float opacity = 0.6f) => Backdrop(parent, Color.Black.WithAlpha(opacity), "Veil");

    /// <summary>A text in its own rectangle.</summary>
    public static UiText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = BodySize, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var go = Rect(parent, name, anchor, position, size);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        label.Color = color ?? Text;
        return label;
    }

    /// <summary>A title across the top of <paramref name="parent"/>, <paramref name="fromTop"/> reference pixels below its top edge.</summary>
    public static UiText Title(Transform parent, string text, float fromTop = 70f, float fontSize = TitleSize)
    {
        var go = new GameObject("Title", parent);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.OffsetMin = new Vector2(20f, -fromTop - fontSize * 0.8f);
        rect.OffsetMax = new Vector2(-20f, -fromTop + fontSize * 0.8f);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = TextAlign.Center;
        label.Color = Accent;
        return label;
    }

    /// <summary>A button with a centred label; <paramref name="onClick"/> (when given) is its first listener.</summary>
    public static UiButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, ButtonStyle style = ButtonStyle.Primary, float fontSize = ButtonSize)
    {
        var go = Rect(parent, name, anchor, position, size);
        var image = go.AddComponent<UiImage>();
        image.Color = Color.White;
        var outline = go.AddComponent<UiOutline>();
        outline.Color = Color.Black.WithAlpha(0.35f);
        outline.Thickness = 2f;
        var button = go.AddComponent<UiButton>();
        button.TargetGraphic = image;
        ApplyStyle(button, style);
        var text = new GameObject("Label", go.Transform);
        text.AddComponent<UiRect>().Stretch(4f);
        var t = text.AddComponent<UiText>();
        t.Text = label;
        t.FontSize = fontSize;
        t.Align = TextAlign.Center;
        t.Color = style == ButtonStyle.Primary ? TextOnAccent : Text;
        if (onClick is not null) button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>Gives <paramref name="button"/> the colours of <paramref name="style"/>.</summary>
    public static void ApplyStyle(UiSelectable button, ButtonStyle style)
    {
        var (normal, hover, pressed) = style switch
        {
            ButtonStyle.Secondary => (Secondary, SecondaryHover, SecondaryPressed),
            ButtonStyle.Success => (SuccessFill, Color.FromHex(0x23864F), Color.FromHex(0x176540)),
            ButtonStyle.Danger => (Danger, Color.FromHex(0xC93C39), Color.FromHex(0x962826)),
            _ => (Accent, AccentHover, AccentPressed),
        };
        button.NormalColor = normal;
        button.HighlightedColor = hover;
        button.PressedColor = pressed;
        button.DisabledColor = Disabled;
    }

    /// <summary>
    /// Esc presses <paramref name="back"/> and Enter presses <paramref name="confirm"/> while <paramref name="panel"/>
    /// is the topmost panel shown; a HUD piece that is not <paramref name="modal"/> lets the keys it has no button for
    /// through to what lies below (pausing, for Esc).
    /// </summary>
    public static UiDialogKeys Keys(GameObject panel, UiButton? back, UiButton? confirm, bool modal = true)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var keys = panel.GetComponent<UiDialogKeys>() ?? panel.AddComponent<UiDialogKeys>();
        keys.Modal = modal;
        return keys.Bind(back, confirm);
    }

    /// <summary>The label text of a button made by <see cref="Button"/>, or none.</summary>
    public static UiText? LabelOf(UiButton button) => button.GameObject.GetComponentInChildren<UiText>(includeInactive: true);

    /// <summary>A horizontal slider from 0 to 1 with a track, an accent fill and a round-looking handle.</summary>
    public static UiSlider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Rect(parent, name, anchor, position, size);
        var track = go.AddComponent<UiImage>();
        track.Color = Track;
        var outline = go.AddComponent<UiOutline>();
        outline.Color = PanelBorder;
        outline.Thickness = 2f;

        var fillGo = new GameObject("Fill", go.Transform);
        var fillRect = fillGo.AddComponent<UiRect>();
        fillRect.OffsetMin = Vector2.Zero;
        fillRect.OffsetMax = Vector2.Zero;
        var fill = fillGo.AddComponent<UiImage>();
        fill.Color = Accent;
        fill.RaycastTarget = false;

        var handleGo = new GameObject("Handle", go.Transform);
        var handleRect = handleGo.AddComponent<UiRect>();
        handleRect.AnchorMin = new Vector2(0f, 0f);
        handleRect.AnchorMax = new Vector2(0f, 1f);
        handleRect.OffsetMin = new Vector2(-10f, -8f);
        handleRect.OffsetMax = new Vector2(10f, 8f);
        var handle = handleGo.AddComponent<UiImage>();
        handle.Color = Color.White;

        var slider = go.AddComponent<UiSlider>();
        slider.TargetGraphic = handle;
        slider.NormalColor = Text;
        slider.HighlightedColor = Color.White;
        slider.PressedColor = AccentHover;
        slider.DisabledColor = Disabled;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        return slider;
    }

    /// <summary>A drop-down list with <paramref name="options"/> and a caption showing the choice.</summary>
    public static UiDropdown Dropdown(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, IEnumerable<string> options)
    {
        var go = Rect(parent, name, anchor, position, size);
        var image = go.AddComponent<UiImage>();
        image.Color = Color.White;
        var outline = go.AddComponent<UiOutline>();
        outline.Color = PanelBorder;
        outline.Thickness = 2f;
        var caption = new GameObject("Caption", go.Transform);
        caption.AddComponent<UiRect>().Stretch(6f);
        var text = caption.AddComponent<UiText>();
        text.FontSize = BodySize;
        text.Align = TextAlign.Center;
        text.Color = Text;
        var dropdown = go.AddComponent<UiDropdown>();
        dropdown.TargetGraphic = image;
        ApplyStyle(dropdown, ButtonStyle.Secondary);
        dropdown.ListColor = Background.WithAlpha(0.98f);
        dropdown.ItemHoverColor = SecondaryHover;
        dropdown.SelectedItemColor = Secondary;
        dropdown.ItemTextColor = Text;
        dropdown.ItemFontSize = BodySize;
        dropdown.CaptionText = text;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A picture fitted into its rectangle, keeping its proportions.</summary>
    public static UiImage Picture(Transform parent, string name, Picture? picture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Rect(parent, name, anchor, position, size);
        var image = go.AddComponent<UiImage>();
        image.Picture = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The middle of the parent, as an anchor.</summary>
    public static Vector2 Centre => new(0.5f, 0.5f);

    /// <summary>The middle of the parent's top edge, as an anchor.</summary>
    public static Vector2 TopCentre => new(0.5f, 1f);

    /// <summary>The middle of the parent's bottom edge, as an anchor.</summary>
    public static Vector2 BottomCentre => new(0.5f, 0f);
}

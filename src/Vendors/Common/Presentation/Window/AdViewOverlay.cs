/*
 * Draws one banner or medium rectangle on its own canvas and passes clicks on it to the ad's
 * session. Create makes the canvas object, attaches this component and runs Build, which picks a
 * rectangle, covers it with a button and adds labels by format. Nothing here polls the session:
 * UiPresenter holds the overlay, toggles its object to hide or show it, and destroys it on
 * removal. Position and size are read once, in Build, so later changes to the session do not move
 * the box.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Vendors.Common.Presentation.Window;

/// <summary>A banner (a strip) or a medium rectangle in the window, at its position; a click on it is a tap on the ad.</summary>
public sealed class AdViewOverlay : Component
{
    /// <summary>The view shown.</summary>
    public AdViewSession View { get; private set; } = null!;

    /// <summary>The ad's own rectangle (the whole clickable area).</summary>
    public UiRect Area { get; private set; } = null!;

    /// <summary>The button covering the ad.</summary>
    public UiButton TapArea { get; private set; } = null!;

    /// <summary>
    /// Build has to follow AddComponent at once, because View, Area and TapArea hold null until it
    /// has run.
    /// </summary>
    internal static AdViewOverlay Create(Runtime runtime, Transform parent, AdViewSession view, int sortOrder)
    {
        var root = OverlayKit.Canvas(runtime, parent, view.Format + " " + view.NetworkName, sortOrder);
        var overlay = root.AddComponent<AdViewOverlay>();
        overlay.Build(view);
        return overlay;
    }

    /// <summary>Where <paramref name="position"/> anchors a box (0..1 of the screen, Y up) and the box's offset from there.</summary>
    public static (Vector2 Anchor, Vector2 Offset) Placement(ViewPosition position, Vector2 size) => position switch
    {
        ViewPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0, -size.Y / 2f)),
        ViewPosition.Bottom => (new Vector2(0.5f, 0f), new Vector2(0, size.Y / 2f)),
        ViewPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(size.X / 2f, -size.Y / 2f)),
        ViewPosition.TopRight => (new Vector2(1f, 1f), new Vector2(-size.X / 2f, -size.Y / 2f)),
        ViewPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(size.X / 2f, size.Y / 2f)),
        ViewPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(-size.X / 2f, size.Y / 2f)),
        _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
    };

    private void Build(AdViewSession view)
    {
        View = view;
        // Session sizes are in density-independent pixels; a 320 by 50 ad becomes 480 by 75
        // reference pixels.
        var size = new Vector2(view.Width * OverlayKit.DpScale, view.Height * OverlayKit.DpScale);
        var accent = OverlayPalette.NetworkColor(view.NetworkName);
        GameObject box;
        if (view.Width <= 0)
        {
            // No fixed width: the strip spans the screen.
            box = new GameObject(Runtime, "Ad", Transform);
            var rect = box.AddComponent<UiRect>();
            // Only the three bottom positions give 0; every other position, a centred one
            // included, pins the strip to the top edge.
            var y = view.Position is ViewPosition.Bottom or ViewPosition.BottomLeft or ViewPosition.BottomRight ? 0f : 1f;
            rect.AnchorMin = new Vector2(0f, y);
            rect.AnchorMax = new Vector2(1f, y);
            // With a height of 75, a bottom strip runs from 0 to 75 above the lower edge and a top
            // strip from -75 to 0 below the upper one.
            rect.OffsetMin = new Vector2(0f, y == 0f ? 0f : -size.Y);
            rect.OffsetMax = new Vector2(0f, y == 0f ? size.Y : 0f);
        }
        else
        {
            // The offset is half the box's size, which puts its edges flush with the screen: a 480
            // by 75 box at Bottom gets (0, 37.5).
            var (anchor, offset) = Placement(view.Position, size);
            box = OverlayKit.Rect(Transform, "Ad", anchor, offset, size);
        }
        Area = box.GetComponent<UiRect>()!;
        var fill = OverlayKit.Paint(box, Color.White);
        OverlayKit.Border(box, Color.Lerp(accent, Color.Black, 0.35f), 3f);
        TapArea = box.AddComponent<UiButton>();
        TapArea.TargetGraphic = fill;
        TapArea.NormalColor = accent;
        TapArea.HighlightedColor = Color.Lerp(accent, Color.White, 0.12f);
        TapArea.PressedColor = Color.Lerp(accent, Color.Black, 0.2f);
        TapArea.OnClick.Add(view.Click);

        var badge = OverlayKit.Rect(box.Transform, "AdBadge", new Vector2(0f, 1f), new Vector2(24, -14), new Vector2(40, 22));
        // The badge lies over the button, so it lets the pointer through and a tap on it still
        // counts as a tap on the ad.
        OverlayKit.Paint(badge, OverlayPalette.Badge, catchesPointer: false);
        OverlayKit.Text(badge, "Ad", 16, OverlayPalette.DarkText);
        if (view.Format == AdFormat.Mrec)
        {
            var mid = new Vector2(0.5f, 0.5f);
            OverlayKit.Text(OverlayKit.Rect(box.Transform, "Headline", mid, new Vector2(0, 70), new Vector2(size.X - 30, 70)), view.NetworkName, 52, OverlayPalette.LightText);
            OverlayKit.Text(OverlayKit.Rect(box.Transform, "Subtitle", mid, new Vector2(0, 10), new Vector2(size.X - 30, 40)), "Medium rectangle - test ad", 24, OverlayPalette.LightText);
            // Only painted, not a button of its own; a click here reaches TapArea below.
            var cta = OverlayKit.Rect(box.Transform, "Install", mid, new Vector2(0, -90), new Vector2(220, 60));
            OverlayKit.Paint(cta, OverlayPalette.Badge, catchesPointer: false);
            OverlayKit.Text(cta, "Install", 28, OverlayPalette.DarkText);
        }
        else
        {
            // A 75 pixel strip gives 33.75, capped at 30; one of 30 pixels gives 13.5, raised to
            // 16.
            var fontSize = Math.Clamp(size.Y * 0.45f, 16f, 30f);
            OverlayKit.Text(OverlayKit.Fill(box.Transform, "Label", 6f), view.NetworkName + "  -  test banner", fontSize, OverlayPalette.LightText);
        }
    }
}

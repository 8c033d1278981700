/*
 * Builds the object tree of the rating dialog in code and connects it to the `Orl_RateDialog`
 * component on its root. `Register` stores one builder per orientation, and both end in `Build`,
 * which creates the canvas and the component, then lets the two panel methods add their controls
 * and store them in the dialog's fields. No behaviour is wired here except the taps on the stars,
 * since the dialog's `Init` attaches its own handlers and so needs those fields filled first. The
 * star pictures are computed pixel by pixel from a polygon instead of being loaded.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Config;
using Game.SceneSetup;

namespace Game.Rating;

/// <summary>Builds the rating dialog's view in both orientations: a star panel with a slider, and a feedback form.</summary>
public static class RateDialogTemplate
{
    /// <summary>Sort order of the dialog: above menus and the game, below toasts.</summary>
    public const int CanvasOrder = 3000;

    /// <summary>Number of stars, which is also the slider's maximum.</summary>
    public const int StarCount = 5;

    /// <summary>
    /// Both star pictures are drawn on first use and then shared by every dialog built, in either
    /// orientation, so changing the pixels of one would show in all of them.
    /// </summary>
    private static readonly Lazy<Picture> EmptyStar = new(() => StarPicture("EmptyStar", Color.FromHex(0x3A4A5C), Color.FromHex(0x8FA3B8)));
    private static readonly Lazy<Picture> FullStar = new(() => StarPicture("FilledStar", Color.FromHex(0xF2B705), Color.FromHex(0xFFE08A)));

    /// <summary>Registers the landscape and portrait templates among the built-ins.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(RateSystem.TemplatePathFor(Orientation.Landscape), parent => Build(parent, portrait: false));
        runtime.Resources.RegisterTemplate(RateSystem.TemplatePathFor(Orientation.Portrait), parent => Build(parent, portrait: true));
    }

    /// <summary>Builds one dialog tree under <paramref name="parent"/> (or at the root).</summary>
    public static GameObject Build(Transform? parent, bool portrait)
    {
        var root = GameUi.Canvas(portrait ? "Rate-Dialog (Portrait)" : "Rate-Dialog (Landscape)", CanvasOrder, parent);
        var dialog = root.AddComponent<Orl_RateDialog>();
        dialog.defaultStar = EmptyStar.Value;
        dialog.filledStar = FullStar.Value;

        // From here on each control goes into a dialog field declared non-null without a value.
        // `Init` dereferences them, so a control left out here would fail there rather than in
        // this method.
        dialog.bgPanel = GameUi.Veil(root.Transform, 0.65f).GameObject;
        var panelSize = portrait ? new Vector2(560f, 620f) : new Vector2(760f, 440f);
        BuildRatingPanel(root.Transform, dialog, panelSize, portrait);
        BuildFeedbackPanel(root.Transform, dialog, panelSize);

        // The loader hangs from the root, not from a panel, because the dialog switches it on and
        // off separately from the panels.
        var loader = GameUi.Rect(root.Transform, "Loader", GameUi.Centre, Vector2.Zero, new Vector2(320f, 120f));
        loader.AddComponent<UiImage>().Color = GameUi.PanelFill;
        var spinner = GameUi.Picture(loader.Transform, "Spinner", FullStar.Value, new Vector2(0.5f, 0.5f), new Vector2(-90f, 0f), new Vector2(56f, 56f));
        spinner.GameObject.AddComponent<SpinningIcon>();
        GameUi.Label(loader.Transform, "Sending", "Sending...", GameUi.Centre, new Vector2(40f, 0f), new Vector2(200f, 40f));
        dialog.loaderObject = loader;

        // Needed although it is never shown to the player by the dialog: `Init` reaches through
        // this field to hide the button.
        dialog.rateButton = GameUi.Button(root.Transform, "RateButton", "Rate", new Vector2(1f, 0f), new Vector2(-110f, 60f), new Vector2(160f, 56f));
        return root;
    }

    private static void BuildRatingPanel(Transform root, Orl_RateDialog dialog, Vector2 size, bool portrait)
    {
        var panel = GameUi.CentredPanel(root, "RatingPanel", size);
        var t = panel.Transform;
        GameUi.Label(t, "Heading", "Enjoying the job?", GameUi.TopCentre, new Vector2(0f, -60f), new Vector2(size.X - 80f, 50f), GameUi.HeadingSize, color: GameUi.Accent);
        GameUi.Label(t, "Question", "How many stars would you give us?", GameUi.TopCentre, new Vector2(0f, -115f), new Vector2(size.X - 80f, 36f), GameUi.BodySize, color: GameUi.TextDim);

        // The row of five stars must fit the panel: portrait takes 5 * 92 - 12 = 448 of 560 units,
        // landscape 5 * 108 - 12 = 528 of 760.
        var starSize = portrait ? 80f : 96f;
        var gap = starSize + 12f;
        var slider = GameUi.Slider(t, "RatingSlider", GameUi.Centre, new Vector2(0f, portrait ? -60f : -70f), new Vector2(gap * StarCount - 40f, 24f));
        slider.MinValue = 0f;
        // The slider can rest between stars; the dialog rounds its value, so 3.4 counts as 3
        // stars.
        slider.MaxValue = StarCount;
        for (var i = 0; i < StarCount; i++)
        {
            // Centres the row on the panel: with a gap of 108 the stars sit at -216, -108, 0, 108
            // and 216.
            var x = (i - (StarCount - 1) / 2f) * gap;
            var star = GameUi.Picture(t, $"Star{i + 1}", EmptyStar.Value, GameUi.Centre, new Vector2(x, portrait ? 40f : 20f), new Vector2(starSize, starSize));
            // Tapping a star sets the slider, which stays the one source of the rating.
            star.RaycastTarget = true;
            var tap = star.GameObject.AddComponent<UiButton>();
            tap.TargetGraphic = star;
            // A copy for each pass, because the handlers run later: capturing `i` itself would
            // make every star set 6, its final value of 5 plus one.
            var value = i + 1;
            tap.OnClick.Add(() => slider.Value = value);
            // Order matters: the dialog fills the stars whose index is below the rating, so a
            // rating of 3 fills indexes 0 to 2, the three leftmost.
            dialog.starImages.Add(star);
        }
        dialog.ratingSlider = slider;
        dialog.submitratingButton = GameUi.Button(t, "SubmitRating", "Submit", GameUi.BottomCentre, new Vector2(0f, 60f), new Vector2(240f, 64f));
        dialog.closeRateButton = GameUi.Button(t, "CloseRate", "X", new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(52f, 52f), style: GameUi.ButtonStyle.Secondary);
        GameUi.Keys(panel, dialog.closeRateButton, dialog.submitratingButton);
        dialog.ratingPanel = panel;
    }

    private static void BuildFeedbackPanel(Transform root, Orl_RateDialog dialog, Vector2 size)
    {
        var panel = GameUi.CentredPanel(root, "FeedbackPanel", size);
        var t = panel.Transform;
        GameUi.Label(t, "Heading", "Tell us what to improve", GameUi.TopCentre, new Vector2(0f, -60f), new Vector2(size.X - 80f, 50f), GameUi.HeadingSize, color: GameUi.Accent);

        var box = GameUi.Rect(t, "ReviewInput", GameUi.Centre, new Vector2(0f, 10f), new Vector2(size.X - 100f, 150f));
        var background = box.AddComponent<UiImage>();
        background.Color = Color.FromHex(0xF4F6F8);
        var input = box.AddComponent<UiInputField>();
        input.TargetGraphic = background;
        input.CharacterLimit = Orl_RateDialog.MaxReviewLength;
        var text = GameUi.Label(box.Transform, "Text", "", GameUi.Centre, Vector2.Zero, new Vector2(size.X - 130f, 130f), GameUi.BodySize, TextAlign.Left, Color.FromHex(0x1B1B1B));
        var placeholder = GameUi.Label(box.Transform, "Placeholder", "Type your feedback here...", GameUi.Centre, Vector2.Zero, new Vector2(size.X - 130f, 130f), GameUi.BodySize, TextAlign.Left, Color.FromHex(0x7D8A99));
        // Neither label takes pointer hits, so that a press on the text lands on the field's
        // background behind it.
        text.RaycastTarget = false;
        placeholder.RaycastTarget = false;
        input.TextComponent = text;
        input.Placeholder = placeholder;
        dialog.reviewInputField = input;

        dialog.submitFeedbackButton = GameUi.Button(t, "SubmitFeedback", "Send", GameUi.BottomCentre, new Vector2(110f, 60f), new Vector2(200f, 64f));
        dialog.skipFeedbackButton = GameUi.Button(t, "SkipFeedback", "Skip", GameUi.BottomCentre, new Vector2(-110f, 60f), new Vector2(200f, 64f), style: GameUi.ButtonStyle.Secondary);
        dialog.closeFeedbackButton = GameUi.Button(t, "CloseFeedback", "X", new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(52f, 52f), style: GameUi.ButtonStyle.Secondary);
        GameUi.Keys(panel, dialog.closeFeedbackButton, dialog.submitFeedbackButton);
        dialog.feedbackPanel = panel;
    }

    /// <summary>A five-pointed star with a lighter rim, drawn into a 64x64 picture.</summary>
    private static Picture StarPicture(string name, Color fill, Color rim)
    {
        const int n = 64;
        var picture = new Picture(name, n, n);
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, alternate between tips at radius 30 and notches at
            // 12.5. The first angle of -90 degrees puts a tip at (32, 3); the lowest tips reach y
            // of about 57.3, so the shape stays within the 64 pixels.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 30f : 12.5f;
            points[i] = new Vector2(32f + r * MathF.Cos(angle), 33f + r * MathF.Sin(angle));
        }
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            // Tests the pixel's centre, not its corner, which keeps the shape from shifting by
            // half a pixel.
            var p = new Vector2(x + 0.5f, y + 0.5f);
            if (!Inside(points, p)) continue;
            // The distance carries no sign, so the rim colour would also spread outside the star
            // if outside pixels were not skipped first.
            var edge = DistanceToEdge(points, p);
            picture.SetPixel(x, y, edge < 2.5f ? rim : fill);
        }
        picture.Touch();
        return picture;
    }

    /// <summary>
    /// Even-odd test: a ray from the point towards larger X flips the result at every edge it
    /// crosses, so an odd number of crossings means inside. It holds for the star's notches, where
    /// a test for convex shapes would not.
    /// </summary>
    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first comparison also guards the division: a horizontal edge has equal Y values
            // and is rejected before `b.Y - a.Y` could be zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Shortest distance from the point to the outline. Neighbouring corners must differ, because
    /// an edge of zero length would divide zero by zero.
    /// </summary>
    private static float DistanceToEdge(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var ab = polygon[i] - a;
            // Position of the nearest point along the edge, 0 at `a` and 1 at its other end.
            // Clamping keeps it on the segment: a point projecting to 1.3 is measured to the end
            // corner, not to the line beyond it.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }
}

/*
 * Checks how the UI turns anchors, offsets, scale and group opacity into screen rectangles and
 * draw commands. Tests build a small tree on a canvas, take the runtime's draw list and compare
 * its commands with figures worked out by hand. Layout values are reference pixels for a screen
 * 720 high with Y up, whereas results are screen pixels with Y down from the top, so at 1080
 * everything grows by 1.5.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiLayoutTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The centre rectangle is made for every layout, even where it only serves as a parent or is
    /// not used further. It has no graphic of its own, so it adds no draw command; the caller puts
    /// the image on the rectangle returned.
    /// </summary>
    private UiRect Build(string layout, Canvas canvas)
    {
        var centre = UiKit.Rect(canvas, "centre", new(100, 50), new(200, 100));
        switch (layout)
        {
            case "centre": return centre;
            case "stretched with margin": return UiKit.Rect(canvas, "r", default, default).Stretch(20);
            case "top right corner":
                {
                    var r = new GameObject("r", canvas.Transform).AddComponent<UiRect>();
                    // With the pivot in its top right corner, the offset of -10 places that
                    // corner: the left edge is 1280 - 10 - 100 = 1170 and the top is 10.
                    r.Pivot = Vector2.One;
                    return r.SetAnchored(Vector2.One, new(-10, -10), new(100, 40));
                }
            case "bottom strip":
                {
                    var r = new GameObject("r", canvas.Transform).AddComponent<UiRect>();
                    // Anchors spanning the bottom edge take the width from the screen, while the
                    // offsets fix the height at 80, so the top is at 720 - 80 = 640.
                    r.AnchorMin = Vector2.Zero;
                    r.AnchorMax = new(1, 0);
                    r.OffsetMin = Vector2.Zero;
                    r.OffsetMax = new(0, 80);
                    return r;
                }
            case "nested":
                return UiKit.Rect(centre, "child", default, default).Stretch(10);
            case "child of a scaled parent":
                // Scaling works about the parent's centre at (740, 310) and doubles the child's
                // margin too: 180 x 80 becomes 360 x 160, with its corner at (560, 230).
                centre.Transform.LocalScale = new Vector3(2, 2, 1);
                return UiKit.Rect(centre, "child", default, default).Stretch(10);
            default: throw new ArgumentOutOfRangeException(nameof(layout));
        }
    }

    /// <summary>
    /// For "centre" at 720 the middle is (640 + 100, 360 - 50), and half the size off that gives
    /// (640, 260). At 1080 the same sum times 1.5 gives (960, 390).
    /// </summary>
    [Theory]
    [InlineData("centre", 1280, 720, 640, 260, 200, 100)]
    [InlineData("centre", 1920, 1080, 960, 390, 300, 150)]
    [InlineData("stretched with margin", 1280, 720, 20, 20, 1240, 680)]
    [InlineData("stretched with margin", 1920, 1080, 30, 30, 1860, 1020)]
    [InlineData("top right corner", 1280, 720, 1170, 10, 100, 40)]
    [InlineData("top right corner", 1920, 1080, 1755, 15, 150, 60)]
    [InlineData("bottom strip", 1280, 720, 0, 640, 1280, 80)]
    [InlineData("bottom strip", 1920, 1080, 0, 960, 1920, 120)]
    [InlineData("nested", 1280, 720, 650, 270, 180, 80)]
    [InlineData("nested", 1920, 1080, 975, 405, 270, 120)]
    [InlineData("child of a scaled parent", 1280, 720, 560, 230, 360, 160)]
    [InlineData("child of a scaled parent", 1920, 1080, 840, 345, 540, 240)]
    public void Anchored_layouts_written_for_720p_scale_with_the_screen_height(string layout, int w, int h, float x, float y, float width, float height)
    {
        _t.Runtime.Screen.Width = w;
        _t.Runtime.Screen.Height = h;
        var rect = Build(layout, UiKit.Canvas());
        var image = rect.GameObject.AddComponent<UiImage>();

        var expected = new PixelRect(x, y, width, height);
        AssertRect(expected, rect.ScreenRect);
        // The rectangle and the draw command are checked separately, so layout and drawing cannot
        // drift apart.
        var cmd = Assert.Single(UiKit.Draw(_t), c => c.Source == image);
        AssertRect(expected, new PixelRect(cmd.X, cmd.Y, cmd.Width, cmd.Height));
    }

    private static void AssertRect(PixelRect expected, PixelRect actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-3f);
        Assert.Equal(expected.Y, actual.Y, 1e-3f);
        Assert.Equal(expected.Width, actual.Width, 1e-3f);
        Assert.Equal(expected.Height, actual.Height, 1e-3f);
    }

    [Fact]
    public void The_draw_list_goes_back_to_front_and_multiplies_nested_group_opacity()
    {
        var canvas = UiKit.Canvas("main", sortOrder: 1);
        var outer = UiKit.Image(canvas, "outer", default, new(600, 600));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiKit.Image(outer, "inner", default, new(400, 400));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var leaf = UiKit.Image(inner, "leaf", default, new(100, 100));
        leaf.Color = new Color(1f, 0.5f, 0.25f, 0.8f);
        var loner = UiKit.Image(inner, "loner", default, new(100, 100));
        var own = loner.GameObject.AddComponent<CanvasGroup>();
        own.Alpha = 0.9f;
        own.IgnoreParentGroups = true;
        var behind = UiKit.Image(UiKit.Canvas("behind", sortOrder: 0), "behind", default, new(50, 50));
        var hidden = UiKit.Image(canvas, "hidden", default, new(50, 50));
        hidden.GameObject.SetActive(false);

        var list = UiKit.Draw(_t);

        // Canvases go by sort order, not creation, so "behind" comes first although it was made
        // later. Within a canvas a parent precedes its children, siblings keep their order, and
        // the inactive image is left out.
        Assert.Equal([behind, outer, inner, leaf, loner], list.Select(c => c.Source));
        var l = list[3].Color;
        Assert.Equal((1f, 0.5f, 0.25f), (l.R, l.G, l.B));
        // The leaf's own 0.8 times both groups: 0.8 x 0.5 x 0.5 = 0.2. Groups leave the colour
        // channels alone.
        Assert.Equal(0.2f, l.A, 1e-6f);
        Assert.Equal(0.25f * Color.Gray.A, list[2].Color.A, 1e-6f);
        // Ignoring parent groups drops both halves, leaving the object's own 0.9.
        Assert.Equal(0.9f, list[4].Color.A, 1e-6f);
    }

    /// <summary>
    /// NaN needs its own case, since Math.Clamp returns it unchanged; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_to_0_1_and_drawn_as_set(float set, float expected)
    {
        var image = UiKit.Image(UiKit.Canvas(), "bar", default, new(300, 20));
        image.FillMethod = FillMethod.Horizontal;

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
        var cmd = Assert.Single(UiKit.Draw(_t));
        Assert.Equal(expected, cmd.Fill);
        Assert.Equal(FillMethod.Horizontal, cmd.FillMethod);
    }

    /// <summary>
    /// "aaa bbb ccc" is 11 characters, 121 px, so the last word wraps. A word longer than the box
    /// is not split but gets a line to itself, and empty text draws nothing.
    /// </summary>
    [Theory]
    // text, wrap, expected lines: 20 px font at 0.55 advance is 11 px a character; the box is 110 px (10 characters)
    [InlineData("aaa bbb ccc", true, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", false, new[] { "aaa bbb ccc" })]
    [InlineData("one\ntwo", true, new[] { "one", "two" })]
    [InlineData("a verylongwordthatdoesnotfit b", true, new[] { "a", "verylongwordthatdoesnotfit", "b" })]
    [InlineData("", true, new string[0])]
    public void Text_wraps_at_spaces_and_breaks_to_fit_its_box(string text, bool wrap, string[] expected)
    {
        var label = UiKit.Rect(UiKit.Canvas(), "label", default, new(110, 200)).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = 20;
        label.Wrap = wrap;

        // Each line of text is a draw command of its own, so the commands in order are the wrapped
        // lines.
        var lines = UiKit.Draw(_t).Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToArray();

        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Text_commands_carry_the_scaled_size_the_alignment_and_the_host_measurer()
    {
        _t.Runtime.Screen.Width = 1920;
        _t.Runtime.Screen.Height = 1080;
        var label = UiKit.Rect(UiKit.Canvas(), "label", default, new(400, 100)).GameObject.AddComponent<UiText>();
        label.Text = "Coins";
        label.FontSize = 20;
        label.Color = Color.Yellow;
        label.Align = TextAlign.Right;

        var estimated = Assert.Single(UiKit.Draw(_t));
        Assert.Equal(30f, estimated.FontSize); // 20 reference pixels at 1.5
        Assert.Equal(5 * 0.55f * 30f, estimated.Width, 1e-3f);
        // The box is 400 x 1.5 = 600 wide around 960, so its right edge is 1260. Five characters
        // at 0.55 of 30 px take 82.5, which puts the left edge at 1177.5.
        Assert.Equal(960 + 300 - estimated.Width, estimated.X, 1e-3f);
        Assert.Equal(540 - 15, estimated.Y, 1e-3f); // one line centred vertically
        Assert.Equal(Color.Yellow, estimated.Color);

        // The new measurer must take effect on the next draw, without rebuilding the label. Five
        // characters at 3 px are 15 wide, so centring starts 7.5 left of 960.
        _t.Runtime.Ui.TextMeasurer = new TenthOfTheSizePerCharacter();
        label.Align = TextAlign.Center;
        var measured = Assert.Single(UiKit.Draw(_t));
        Assert.Equal(5 * 3f, measured.Width, 1e-3f);
        Assert.Equal(960 - 7.5f, measured.X, 1e-3f);
    }

    /// <summary>
    /// Gives widths unlike the default estimate of 0.55 per character, so the test can tell which
    /// measurer was used.
    /// </summary>
    private sealed class TenthOfTheSizePerCharacter : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize / 10f;
    }
}

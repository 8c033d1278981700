/*
 * Builds small canvases in a test runtime and compares the pairs that UiOverlapCheck.Find reports
 * with the exact paths expected. Each test lays out its widgets through UiKit and Text, then calls
 * Pairs, which runs a frame before asking for overlaps. xUnit makes a new instance per test, so
 * the runtime in _t and the widgets in it are not carried from one case to the next. Positions are
 * read here as centres, so x 150 with width 200 spans 50 to 250.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiOverlapCheckTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private static UiText Text(Component parent, string name, string text, Vector2 pos, Vector2 size, float fontSize = 24f)
    {
        var t = UiKit.Rect(parent, name, pos, size).GameObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>
    /// Joins each pair in the order reported, so the Assert.Equal checks below also fix which
    /// element comes first. The frame comes first so that changes made since the last call are
    /// taken in.
    /// </summary>
    private List<string> Pairs(params GameObject[] reserved)
    {
        _t.Frames(1);
        return UiOverlapCheck.Find(_t.Runtime, reserved).Select(o => o.First + " | " + o.Second).ToList();
    }

    [Fact]
    public void Two_buttons_that_cover_each_other_are_reported_by_path_while_a_label_inside_its_own_button_is_not()
    {
        // Ok spans x -100 to 100 and Cancel 50 to 250, so they share 50 to 100. Apart lies 200
        // lower, clear of both.
        var canvas = UiKit.Canvas();
        var ok = UiKit.Button(canvas, "Ok", new(0, 0), new(200, 60));
        Text(ok, "Label", "OK", Vector2.Zero, new(180, 50));
        UiKit.Button(canvas, "Cancel", new(150, 0), new(200, 60));
        UiKit.Button(canvas, "Apart", new(0, -200), new(200, 60));

        Assert.Equal(["Canvas/Ok | Canvas/Cancel"], Pairs());
    }

    [Fact]
    public void A_line_too_long_for_its_box_counts_where_it_is_drawn()
    {
        // The boxes alone are 140 apart: the label ends at x -40 and the button starts at 100.
        // Only the unwrapped line, running out of its box, can reach the button.
        var canvas = UiKit.Canvas();
        var label = Text(canvas, "Long", "a line much longer than its box", new(-100, 0), new(120, 30));
        label.Wrap = false;
        UiKit.Button(canvas, "Neighbour", new(150, 0), new(100, 40));

        Assert.Equal(["Canvas/Long | Canvas/Neighbour"], Pairs());

        label.Wrap = true;
        label.Text = "short";
        Assert.Empty(Pairs());
    }

    [Fact]
    public void What_lies_under_a_full_screen_backing_is_left_out_and_the_backing_is_no_element()
    {
        var below = UiKit.Canvas("Below");
        UiKit.Button(below, "Under", new(0, 0), new(200, 60));
        var above = UiKit.Canvas("Above", 10);
        // The image fills the 1280 by 720 screen. Under and Over share x -50 to 100, so a pair
        // would show here if Under still counted.
        UiKit.Image(above, "Dimmer", Vector2.Zero, new(1280, 720));
        UiKit.Button(above, "Over", new(50, 0), new(200, 60));
        Assert.Empty(Pairs());

        above.GameObject.SetActive(false);
        UiKit.Button(below, "Second", new(50, 0), new(200, 60));
        Assert.Equal(["Below/Under | Below/Second"], Pairs());
    }

    [Theory]
    [InlineData(150f, true)] // the panel's edge runs through the counter: half of it shows
    [InlineData(0f, false)] // the panel hides the counter whole, as a dialog over the HUD does
    [InlineData(400f, false)] // apart
    public void A_text_cut_by_an_opaque_panel_drawn_over_part_of_it_is_reported(float panelX, bool cut)
    {
        // The counter spans x -80 to 80. A panel at 150 covers 0 to 300 and cuts it in half, at 0
        // it covers -150 to 150 and hides it, and at 400 it starts at 250.
        var hud = UiKit.Canvas("Hud");
        UiKit.Button(hud, "Coins", new(0, 0), new(160, 50));
        var phone = UiKit.Canvas("Phone", 10);
        UiKit.Image(phone, "Panel", new(panelX, 0), new(300, 300));

        Assert.Equal(cut ? ["Hud/Coins | Phone/Panel"] : [], Pairs());
    }

    [Fact]
    public void An_icon_beside_its_label_and_a_passing_toast_cut_nothing()
    {
        var hud = UiKit.Canvas("Hud");
        var box = UiKit.Image(hud, "Box", new(0, 0), new(300, 80));
        Text(box, "Label", "PHONE [P]", new(20, 0), new(200, 40));
        UiKit.Image(box, "Icon", new(-80, 0), new(60, 60));
        Assert.Empty(Pairs());

        var toasts = UiKit.Canvas("Toasts", 20);
        var toast = UiKit.Image(toasts, "Toast", new(150, 0), new(300, 60)).GameObject;
        _t.Frames(1);
        // The toast covers the box from x 0 rightwards. It goes in as the third argument, which
        // Pairs has no way to pass, hence the direct call and the separate frame above.
        Assert.Empty(UiOverlapCheck.Find(_t.Runtime, [], [toast]));
    }

    [Fact]
    public void A_reserved_rectangle_keeps_texts_and_widgets_away_but_not_its_own_contents()
    {
        var canvas = UiKit.Canvas();
        var ad = UiKit.Image(canvas, "Ad", new(0, -300), new(480, 75)).GameObject;
        Text(ad.GetComponent<UiRect>()!, "AdLabel", "test banner", Vector2.Zero, new(300, 40));
        Assert.Empty(Pairs(ad));

        Text(canvas, "Tip", "a tip", new(0, -290), new(200, 30));
        // Contains rather than Equal, because the tip also lies over the ad's own label and
        // further pairs may be listed.
        Assert.Contains("Canvas/Tip | Canvas/Ad", Pairs(ad));
    }

    [Fact]
    public void Off_screen_widgets_are_reported_against_the_screen_edge()
    {
        _t.Runtime.Screen.Width = 1024;
        _t.Runtime.Screen.Height = 600;
        var canvas = UiKit.Canvas();
        var go = new GameObject("Corner", canvas.Transform);
        // Anchored to the right edge and moved 20 further right, so part of the button lies beyond
        // x 1024.
        go.AddComponent<UiRect>().SetAnchored(new Vector2(1f, 1f), new Vector2(20f, -40f), new Vector2(120f, 50f));
        go.AddComponent<UiImage>();
        go.AddComponent<UiButton>();

        Assert.Equal(["Canvas/Corner | the screen edge"], Pairs());
    }
}

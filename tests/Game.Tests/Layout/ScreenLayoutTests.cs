/*
 * Opens screens in a ScreenRig and measures what is drawn, together with the ad views that
 * Screens.Show returns. One test looks for overlaps at several window sizes, the other for text
 * too faint against the world behind it.
 */
using Engine.UI;
using Xunit.Abstractions;

namespace Game.Tests.Layout;

public sealed class ScreenLayoutTests
{
    private readonly ITestOutputHelper _out;

    public ScreenLayoutTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string, int, int> ScreensAtSizes()
    {
        // Pairs each screen with three window sizes, so a screen added to Screens.All gets three
        // cases without a change here.
        var data = new TheoryData<string, int, int>();
        foreach (var screen in Screens.All)
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 600) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAtSizes))]
    public void No_two_texts_or_widgets_cover_each_other_or_an_ad_view(string screen, int width, int height)
    {
        using var rig = new ScreenRig(width, height);
        var ads = Screens.Show(rig, screen);
        // A toast passes over whatever is under it for a few seconds.
        var toasts = rig.Runtime.FindObjectOfType<global::Game.Menus.Toasts.Orl_NotificationToast>() is { } toast ? new[] { toast.GameObject } : [];
        var overlaps = UiOverlapCheck.Find(rig.Runtime, ads, toasts);
        foreach (var o in overlaps) _out.WriteLine(o.ToString());
        // The whole list goes into the message, so one failing run names every overlap on that
        // screen.
        Assert.True(overlaps.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", overlaps));
    }

    [Theory]
    [InlineData("walking")]
    [InlineData("driving")]
    [InlineData("hints")]
    [InlineData("fuse warning")]
    [InlineData("phone")]
    [InlineData("task brief")]
    [InlineData("task complete")]
    [InlineData("tutorial card")]
    [InlineData("pause")]
    [InlineData("level complete")]
    public void Every_text_over_the_world_reads_at_a_contrast_of_at_least_4_5_to_1(string screen)
    {
        using var rig = new ScreenRig(1280, 720);
        var ads = Screens.Show(rig, screen);
        // An empty result would pass the ratio check, so the walking screen must also prove that
        // its distance text was measured.
        var lines = TextContrast.Measure(rig.Runtime, ads);
        // The guidance distance is the text most exposed to the sky.
        if (screen == "walking") Assert.Contains(lines, l => l.Path.EndsWith("/Distance", StringComparison.Ordinal));
        // A ratio of exactly 4.5 passes; only lower ones are collected.
        var faint = lines.Where(l => l.Ratio < 4.5).ToList();
        foreach (var l in faint) _out.WriteLine($"{l.Path} '{l.Text}' {l.Ratio:0.00}");
        Assert.True(faint.Count == 0, $"{screen}:\n" + string.Join("\n", faint.Select(l => $"{l.Path} '{l.Text}' {l.Rect} ratio {l.Ratio:0.00}")));
    }
}

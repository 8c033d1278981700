using Engine.UI;
using Xunit.Abstractions;

namespace Game.Tests.Layout;

public sealed class ScreenLayoutTests
{
    private readonly ITestOutputHelper _out;

    public ScreenLayoutTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string, int, int> ScreensAtSizes()
    {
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
        var overlaps = UiOverlapCheck.Find(rig.Runtime, ads);
        foreach (var o in overlaps) _out.WriteLine(o.ToString());
        Assert.True(overlaps.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", overlaps));
    }
}

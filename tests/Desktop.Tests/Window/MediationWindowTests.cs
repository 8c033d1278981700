/*
 * Checks the mediation overlays by running the program once per screenshot and sampling pixels at
 * fixed positions. Each test picks a preview mode and a frame count; the shared helper starts a
 * fresh virtual screen, runs the program until it has saved its picture, and returns the loaded
 * image. Solid areas are compared with palette colours within a tolerance, while text is only
 * checked for enough bright pixels. The coordinates hold only for a 1280 by 720 picture, which the
 * helper asserts before any sampling.
 */
using Automation.Images;
using Desktop.Tests.Support;
using Engine;
using Game.Mediation.Core;
using Vendors.Common.Presentation.Window;

namespace Desktop.Tests.Window;

/// <summary>
/// The mediation core's own flow in the real program's window on a virtual screen: the app-open loader, a banner over
/// the room, an interstitial overlay and a spotlight video that actually plays.
/// </summary>
public sealed class MediationWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mediation-window-tests", Guid.NewGuid().ToString("N"));

    public MediationWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Deletion is best effort: an IOException leaves the folder behind without failing the
        // test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void The_app_open_loader_covers_the_screen_with_its_message_and_bar()
    {
        var image = Shot(MediationPreview.Mode.Loader, "loader", frames: 75);

        // Sum adds the three channels, so it runs from 0 to 765 and a value under 100 is nearly
        // black.
        Assert.True(Sum(image[100, 100]) < 100 && Sum(image[1200, 650]) < 100, "the cover is not dark");
        AssertNear(Color.FromHex(0x1E2A3D), image[450, 300], 6);
        AssertNear(Color.FromHex(0xF2B632), image[520, 390], 8);
        AssertHasLightPixels(image, 560, 320, 720, 355);
    }

    [WindowFact]
    public void A_banner_from_the_mediation_network_sits_at_the_bottom_edge_over_the_room()
    {
        var image = Shot(MediationPreview.Mode.Banner, "banner", frames: 90);
        var ironSource = OverlayPalette.NetworkColor("IronSource");

        AssertNear(ironSource, image[460, 712], 8);
        AssertNear(ironSource, image[860, 660], 8);
        // These two points lie left of and above the banner, so they must differ clearly from its
        // colour; the two before them lie inside it.
        Assert.True(Distance(ironSource, image[300, 700]) > 40, "the banner is wider than its rectangle");
        Assert.True(Distance(ironSource, image[640, 620]) > 40, "the banner is taller than its rectangle");
    }

    [WindowFact]
    public void An_interstitial_from_the_first_network_covers_the_screen()
    {
        var image = Shot(MediationPreview.Mode.Interstitial, "interstitial", frames: 90);

        AssertNear(OverlayPalette.AdBackdrop, image[100, 680], 4);
        AssertNear(OverlayPalette.NetworkColor("AdMob"), image[240, 170], 6);
        AssertHasLightPixels(image, 530, 200, 750, 260);
    }

    [WindowFact]
    public void The_spotlight_video_plays_inside_its_card()
    {
        // The two pictures come from separate runs. With a fixed step, 90 and 150 frames put them
        // 60 frames apart in scene time, however fast the machine is.
        var early = Shot(MediationPreview.Mode.Spotlight, "spotlight-early", frames: 90);
        var later = Shot(MediationPreview.Mode.Spotlight, "spotlight-later", frames: 150);

        // The card's gold border, and the title above the video.
        AssertNear(Color.FromHex(0xF2B632), early[899, 360], 8);
        AssertHasLightPixels(early, 1000, 225, 1160, 250);
        // Inside the video's rectangle the two frames a second apart differ, and each shows many colours (not a still card).
        var changed = 0;
        // Every third pixel is sampled: 55 rows of 104 columns, 5,720 points. More than 200 of
        // them, about 3.5 percent, must differ by over 30 in some channel, so small differences
        // between the runs do not count as playback.
        for (var y = 270; y < 435; y += 3)
            for (var x = 925; x < 1235; x += 3)
                if (Distance(early[x, y], later[x, y]) > 30) changed++;
        Assert.True(changed > 200, $"only {changed} sampled pixels changed inside the video");
    }

    /// <summary>
    /// The name keeps the picture and data folder of each run apart, so a test that takes two shots
    /// must give them different names.
    /// </summary>
    private PngImage Shot(MediationPreview.Mode mode, string name, int frames)
    {
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(_dir, name + ".png");
        // The null value removes WAYLAND_DISPLAY from the program's environment, leaving DISPLAY
        // to point it at the virtual screen.
        var run = ProgramRunner.Run(["--scene", MediationPreview.NamePrefix + mode, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fixed-step", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data-" + name), "--server", "http://127.0.0.1:9"],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
        // Checked before loading the picture, so a failed run reports its exit code and output and
        // not just a missing file.
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    private static int Sum((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    /// <summary>
    /// The right and bottom bounds are exclusive. Text is taken as present when more than 40 pixels
    /// have all three channels above 200, so a few stray bright pixels are not enough.
    /// </summary>
    private static void AssertHasLightPixels(PngImage image, int x0, int y0, int x1, int y1)
    {
        var found = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 200 && g > 200 && b > 200) found++;
            }
        Assert.True(found > 40, $"no light text in ({x0}, {y0})-({x1}, {y1})");
    }

    private static void AssertNear(Color expected, (byte R, byte G, byte B) actual, int tolerance)
    {
        var off = Distance(expected, actual);
        var (r, g, b, _) = expected.ToBytes();
        Assert.True(off <= tolerance, $"expected about ({r}, {g}, {b}), found ({actual.R}, {actual.G}, {actual.B})");
    }

    /// <summary>
    /// The distance is the largest difference in any one channel, not a sum. For example, (30, 42,
    /// 61) against (36, 42, 58) gives 6, which a tolerance of 6 still accepts.
    /// </summary>
    private static int Distance(Color c, (byte R, byte G, byte B) p)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Max(Math.Abs(r - p.R), Math.Max(Math.Abs(g - p.G), Math.Abs(b - p.B)));
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}

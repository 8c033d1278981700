/*
 * Starts the real program for each screenshot, lets it draw a scene on a virtual screen and checks
 * the saved image at fixed pixel positions. Each test calls a Shot overload, which launches the
 * program, checks its exit code and the image size, and returns the decoded picture. The Assert
 * helpers then compare single pixels with expected colours or count text-coloured pixels in a box.
 * Coordinates are absolute in a 1280 x 720 image, so a change of layout or window size means
 * working them out again.
 */
using Automation.Images;
using Desktop.Tests.Support;
using Engine;
using Vendors.Common.Presentation.Window;
using Vendors.Showcase;

namespace Desktop.Tests.Window;

/// <summary>
/// The stand-ins' ads and dialogs in the real program's window on a virtual screen: each showcase scene runs for two
/// seconds of fixed steps, and the screenshot's pixels must show the overlay where it belongs, drawn over the room.
/// </summary>
public sealed class VendorWindowTests : IDisposable
{
    private static readonly Color AdMob = OverlayPalette.NetworkColor("AdMob");

    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets a folder of its own;
    /// screenshots, scripts and program data all go there.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vendor-window-tests", Guid.NewGuid().ToString("N"));

    public VendorWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is already gone or has a file in use raises an IOException, which is
        // swallowed so that tidying up cannot fail a passed test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void The_consent_form_is_a_dialog_in_the_middle_with_its_two_answers()
    {
        var image = Shot(ShowcaseMode.Consent);

        // Panel 800 x 400 in the middle: fill inside, veiled room outside.
        AssertNear(OverlayPalette.DialogFill, image[260, 330], 6);
        // The panel spans x 240 to 1040 and y 160 to 560, so the two fill samples lie 20 pixels
        // inside its left and right edges.
        AssertNear(OverlayPalette.DialogFill, image[1020, 540], 6);
        AssertNear(OverlayPalette.SecondaryButton, image[320, 490], 6);
        AssertNear(OverlayPalette.PrimaryButton, image[960, 490], 6);
        AssertDarkerThanFloor(image[100, 680]);
        AssertHasTextPixels(image, 470, 205, 810, 235, dark: true);
    }

    [WindowFact]
    public void An_interstitial_covers_the_screen_and_names_its_network_with_a_countdown_and_a_close_button()
    {
        var image = Shot(ShowcaseMode.Interstitial);

        AssertNear(OverlayPalette.AdBackdrop, image[100, 680], 4);
        AssertNear(AdMob, image[240, 170], 6);
        AssertNear(AdMob, image[1040, 580], 6);
        AssertNear(OverlayPalette.SecondaryButton, image[1118, 24], 6);
        AssertNear(OverlayPalette.Badge, image[40, 26], 6);
        // The network's name in white on the card, and the countdown in white left of the close button.
        AssertHasTextPixels(image, 530, 200, 750, 260, dark: false);
        AssertHasTextPixels(image, 900, 28, 1075, 52, dark: false);
    }

    [WindowFact]
    public void A_banner_at_the_top_and_a_medium_rectangle_at_the_bottom_left_sit_at_their_rectangles()
    {
        var image = Shot(ShowcaseMode.ViewsTop);

        // Banner 480 x 48 centred on the top edge; MREC 450 x 375 in the bottom-left corner.
        AssertNear(AdMob, image[460, 40], 6);
        AssertNear(AdMob, image[870, 10], 6);
        // The banner covers x 400 to 880 and y 0 to 48, so this point is 12 pixels below its lower
        // edge.
        AssertNotNear(AdMob, image[640, 60], 40);
        AssertNear(AdMob, image[10, 710], 6);
        AssertNear(AdMob, image[440, 360], 6);
        // The rectangle covers x 0 to 450 and y 345 to 720, so this point is 20 pixels beyond its
        // right edge.
        AssertNotNear(AdMob, image[470, 600], 40);
        AssertFloor(image[1000, 650]);
    }

    [WindowFact]
    public void A_banner_at_the_bottom_and_a_medium_rectangle_at_the_top_right_sit_at_their_rectangles()
    {
        var image = Shot(ShowcaseMode.ViewsBottom);

        AssertNear(AdMob, image[460, 712], 6);
        AssertNear(AdMob, image[870, 680], 6);
        // At the bottom the banner covers y 672 to 720, so this point is 12 pixels above it.
        AssertNotNear(AdMob, image[640, 660], 40);
        AssertNear(AdMob, image[1270, 10], 6);
        AssertNear(AdMob, image[840, 365], 6);
        // The rectangle now starts at x 830 and ends at y 375, so this point is 15 pixels below
        // it.
        AssertNotNear(AdMob, image[1270, 390], 40);
        AssertFloor(image[200, 650]);
    }

    [WindowFact]
    public void The_tracking_prompt_is_a_small_alert_with_its_answers()
    {
        var image = Shot(ShowcaseMode.Tracking);

        AssertNear(OverlayPalette.SystemFill, image[375, 210], 6);
        AssertNear(OverlayPalette.SystemFill, image[905, 515], 6);
        AssertHasTextPixels(image, 520, 418, 760, 442, dark: false, blue: true);
        AssertHasTextPixels(image, 600, 482, 680, 504, dark: false, blue: true);
        AssertDarkerThanFloor(image[100, 680]);
    }

    [WindowFact]
    public void The_tracking_pre_popup_leads_on_to_the_system_prompt_when_its_button_is_clicked()
    {
        var before = Shot(Game.Mediation.Tracking.AppTrackingPreview.Name, "pre-popup", frames: 30);
        AssertNear(Color.FromHex(0xF2B705), before[520, 510], 8);
        AssertHasTextPixels(before, 320, 280, 960, 330, dark: false);

        var script = Path.Combine(_dir, "continue.txt");
        // The Continue button of the landscape pre-popup, 70 reference pixels above the bottom of its 400-high panel.
        File.WriteAllText(script, "wait 20\nclick 640 490\nwait 80\n");
        // This is a fresh start of the program under another name, so it has its own data folder
        // and sees nothing the first run saved.
        var after = Shot(Game.Mediation.Tracking.AppTrackingPreview.Name, "prompt", frames: 110, "--input-script", script);

        AssertNear(OverlayPalette.SystemFill, after[375, 210], 6);
        AssertHasTextPixels(after, 600, 482, 680, 504, dark: false, blue: true);
        // The folder name is "data-" plus the name given to Shot, so the two must change together.
        Assert.Contains("\"app_tracking\": 0", File.ReadAllText(Path.Combine(_dir, "data-prompt", "settings.json")));
    }

    private PngImage Shot(ShowcaseMode mode) => Shot(VendorShowcase.NamePrefix + mode, mode.ToString(), frames: 120);

    private PngImage Shot(string scene, string name, int frames, params string[] extra)
    {
        // The screen must outlive the program's run; it is disposed only when this method returns.
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(_dir, name + ".png");
        var run = ProgramRunner.Run(["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step",
            "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data-" + name), "--server", "http://127.0.0.1:9", .. extra],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        // Checked before any pixel is read, because at another size the tests' coordinates would
        // point at other parts of the picture.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    private static void AssertNear(Color expected, (byte R, byte G, byte B) actual, int tolerance)
    {
        var off = Distance(expected, actual);
        Assert.True(off <= tolerance, $"expected about {Text(expected)}, found ({actual.R}, {actual.G}, {actual.B})");
    }

    private static void AssertNotNear(Color unexpected, (byte R, byte G, byte B) actual, int margin) =>
        Assert.True(Distance(unexpected, actual) > margin, $"found {Text(unexpected)} where it should not be");

    /// <summary>
    /// Green must be the strongest channel and above 60, which tells the floor from a neutral grey
    /// and from near black.
    /// </summary>
    private static void AssertFloor((byte R, byte G, byte B) p) =>
        Assert.True(p.G > p.R && p.G > p.B && p.G > 60, $"({p.R}, {p.G}, {p.B}) is not the lit green floor");

    /// <summary>
    /// A sum below 200 means an average under 67 per channel.
    /// </summary>
    private static void AssertDarkerThanFloor((byte R, byte G, byte B) p) =>
        Assert.True(p.R + p.G + p.B < 200, $"({p.R}, {p.G}, {p.B}) is not veiled");

    /// <summary>
    /// The box excludes x1 and y1. Text is found by counting matching pixels, not by reading it, so
    /// wrong wording in the right colour would still pass.
    /// </summary>
    private static void AssertHasTextPixels(PngImage image, int x0, int y0, int x1, int y1, bool dark, bool blue = false)
    {
        var found = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                // When blue is set it decides alone and dark is ignored; otherwise dark wants a
                // channel sum below 150, and light wants all three channels above 220.
                if (blue ? b > 180 && r < 80 : dark ? r + g + b < 150 : r > 220 && g > 220 && b > 220) found++;
            }
        Assert.True(found > 40, $"no text in ({x0}, {y0})-({x1}, {y1})");
    }

    /// <summary>
    /// The largest difference in any one channel, with alpha ignored: (10, 20, 30) against (14, 20,
    /// 27) gives 4, not the sum 7.
    /// </summary>
    private static int Distance(Color c, (byte R, byte G, byte B) p)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Max(Math.Abs(r - p.R), Math.Max(Math.Abs(g - p.G), Math.Abs(b - p.B)));
    }

    private static string Text(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"({r}, {g}, {b})";
    }
}

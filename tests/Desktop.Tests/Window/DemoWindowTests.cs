using Automation.Images;
using System.Numerics;
using Desktop.Demo;
using Desktop.Tests.Support;
using Engine;

namespace Desktop.Tests.Window;

/// <summary>
/// The real program in a window on a virtual screen: input goes in (a replayed input script, or xdotool through the X
/// server as a player's keyboard and mouse would), a screenshot comes out, and its pixels must show the demo room.
/// </summary>
public sealed class DemoWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "desktop-window-tests", Guid.NewGuid().ToString("N"));

    public DemoWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void Scripted_input_presses_the_button_and_walks_into_the_zone_and_the_screenshot_shows_it()
    {
        var script = Path.Combine(_dir, "input.txt");
        File.WriteAllText(script, """
            wait 10
            key press Tab      # free the cursor
            wait 3
            click 1110 590     # the show button
            wait 3
            key press Tab      # look around again
            wait 3
            key down W
            wait 40
            key up W
            wait 220
            """);
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(_dir, "shot.png");

        var run = ProgramRunner.Run(["--scene", "Demo", "--frames", "300", "--fixed-step", "--screenshot", shot, "--input-script", script,
            "--data-dir", Path.Combine(_dir, "data"), "--server", "http://127.0.0.1:9"], Display(screen));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Renderer ready: lit shader compiled", run.Output);
        var image = PngImage.Load(shot);
        AssertRoomIsDrawn(image);
        AssertShowFinished(image);
        AssertNear(DemoPalette.ZoneBanner, At(image, BannerSample), 16);
    }

    [WindowFact(needsXdotool: true)]
    public void Keyboard_and_mouse_through_the_x_server_press_the_button_and_walk_into_the_zone_of_the_default_program()
    {
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(_dir, "shot.png");
        // Real time here: the frames must outlast the input below and the show's three seconds.
        using var program = ProgramRunner.Start(["--scene", "Demo", "--frames", "600", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            Display(screen));
        WaitForWindow(screen, program);

        Tap(screen, "Tab");
        screen.Xdotool("mousemove", "--sync", "1110", "590");
        Hold(screen, "mousedown", "mouseup", "1", 0.15);
        Tap(screen, "Tab");
        Hold(screen, "keydown", "keyup", "w", 0.6);

        var run = ProgramRunner.Finish(program, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Embedded project server listening on http://127.0.0.1:", run.Output);
        var image = PngImage.Load(shot);
        AssertRoomIsDrawn(image);
        AssertShowFinished(image);
        AssertNear(DemoPalette.ZoneBanner, At(image, BannerSample), 16);
    }

    private static readonly Vector2 BannerSample = new(DemoScene.BannerBox.X + 8f, DemoScene.BannerBox.Y + 8f);

    private static Dictionary<string, string?> Display(VirtualScreen screen) => new() { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };

    private static void AssertRoomIsDrawn(PngImage image)
    {
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 1000, $"only {image.DistinctColours()} colours: the frame looks blank");
        // The lit floor boards in the bottom left corner: warm brown, red over green over blue.
        var (r, g, b) = image[40, 700];
        Assert.True(r > g && g > b && r is > 120 and < 230 && b < 110, $"floor pixel ({r}, {g}, {b}) is not brown");
        // The intro panel and its white title.
        AssertNear(DemoPalette.Panel, image[30, 130], 24);
        Assert.Contains(Enumerable.Range(36, 200), x => image[x, 48] is { R: > 200, G: > 200, B: > 200 });
    }

    private static void AssertShowFinished(PngImage image)
    {
        AssertNear(DemoPalette.IndicatorDone, At(image, DemoScene.IndicatorCentre), 10);
        var bar = DemoScene.ProgressBox;
        AssertNear(DemoPalette.ProgressFill, image[(int)(bar.X + bar.Z - 4), (int)(bar.Y + bar.W / 2)], 10);
        // The button sits in its normal tint (the pointer is captured again, so nothing hovers it).
        AssertNear(DemoPalette.Button * 0.92f, image[(int)(DemoScene.ButtonCentre.X - DemoScene.ButtonSize.X / 2 + 8), (int)DemoScene.ButtonCentre.Y], 10);
    }

    private static (byte R, byte G, byte B) At(PngImage image, Vector2 p) => image[(int)p.X, (int)p.Y];

    private static void AssertNear(Color expected, (byte R, byte G, byte B) actual, int tolerance)
    {
        var (r, g, b, _) = expected.ToBytes();
        var off = Math.Max(Math.Abs(r - actual.R), Math.Max(Math.Abs(g - actual.G), Math.Abs(b - actual.B)));
        Assert.True(off <= tolerance, $"expected about ({r}, {g}, {b}), found ({actual.R}, {actual.G}, {actual.B})");
    }

    private static void WaitForWindow(VirtualScreen screen, System.Diagnostics.Process program)
    {
        for (var i = 0; i < 300; i++)
        {
            if (program.HasExited) Assert.Fail("the program ended before its window appeared:\n" + ProgramRunner.Finish(program, TimeSpan.FromSeconds(5)));
            try
            {
                if (screen.Xdotool("search", "--name", "Electrician").Trim().Length > 0)
                {
                    // Give the first scene a moment to load and capture the cursor.
                    Thread.Sleep(1000);
                    return;
                }
            }
            catch (InvalidOperationException)
            {
                // xdotool search fails until a window matches.
            }
            Thread.Sleep(100);
        }
        Assert.Fail("no window appeared");
    }

    /// <summary>A quick tap (xdotool's 12 ms): press and release usually land between two frames, which the host must still see.</summary>
    private static void Tap(VirtualScreen screen, string key)
    {
        screen.Xdotool("key", key);
        Thread.Sleep(250);
    }

    // raylib keeps no queue of mouse presses, so a click is held across a frame or two.

    private static void Hold(VirtualScreen screen, string down, string up, string what, double seconds)
    {
        screen.Xdotool(down, what);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        screen.Xdotool(up, what);
        Thread.Sleep(250);
    }
}

/*
 * Checks rendered views against stored reference images. For each view, Run has Shoot start the
 * game as a separate process that writes a PNG, then MeanDifference compares it with the reference
 * of the same name. The worst view alone decides the exit code, so good views cannot average out a
 * bad one.
 */
using Automation.Images;
using System.Diagnostics;

namespace World.Bench;

/// <summary>
/// The town to the eye: the real program's screenshot of each fixed preview view (seeded, fixed step, so the same
/// frame every run) against the reference taken before the renderer was made faster; the mean difference over all
/// pixels and channels must stay under 2 %.
/// </summary>
internal static class ViewComparison
{
    private const double MaxMeanDifference = 0.02;
    private static readonly string[] Views = ["Town.Street", "Town.Shop", "Town.Overview", "Town.Interior", "Town.Car"];

    public static int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "world-bench-views", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var worst = 0.0;
        foreach (var view in Views)
        {
            var shot = Path.Combine(folder, view + ".png");
            // Each view gets its own data directory, so nothing saved there by one run reaches the
            // next.
            Shoot(view, Path.Combine(folder, "data-" + view), shot);
            var difference = MeanDifference(PngImage.Load(Path.Combine(AppContext.BaseDirectory, "Reference", view + ".png")), PngImage.Load(shot));
            worst = Math.Max(worst, difference);
            Console.WriteLine($"view {view}: mean pixel difference to the reference {difference * 100:0.000} %");
        }
        Console.WriteLine($"views: largest mean pixel difference {worst * 100:0.000} % (limit {MaxMeanDifference * 100:0} %)");
        // A folder that cannot be deleted because of an I/O error is left behind and does not
        // change the result.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        return worst < MaxMeanDifference ? 0 : 1;
    }

    private static void Shoot(string view, string data, string shot)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Electrician.dll"), "--data-dir", data, "--scene", view, "--fixed-step",
                     "--seed", "8", "--frames", "30", "--screenshot", shot })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
        // Both streams are read during the run, so the child cannot block on a full pipe and run
        // into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{view}: the program did not finish in 120 s");
        }
        // A clean exit without a screenshot is also an error. The child has ended by now, and its
        // collected output goes into the message.
        if (process.ExitCode != 0 || !File.Exists(shot))
            throw new InvalidOperationException($"{view}: exit code {process.ExitCode}, no screenshot\n{output.Result}{errors.Result}");
    }

    private static double MeanDifference(PngImage reference, PngImage shot)
    {
        if (reference.Width != shot.Width || reference.Height != shot.Height)
            throw new InvalidOperationException($"the screenshot is {shot.Width}x{shot.Height}, the reference {reference.Width}x{reference.Height}");
        // A long, because the sum for a large image can exceed an int: 3840x2160 can reach about
        // 6.3 billion.
        long sum = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var (r1, g1, b1) = reference[x, y];
                var (r2, g2, b2) = shot[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
            }
        }
        // Scales the sum to 0 to 1, where 1 is black against white. Every channel off by 5 gives
        // 5/255, about 0.0196, just under the limit.
        return sum / (255.0 * 3 * shot.Width * shot.Height);
    }
}

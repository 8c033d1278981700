/*
 * Checks which links DesktopUrlOpener hands to the desktop, which it refuses, and how it reports
 * an opener that fails. The first two tests replace the process start with a delegate that records
 * the start info; the last two name a program path and let the real start run. Results are read
 * from Open's return value and the captured log. xUnit builds a new instance for each case, so the
 * log and the list start empty, as the Assert.Single calls need.
 */
using System.Diagnostics;
using Engine;

namespace Desktop.Tests.Hosting;

public sealed class DesktopUrlOpenerTests
{
    private readonly EngineLog _log = new() { ToConsole = false, Capture = true };
    private readonly List<ProcessStartInfo> _launched = [];

    /// <summary>
    /// The delegate records the start info and answers with starts in place of a real launch, so no
    /// browser opens during the test.
    /// </summary>
    private DesktopUrlOpener Opener(bool starts = true) => new(_log, info =>
    {
        _launched.Add(info);
        return starts;
    });

    /// <summary>
    /// The second value is the address in normalised form: a bare host gains its slash and a
    /// backtick becomes %60, while ; $ ( ) stay as they are and must reach the opener as plain
    /// text.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.org/app?id=42&ref=menu", "https://store.example.org/app?id=42&ref=menu")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("https://example.org/a;b$(id)`id`", "https://example.org/a;b$(id)%60id%60")]
    public void A_web_address_goes_to_the_desktop_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        Assert.True(Opener().Open(url));

        var info = Assert.Single(_launched);
        Assert.False(info.UseShellExecute);
        // Off Linux the name is compared with itself, so only Linux pins it to xdg-open.
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : info.FileName, info.FileName);
        Assert.Equal(passed, Assert.Single(info.ArgumentList));
        Assert.Contains(_log.Captured, l => l.Level == LogLevel.Info && l.Text == "Opened " + passed);
    }

    /// <summary>
    /// Covers other schemes, addresses without a scheme, an option-like word, whitespace inside an
    /// https address, and empty or null input.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.example")]
    [InlineData("/relative/page")]
    [InlineData("example.org")]
    [InlineData("--help")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\nrm")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_logged_and_nothing_starts(string? url)
    {
        Assert.False(Opener().Open(url!));

        Assert.Empty(_launched);
        var line = Assert.Single(_log.Captured);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Link not opened (only absolute http or https addresses are): ", line.Text);
        // The refused text may itself hold a line break, which must not split the log entry in
        // two.
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void A_missing_desktop_opener_is_a_warning_and_a_failure_not_a_crash()
    {
        var opener = new DesktopUrlOpener(_log, program: "/nonexistent/opener-" + Guid.NewGuid().ToString("N"));

        Assert.False(opener.Open("https://example.org/"));
        var line = Assert.Single(_log.Captured);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Link could not be opened (/nonexistent/opener-", line.Text);
        Assert.EndsWith(" did not start): https://example.org/", line.Text);
    }

    [Fact]
    public void An_opener_that_starts_and_then_fails_reports_the_link_on_the_main_thread()
    {
        Assert.True(File.Exists("/bin/false"), "this system has no /bin/false");
        // Plays the main thread's queue: posted work waits here until the test runs it.
        var posted = new System.Collections.Concurrent.BlockingCollection<Action>();
        var failed = new List<string>();
        var opener = new DesktopUrlOpener(_log, program: "/bin/false", mainThread: posted.Add) { FailedLater = failed.Add };

        // True only means that the process started; its exit code of 1 comes later.
        Assert.True(opener.Open("https://example.org/page"));
        Assert.True(posted.TryTake(out var work, TimeSpan.FromSeconds(30)), "the opener's exit was never reported");
        // The exit has been noticed by now, but FailedLater must wait until the posted work runs.
        Assert.Empty(failed);
        work();

        Assert.Equal(["https://example.org/page"], failed);
        Assert.Contains(_log.Captured, l => l.Level == LogLevel.Warning && l.Text == "Link could not be opened (/bin/false exited with 1): https://example.org/page");
    }
}

/*
 * Exercises start-up at two levels. ProgramRunner.Run is used where the exit code and the printed
 * text matter, while Program.Run and EmbeddedServer.Start are called inside the test process where
 * its statics, loaded modules or log are inspected. Runs that are not about the embedded server or
 * the display pass a loopback address with --server, or only ask for help. Files go below one data
 * folder per test, which Dispose removes.
 */
using System.Diagnostics;
using System.Net.Http;
using Desktop.Tests.Support;
using Engine;
using Engine.Desktop.Hosting;
using Game.Config;

namespace Desktop.Tests.Hosting;

/// <summary>How the program starts and stops without a window: the display check, the headless host and the embedded server.</summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this path. The folder
    /// is not created here; a test that needs it beforehand creates it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never created the folder ends in the catch, because
        // DirectoryNotFoundException is an IOException. UnauthorizedAccessException is not one and
        // would still surface.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Without_a_display_the_built_program_exits_2_with_a_clear_message()
    {
        // Neither --headless nor a display is given. Both variables are passed as null so that a
        // display on the machine running the tests does not change the outcome.
        var run = ProgramRunner.Run(["--scene", "Demo", "--frames", "5", "--data-dir", _data],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        // Compared inside Assert.True so that a failure shows run.ToString() instead of two bare
        // numbers.
        Assert.True(run.ExitCode == DisplayCheck.NoDisplayExitCode, run.ToString());
        Assert.Equal(DisplayCheck.NoDisplayMessage, run.Error.Trim());
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_found_through_the_x_or_wayland_variable(string? x, string? wayland, bool found)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland };
        // The lookup is passed in, so the cases never touch the real environment. Empty and blank
        // values count as no display.
        Assert.Equal(found, DisplayCheck.HasDisplay(unixDesktop: true, name => env.GetValueOrDefault(name)));
        // Off a Unix desktop the answer is yes even though every variable is missing.
        Assert.True(DisplayCheck.HasDisplay(unixDesktop: false, _ => null));
    }

    [Theory]
    [InlineData("--frames x")]
    [InlineData("--headless --scene NoSuchScene")]
    [InlineData("--headless --input-script /no/such/script.txt")]
    public void A_bad_command_line_exits_1_before_anything_runs(string args)
    {
        // The cases fail for different reasons, a malformed value, an unknown scene and a missing
        // script file, yet share one exit code. Arguments are split at spaces, so a case cannot
        // hold a value that contains one.
        Assert.Equal(Program.UsageExitCode, Program.Run([.. args.Split(' '), "--data-dir", _data, "--server", "http://127.0.0.1:9"]));
    }

    [Theory]
    [InlineData("--frames x", "--frames needs a positive whole number, not 'x'; see --help.")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'; see --help.")]
    [InlineData("--headless --scene NoSuchScene", "Unknown scene 'NoSuchScene'. Registered scenes: ")]
    public void A_bad_command_line_prints_one_line_that_points_to_help_not_the_whole_usage(string args, string line)
    {
        var run = ProgramRunner.Run([.. args.Split(' '), "--data-dir", _data, "--server", "http://127.0.0.1:9"]);

        Assert.True(run.ExitCode == Program.UsageExitCode, run.ToString());
        var printed = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the two ends are compared, because the list of registered scenes stands between
        // them in the unknown scene case.
        Assert.StartsWith(line, printed);
        Assert.EndsWith("; see --help.", printed);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var run = ProgramRunner.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(ProgramOptions.Usage.Trim(), run.Output.Trim());
        Assert.Equal("", run.Error);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder below a file")]
    public void A_data_folder_that_cannot_be_used_exits_2_with_one_line_that_names_it_and_why(string kind)
    {
        Directory.CreateDirectory(_data);
        var file = Path.Combine(_data, "notes.txt");
        File.WriteAllText(file, "not a folder");
        // In the second case the path lies two levels below the file, so the message has to name
        // the ancestor that blocks it, notes.txt, and not the direct parent "save".
        var (path, why) = kind == "a file"
            ? (file, "it is a file, not a folder")
            : (Path.Combine(file, "save", "here"), $"'{file}' is a file, so no folder can be created below it");

        var run = ProgramRunner.Run(["--headless", "--frames", "5", "--data-dir", path, "--server", "http://127.0.0.1:9"]);

        Assert.True(run.ExitCode == Program.DataFolderExitCode, run.ToString());
        Assert.Equal($"Data folder '{path}' cannot be used: {why}.", run.Error.TrimEnd('\n'));
        Assert.Equal("", run.Output);
        // The refusal must leave the file that was in the way untouched.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_data_folder_runs_the_game_and_says_once_that_progress_cannot_be_saved()
    {
        Directory.CreateDirectory(_data);
        File.SetUnixFileMode(_data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Root writes through any mode bits, so a root test run starts the program as an account the folder refuses.
        var user = Environment.IsPrivilegedProcess ? "nobody" : null;
        // The program may run under another account, so it gets a home folder of its own, opened
        // to everyone below (0x1FF is octal 777).
        var home = Path.Combine(Path.GetTempPath(), "desktop-tests", "home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
        try
        {
            var run = ProgramRunner.Run(["--headless", "--frames", "180", "--data-dir", _data, "--server", "http://127.0.0.1:9"],
                new Dictionary<string, string?> { ["HOME"] = home, ["DOTNET_CLI_HOME"] = home }, user: user);

            Assert.True(run.ExitCode == 0, run.ToString());
            var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Exactly one line may match, though other lines are allowed beside it. The message
            // carries the full path, hence GetFullPath.
            Assert.Single(lines, l => l == "warning: " + Program.ReadOnlyMessage(Path.GetFullPath(_data)));
            Assert.Contains(lines, l => l.StartsWith("error: Orlframe: Game save file could not be saved: ", StringComparison.Ordinal));
            // Lines starting with "at " would be a stack trace: the failed save has to be reported
            // as a message only, and must not end the run.
            Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Unhandled exception", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFileSystemEntries(_data));
        }
        finally
        {
            // Gives the owner full access again (0x1C0 is octal 700) before Dispose deletes the
            // folder. It stands in the finally block so that a failed assertion does not skip it.
            File.SetUnixFileMode(_data, (UnixFileMode)0x1C0);
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_steps_the_demo_and_never_loads_the_window_library()
    {
        (string Core, IUrlOpener Opener)? configured = null;
        // Runs inside the test process, because the statics and the module list are read from
        // here. The callback copies the statics during the run; if it were never called,
        // configured would stay null and the assertions below would fail.
        var exit = Program.Run(["--headless", "--scene", "Demo", "--frames", "30", "--data-dir", _data, "--server", "http://127.0.0.1:9"],
            started: _ => configured = (SharedUtils.CoreURL, SharedUtils.UrlOpener));

        Assert.Equal(0, exit);
        Assert.Equal("http://127.0.0.1:9", configured?.Core);
        Assert.IsType<DesktopUrlOpener>(configured?.Opener);
        Assert.Contains("Headless run finished after 30 frames.", File.ReadAllText(Path.Combine(_data, "engine.log")));
        using var self = Process.GetCurrentProcess();
        // The list covers the whole test process, so a test that loaded the library earlier in the
        // same process would make this one fail. Matching part of the name also finds forms such
        // as libraylib.so.
        foreach (ProcessModule module in self.Modules)
            Assert.DoesNotContain("raylib", module.ModuleName, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task Without_a_server_address_an_embedded_server_answers_on_loopback_and_stops_with_the_program()
    {
        using var runtime = new Runtime(new RuntimeOptions { DataPath = _data, LogToConsole = false, LogToFile = false, CaptureLog = true });
        Uri address;
        using (var server = EmbeddedServer.Start(runtime, _data))
        {
            Assert.NotNull(server);
            // Copied out because it is needed again after the server has been disposed at the end
            // of this block.
            address = server.BaseAddress;
            Assert.True(address.IsLoopback);
            // GetLeftPart drops the trailing slash that a base address has as a Uri, leaving the
            // same form that --server keeps.
            Assert.Equal(address.GetLeftPart(UriPartial.Authority), SharedUtils.CoreURL);
            Assert.True(Directory.EnumerateFiles(EmbeddedServer.VideosFolder, "*.mp4").Any());

            // Sent at once: the server may still be starting, and the request waits for it.
            using var http = new HttpClient();
            using var answer = await http.GetAsync(new Uri(address, "/orl/project?pid=1&platform=Google&version=1.0"));
            Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
            Assert.True(await server.Serving);
            Assert.True(File.Exists(Path.Combine(_data, "server", "project.db")));
        }

        using var after = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        // A timeout would raise TaskCanceledException, which is no HttpRequestException, so the
        // connection has to fail outright and not just hang.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => after.GetAsync(address));
    }

    [Fact]
    public async Task An_embedded_server_that_fails_to_start_logs_why_on_the_main_thread_and_refuses_connections()
    {
        // A folder where the database file should be: opening it fails after the socket is bound.
        Directory.CreateDirectory(Path.Combine(_data, "server", "project.db"));
        using var runtime = new Runtime(new RuntimeOptions { DataPath = _data, LogToConsole = false, LogToFile = false, CaptureLog = true });
        using var server = EmbeddedServer.Start(runtime, _data);

        Assert.NotNull(server);
        // A failed start makes Serving yield false; awaiting it does not throw.
        Assert.False(await server.Serving);
        // The failure is known by now but not yet logged. The line appears only during the next
        // Step, which runs on the calling thread.
        Assert.DoesNotContain(runtime.Log.Captured, l => l.Text.Contains("could not start", StringComparison.Ordinal));
        runtime.Step(1f / 60f);
        Assert.Contains(runtime.Log.Captured, l => l.Level == LogLevel.Error && l.Text.StartsWith("The embedded project server could not start: ", StringComparison.Ordinal));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => http.GetAsync(server.BaseAddress));
    }
}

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
    private readonly string _data = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SharedUtils.SetCoreURL("");
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Without_a_display_the_built_program_exits_2_with_a_clear_message()
    {
        var run = ProgramRunner.Run(["--scene", "Demo", "--frames", "5", "--data-dir", _data],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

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
        Assert.Equal(found, DisplayCheck.HasDisplay(unixDesktop: true, name => env.GetValueOrDefault(name)));
        Assert.True(DisplayCheck.HasDisplay(unixDesktop: false, _ => null));
    }

    [Theory]
    [InlineData("--frames x")]
    [InlineData("--headless --scene NoSuchScene")]
    [InlineData("--headless --input-script /no/such/script.txt")]
    public void A_bad_command_line_exits_1_before_anything_runs(string args)
    {
        Assert.Equal(Program.UsageExitCode, Program.Run([.. args.Split(' '), "--data-dir", _data, "--server", "http://127.0.0.1:9"]));
    }

    [Fact]
    public void A_headless_run_steps_the_demo_and_never_loads_the_window_library()
    {
        var exit = Program.Run(["--headless", "--scene", "Demo", "--frames", "30", "--data-dir", _data, "--server", "http://127.0.0.1:9"]);

        Assert.Equal(0, exit);
        Assert.Equal("http://127.0.0.1:9", SharedUtils.CoreURL);
        Assert.IsType<DesktopUrlOpener>(SharedUtils.UrlOpener);
        Assert.Contains("Headless run finished after 30 frames.", File.ReadAllText(Path.Combine(_data, "engine.log")));
        using var self = Process.GetCurrentProcess();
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
            address = server.BaseAddress;
            Assert.True(address.IsLoopback);
            Assert.Equal(address.GetLeftPart(UriPartial.Authority), SharedUtils.CoreURL);
            Assert.True(File.Exists(Path.Combine(_data, "server", "project.db")));
            Assert.True(Directory.EnumerateFiles(EmbeddedServer.VideosFolder, "*.mp4").Any());

            using var http = new HttpClient();
            using var answer = await http.GetAsync(new Uri(address, "/orl/project?pid=1&platform=Google&version=1.0"));
            Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        }

        using var after = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => after.GetAsync(address));
    }
}

/*
 * Follows a network order from the console store through the server's HTTP answer into the
 * mediation core and onto the developer overlay. The test reads the overlay headings, saves a
 * changed record, and reads them again from a second, separate start.
 */
using Game.Config;
using Game.DevTools;
using Game.Tests.Mediation.Core;
using ProjectServer;
using ProjectServer.StudioConsole;

namespace Game.Tests.DevTools;

/// <summary>A network order saved in the studio console is what the next start of the game reads and the developer overlay shows.</summary>
public sealed class ConsolePriorityTests : IAsyncLifetime
{
    /// <summary>
    /// A unique folder per test keeps its database apart from that of other runs.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "console-priority-" + Guid.NewGuid().ToString("N"));
    private ProjectServerHost _server = null!;

    public async Task InitializeAsync() =>
        _server = await ProjectServerHost.StartAsync(new ProjectServerOptions { DatabasePath = Path.Combine(_root, "server.db"), ConsoleLogging = false });

    public async Task DisposeAsync()
    {
        // The server is stopped before its folder is deleted, since its database file lives there.
        await _server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task A_priority_saved_in_the_console_reaches_the_next_start_and_the_overlay_shows_the_new_order()
    {
        // The starting order, without which the reversed order below would prove nothing.
        Assert.Equal(["#1 ADMOB", "#2 MEDIATION"], await OverlayHeadsAtStartAsync());

        // Works on the running server's own store, so the saved version is what its next answer is
        // built from.
        var console = new ConsoleStore((ProjectServer.Storage.SqlProjectStore)_server.Store);
        var project = console.FindProject(42)!;
        // The numbers pick networks by index: 0 is ADMOB and 1 is MEDIATION, so "[1,0]" puts
        // MEDIATION first.
        project.AdConfigs.Single(c => c.Platform == "Google").ConfigData!.NetworkPriority = "[1,0]";
        console.SaveVersion(project, "ada", "mediation first", DateTimeOffset.UtcNow);

        Assert.Equal(["#1 MEDIATION", "#2 ADMOB"], await OverlayHeadsAtStartAsync());
    }

    /// <summary>One start of the game's mediation on the record the server answers now, read as the game parses it.</summary>
    private async Task<List<string>> OverlayHeadsAtStartAsync()
    {
        // A new rig for each call, so the second start can learn the new order only from the
        // record.
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_server.BaseAddress, "/orl/project?pid=42&platform=Google&version=1.0.3"));
        request.Headers.Add("signature", ProjectServerOptions.DefaultSeedSignature);
        using var response = await client.SendAsync(request);
        var record = ProjectJson.ParseProject(await response.Content.ReadAsStringAsync())!;

        var overlay = DeveloperOverlay.Install(rig.Runtime);
        overlay.SetVisible(true);
        rig.Start(record.AdConfigs);
        rig.Frames(4);
        // Headings of unused columns are empty and are left out.
        return overlay.View.NetworkHeads.Select(t => t.Text).Where(t => t.Length > 0).ToList();
    }
}

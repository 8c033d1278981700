using Desktop;
using Engine;
using Raylib_cs;

namespace Game.Window.Bench;

/// <summary>
/// The yardsticks of the memory benchmark, each run as a process of its own: a bare raylib window of the game's size
/// cleared and presented for a few seconds, and a bare .NET process that starts the game's embedded server (with the
/// engine log it writes to) and waits. Nothing else is loaded or drawn.
/// </summary>
internal static class BareBaselines
{
    private static readonly TimeSpan Hold = TimeSpan.FromSeconds(3);

    public const string WindowMode = "bare-window";
    public const string ServerMode = "bare-server";

    public static int Window()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The game's window: resizable, no frame cap in the measured runs.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare window");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Hold)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            Raylib.EndDrawing();
        }
        PrintMap();
        Raylib.CloseWindow();
        return 0;
    }

    private static void PrintMap()
    {
        var map = MemoryMap.Of(Environment.ProcessId);
        Console.WriteLine($"  at its end ({map.Sum(g => g.Bytes) / 1048576.0:0.0} MiB resident):");
        foreach (var (group, bytes) in map) Console.WriteLine($"    {bytes / 1048576.0,6:0.0} MiB  {group}");
    }

    public static int Server()
    {
        var data = ProgramPath.FreshDataFolder("bare-server");
        using (var runtime = new Runtime(new RuntimeOptions { DataPath = data, LogToConsole = false }))
        using (var server = EmbeddedServer.Start(runtime, runtime.Data.Path))
        {
            if (server is null) return 1;
            Thread.Sleep(Hold);
            PrintMap();
        }
        ProgramPath.Delete(data);
        return 0;
    }
}

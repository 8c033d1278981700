using Engine.Desktop.Hosting;
using Game.Window.Bench;

// Figures of the game in its window under a display (Xvfb in CI):
//   gameplay  the gameplay scene's frame time beside a bare raylib loop drawing the same primitives, in one process and window
//   startup   the real program from launch to the first frame of the main menu
//   idle      the real program's CPU use on the main menu, paused and unfocused, on its own frame pacing
//   day       the real program playing its first working day: wall time, frames and the process's peak memory
//             (day --headless: the same without a window)
//   memory    peak memory of the whole process tree over the first day against a bare raylib window of the same size
//             (memory --headless: against a bare .NET process starting the same embedded server; --program PATH: a
//             packaged build)
var mode = args.Length > 0 ? args[0] : "gameplay";
var headless = mode is "day" or "memory" && args.Contains("--headless") || mode == BareBaselines.ServerMode;
if (!headless && !DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 2;
}
return mode switch
{
    "gameplay" => GameplayFrames.Run(args),
    "startup" => StartupTime.Run(args),
    "day" => WindowDay.Run(args),
    "idle" => IdleCpu.Run(args),
    "memory" => MemoryPeak.Run(args),
    BareBaselines.WindowMode => BareBaselines.Window(),
    BareBaselines.ServerMode => BareBaselines.Server(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Game.Window.Bench [gameplay [--quality N] [--shot FILE] | startup [--runs N] | idle [--seconds S] | day [--headless] | memory [--headless] [--program PATH]]");
    return 1;
}

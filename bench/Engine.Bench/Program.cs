using Automation.Frames;
using BenchmarkDotNet.Running;
using Engine.Bench;

if (args.Length > 0 && args[0] == "--alloc")
{
    // Steady-state allocation probe: bytes allocated on this thread over 1,000 frames after warm-up.
    using var harness = new FrameHarness("engine-bench", seed: 7);
    BenchScenes.BuildSpinners(harness.Runtime, 1000);
    harness.Run(300);
    var bytes = harness.Allocated(1000);
    Console.WriteLine($"frame loop, 1,000 objects: {bytes} bytes allocated over 1,000 frames ({bytes / 1000.0:0.###} per frame)");
    return bytes == 0 ? 0 : 1;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmarks).Assembly).Run(args);
return 0;

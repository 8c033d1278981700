using BenchmarkDotNet.Running;
using Engine.Bench;

if (args.Length > 0 && args[0] == "--alloc")
{
    // Steady-state allocation probe: bytes allocated on this thread over 1,000 frames after warm-up.
    using var runtime = BenchScenes.CreateRuntime();
    BenchScenes.BuildSpinners(runtime, 1000);
    for (var i = 0; i < 300; i++) runtime.Step(1f / 60f);
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < 1000; i++) runtime.Step(1f / 60f);
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"frame loop, 1,000 objects: {bytes} bytes allocated over 1,000 frames ({bytes / 1000.0:0.###} per frame)");
    return bytes == 0 ? 0 : 1;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmarks).Assembly).Run(args);
return 0;

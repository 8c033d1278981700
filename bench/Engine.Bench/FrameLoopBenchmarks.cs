using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>Cost and allocation of one headless frame with many active objects, a routine and a repeating tick.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private Runtime _runtime = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchScenes.CreateRuntime();
        BenchScenes.BuildSpinners(_runtime, Objects);
        for (var i = 0; i < 120; i++) _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "headless frame")]
    public void Frame() => _runtime.Step(1f / 60f);
}

/// <summary>Scenes shared by the benchmarks and the allocation probe.</summary>
public static class BenchScenes
{
    public static Runtime CreateRuntime() => new(new RuntimeOptions
    {
        DataPath = Path.Combine(Path.GetTempPath(), "engine-bench", Guid.NewGuid().ToString("N")),
        LogToConsole = false,
        LogToFile = false,
        Random = new SeededRandom(7),
    });

    public static void BuildSpinners(Runtime runtime, int count)
    {
        runtime.Scenes.Register("Bench", _ =>
        {
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject("spinner " + i);
                go.Transform.LocalPosition = new Vector3(i % 32, 0, i / 32);
                go.AddComponent<MeshRenderer>();
                go.AddComponent<Spinner>();
            }
            new GameObject("ticker").AddComponent<Ticker>();
        });
        runtime.Scenes.LoadImmediately("Bench");
    }
}

/// <summary>Turns its object a little every frame.</summary>
public sealed class Spinner : Component
{
    private float _angle;

    protected override void Update()
    {
        _angle += 90f * Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
    }
}

/// <summary>Runs a routine with a cached wait and a repeating tick, as game components do.</summary>
public sealed class Ticker : Component
{
    private static readonly WaitSeconds HalfSecond = new(0.5f);
    public int Count;

    protected override void Start()
    {
        StartRoutine(Loop());
        ScheduleRepeating("tick", 1f, OnTick);
    }

    private void OnTick() => Count++;

    private IEnumerator Loop()
    {
        while (true)
        {
            Count++;
            yield return HalfSecond;
        }
    }
}

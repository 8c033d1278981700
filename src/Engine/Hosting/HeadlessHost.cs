namespace Engine.Hosting;

/// <summary>Steps a runtime at a fixed delta with no window and no native library; tests, simulations and benchmarks use it.</summary>
public sealed class HeadlessHost(Runtime runtime, float frameDelta = 1f / 60f)
{
    /// <summary>The runtime being stepped.</summary>
    public Runtime Runtime { get; } = runtime;

    /// <summary>Real seconds per frame.</summary>
    public float FrameDelta { get; set; } = frameDelta;

    /// <summary>Called before every frame with the frame's index, to script input.</summary>
    public Action<Runtime, long>? BeforeFrame { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames (stopping early when the game quits).</summary>
    public void Run(long frames)
    {
        for (long i = 0; i < frames && !Runtime.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, long maxFrames = 100_000)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(double seconds) => Run((long)Math.Ceiling(seconds / FrameDelta - 1e-6));

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        BeforeFrame?.Invoke(Runtime, Runtime.Clock.FrameCount);
        Runtime.Step(FrameDelta);
    }
}

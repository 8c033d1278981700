namespace Engine.Audio;

/// <summary>Audio sources, the mixer and the output device (silent when there is none).</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Runtime _runtime;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    internal void Tick(float realDelta) { }

    /// <inheritdoc />
    public void Dispose() { }
}

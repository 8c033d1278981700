namespace Engine.Audio;

/// <summary>The device when there is no sound card, no window or a test: it renders nothing, while sources keep their timing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <inheritdoc />
    public string Name => "silent";

    /// <inheritdoc />
    public bool IsSilent => true;

    /// <inheritdoc />
    public void Update(AudioSystem audio) { }

    /// <inheritdoc />
    public void Dispose() { }
}

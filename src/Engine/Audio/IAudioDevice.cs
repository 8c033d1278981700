namespace Engine.Audio;

/// <summary>
/// Where the mix goes. The audio system calls <see cref="Update"/> once per frame after advancing its voices; a device
/// that plays sound pulls as many stereo frames as it needs through <see cref="AudioSystem.Render"/>.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Name shown in logs.</summary>
    string Name { get; }

    /// <summary>True when nothing reaches a speaker.</summary>
    bool IsSilent { get; }

    /// <summary>Feeds the output from <paramref name="audio"/>; runs on the main thread and must not allocate.</summary>
    void Update(AudioSystem audio);
}

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>Opens videos for <see cref="VideoPlayer"/>; time-only until a host installs a decoder.</summary>
    public IVideoBackend VideoBackend { get; set; } = new TimeOnlyVideoBackend();
}

namespace Engine.Desktop.Audio;

/// <summary>
/// A cheap look, before the sound library is asked, at whether this machine can have a sound output at all. Only on
/// Linux is there something to look at: a sound card node or a sound server's socket. Elsewhere the answer is yes.
/// </summary>
public static class SoundOutputProbe
{
    /// <summary>Whether opening a sound device is worth trying here.</summary>
    public static bool MayHaveOutput() =>
        !OperatingSystem.IsLinux() || MayHaveOutput(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists, HasPlaybackNode);

    /// <summary>The same decision with the environment and file system given, for tests.</summary>
    public static bool MayHaveOutput(Func<string, string?> environment, Func<string, bool> directoryExists, Func<string, bool> fileExists,
        Func<bool> hasPlaybackNode)
    {
        if (!string.IsNullOrWhiteSpace(environment("PULSE_SERVER")) || !string.IsNullOrWhiteSpace(environment("PIPEWIRE_REMOTE"))) return true;
        var runtimeDir = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrWhiteSpace(runtimeDir)
            && (fileExists(Path.Combine(runtimeDir, "pulse", "native")) || fileExists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        return directoryExists("/dev/snd") && hasPlaybackNode();
    }

    private static bool HasPlaybackNode()
    {
        try
        {
            // ALSA names playback devices pcmC<card>D<device>p.
            return Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}

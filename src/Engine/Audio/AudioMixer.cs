namespace Engine.Audio;

/// <summary>
/// The runtime's mixer: named groups ("Master", "Music", "SFX"), each with an exposed linear volume 0..1. A source's
/// gain is its own volume times its group's volume times the master volume.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The group every other group feeds into.</summary>
    public const string MasterGroup = "Master";

    /// <summary>The group for music loops.</summary>
    public const string MusicGroup = "Music";

    /// <summary>The group for sound effects.</summary>
    public const string SfxGroup = "SFX";

    /// <summary>Volume of <see cref="MasterGroup"/>.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>Volume of <see cref="MusicGroup"/>.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Volume of <see cref="SfxGroup"/>.</summary>
    public const string SfxVolume = "SFXVolume";

    internal const int MasterIndex = 0;

    // Group i is controlled by parameter i.
    private static readonly string[] GroupNames = [MasterGroup, MusicGroup, SfxGroup];
    private static readonly string[] ParameterNames = [MasterVolume, MusicVolume, SfxVolume];
    private readonly float[] _values = [1f, 1f, 1f];
    private readonly EngineLog _log;

    internal AudioMixer(EngineLog log) => _log = log;

    /// <summary>The group names.</summary>
    public IReadOnlyList<string> Groups => GroupNames;

    /// <summary>The exposed parameter names.</summary>
    public IReadOnlyList<string> Parameters => ParameterNames;

    /// <summary>Sets an exposed volume, clamped to 0..1; false (and nothing changes) for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        var i = Array.IndexOf(ParameterNames, name);
        if (i < 0) return false;
        if (float.IsNaN(value))
        {
            _log.Warning($"Mixer parameter '{name}' was set to NaN; it keeps {_values[i]}.");
            return false;
        }
        _values[i] = Math.Clamp(value, 0f, 1f);
        return true;
    }

    /// <summary>Reads an exposed volume; false and 0 for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        var i = Array.IndexOf(ParameterNames, name);
        value = i < 0 ? 0f : _values[i];
        return i >= 0;
    }

    /// <summary>Whether <paramref name="group"/> names a group of this mixer.</summary>
    public bool HasGroup(string group) => Array.IndexOf(GroupNames, group) >= 0;

    /// <summary>The gain a source in <paramref name="group"/> gets from the mixer (group volume times master volume); master's for an unknown group.</summary>
    public float GroupGain(string group) => GroupGain(Math.Max(MasterIndex, GroupIndex(group)));

    internal static int GroupIndex(string group) => Array.IndexOf(GroupNames, group);

    internal float GroupGain(int index) => index == MasterIndex ? _values[MasterIndex] : _values[index] * _values[MasterIndex];
}

using Engine;

namespace Game.Mediation.Consent;

/// <summary>The persistent "ConsentState" setting: absent (never asked), 0 (asking) or 1 (the question is settled).</summary>
public static class ConsentPrefs
{
    /// <summary>Key of the setting.</summary>
    public const string Key = "ConsentState";

    public static bool Exists(Runtime runtime) => runtime.Prefs.HasKey(Key);

    public static int Get(Runtime runtime) => runtime.Prefs.GetInt(Key);

    public static void Set(Runtime runtime, int value) => runtime.Prefs.SetInt(Key, value);
}

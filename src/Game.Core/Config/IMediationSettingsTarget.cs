namespace Game.Config;

/// <summary>
/// Receives the values the project settings hand to the mediation layer whenever the shared configuration is refreshed.
/// The mediation settings implement it; the project settings only know this seam, so neither layer references the other.
/// </summary>
public interface IMediationSettingsTarget
{
    /// <summary>The raw store platform, including <see cref="Platforms.UDP"/>.</summary>
    void SetPlatform(Platforms platform);

    /// <summary>The logging switch.</summary>
    void SetLogs(bool enabled);

    /// <summary>The current platform's brand.</summary>
    void SetBrand(Brands brand);
}

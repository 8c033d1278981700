using Game.Config;

namespace Game.Mediation.Settings;

/// <summary>Hands the values the project settings pass on (platform, log switch, brand) to the mediation settings.</summary>
public sealed class PXSettingsTarget : IMediationSettingsTarget
{
    /// <summary>The one target; the built-in resources install it on the project settings.</summary>
    public static PXSettingsTarget Shared { get; } = new();

    private PXSettingsTarget() { }

    /// <inheritdoc />
    public void SetPlatform(Platforms platform) => PXSettings.SetPlatform(platform);

    /// <inheritdoc />
    public void SetLogs(bool enabled) => PXSettings.SetLogs(enabled);

    /// <inheritdoc />
    public void SetBrand(Brands brand) => PXSettings.SetBrand(brand);
}

using Engine;
using Game.Framework.Core;
using Game.Analytics;
using Game.Mediation.Settings;
using Game.Mediation.Tracking;

namespace Game.Config;

/// <summary>Registers the game's built-in resources with a runtime; every host calls it once before the first scene loads.</summary>
public static class GameResources
{
    /// <summary>
    /// Registers the shipped project and mediation settings records (<paramref name="parsed"/> ahead when given, else
    /// parsed here), the brand logos and the fade overlay template, and links the two records.
    /// </summary>
    public static void RegisterBuiltIns(Runtime runtime, ShippedSettings? parsed = null)
    {
        var (project, mediation) = parsed?.Take() ?? (OrlSettings.CreateShipped(), PXSettings.CreateShipped());
        runtime.Resources.Register(OrlSettings.ResourcePath, project);
        runtime.Resources.Register(PXSettings.ResourcePath, mediation);
        OrlSettings.MediationSettings = PXSettingsTarget.Shared;
        GameAnalyticsSettingsObject.Register(runtime);
        PrePopupTemplate.Register(runtime);
        foreach (var brand in Enum.GetValues<Brands>())
            runtime.Resources.Register(BrandLogos.PathOf(brand), BrandLogos.Get(brand));
        runtime.Resources.RegisterTemplate(FadeSystem.FaderPath, FaderTemplate.Build);
        Menus.MenuResources.Register(runtime);
        Rating.RateDialogTemplate.Register(runtime);
        Mediation.MediationResources.Register(runtime);
    }
}

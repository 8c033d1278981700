using Engine;

namespace Game.Config;

/// <summary>Registers the game's built-in resources with a runtime; every host calls it once before the first scene loads.</summary>
public static class GameResources
{
    /// <summary>Registers the shipped project settings record and the brand logos.</summary>
    public static void RegisterBuiltIns(Runtime runtime)
    {
        runtime.Resources.Register(OrlSettings.ResourcePath, OrlSettings.CreateShipped());
        foreach (var brand in Enum.GetValues<Brands>())
            runtime.Resources.Register(BrandLogos.PathOf(brand), BrandLogos.Get(brand));
    }
}

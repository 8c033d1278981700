using Engine;
using Game.Mediation.Core;
using Game.Mediation.CrossPromo;

namespace Game.Mediation;

/// <summary>Registers the mediation layer's built-in templates: the app-open loaders and the spotlight views.</summary>
public static class MediationResources
{
    /// <summary>Registers every template of the mediation layer with <paramref name="runtime"/>.</summary>
    public static void Register(Runtime runtime)
    {
        LoaderOverlayTemplate.Register(runtime);
        SpotlightViewTemplate.Register(runtime);
    }
}

using Engine;
using Game.Menus.Toasts;

namespace Game.Menus;

/// <summary>Registers the menus' built-in templates (the toast).</summary>
public static class MenuResources
{
    /// <summary>Registers every menu template on <paramref name="runtime"/>.</summary>
    public static void Register(Runtime runtime) => ToastTemplate.Register(runtime);
}

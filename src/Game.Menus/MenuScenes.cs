using Engine;
using Game.Framework;
using Game.Framework.Core;

namespace Game.Menus;

/// <summary>Scene changes of the menus: always by the scene's name, through the fade overlay.</summary>
internal static class MenuScenes
{
    /// <summary>Loads <paramref name="scene"/> through the fade overlay (directly when there is none).</summary>
    public static void Load(Scenes scene)
    {
        var name = scene.ToString();
        var fade = FadeSystem.Instance;
        if (GameStatics.Belongs(fade)) fade.LoadScene(name);
        else Runtime.CurrentOrNull?.Scenes.LoadScene(name);
    }

    /// <summary>Loads <paramref name="target"/>, by way of the loading screen when <paramref name="viaLoadingScreen"/> is set.</summary>
    public static void Load(Scenes target, bool viaLoadingScreen)
    {
        if (viaLoadingScreen)
        {
            GameManager.Instance.NextSceneToLoad = target;
            Load(Scenes.LoadingScreen);
        }
        else
        {
            Load(target);
        }
    }
}

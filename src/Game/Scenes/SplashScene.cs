using System.Numerics;
using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Settings;
using Game.Framework.Sound;

namespace Game.SceneSetup;

/// <summary>Builds the "SplashScreen" scene: the brand logo on a clean backdrop and the run's persistent services.</summary>
public static class SplashScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        // Persistent services of the first scene; a later visit's copies destroy themselves as they wake.
        new GameObject("SFXController").AddComponent<Orl_SFXController>();
        SettingsPanelBuilder.Create();

        new GameObject("Orl_Initializer").AddComponent<Game.Config.Orl_Initializer>();

        var canvas = GameUi.Canvas("SplashCanvas");
        GameUi.Backdrop(canvas.Transform, Color.White);
        var logo = GameUi.Picture(canvas.Transform, "BrandLogo", null, GameUi.Centre, new Vector2(0f, 30f), new Vector2(512f, 256f));
        GameUi.Label(canvas.Transform, "Presents", OrlSettings.GetBrand() + " presents", GameUi.Centre, new Vector2(0f, -140f), new Vector2(400f, 40f),
            GameUi.BodySize, color: Color.FromHex(0x5D6D7E));

        var splash = new GameObject("SplashScreen").AddComponent<Orl_SplashScreen>();
        splash.NextScene = Framework.Scenes.MainMenu;
        splash.WaitTime = 3f;
        splash.BrandLogo = logo;
    }
}

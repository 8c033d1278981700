/*
 * Runs the real scene list from the first scene on a headless host and checks that the splash
 * hands over to the main menu. The hand-over is due after the 3 s wait plus a fade out of about
 * 0.5 s.
 */
using Engine.Hosting;
using Game.Framework;
using Game.Framework.Core;
using Game.SceneSetup;
using Game.Tests.Support;

namespace Game.Tests.Framework.Core;

public sealed class SceneFlowSmokeTests
{
    [Fact]
    public void Splash_waits_three_real_seconds_then_fades_into_the_main_menu()
    {
        using var game = new GameTestRuntime();
        GameScenes.RegisterAll(game.Runtime);
        game.Runtime.Scenes.LoadImmediately(GameScenes.FirstScene);
        var host = new HeadlessHost(game.Runtime, 1f / 60f);

        host.RunSeconds(2.9);
        Assert.Equal("SplashScreen", game.Runtime.Scenes.Active.Name);
        // This brings the total to 4.4 s, comfortably past the expected switch at about 3.5 s.
        host.RunSeconds(1.5);
        Assert.Equal("MainMenu", game.Runtime.Scenes.Active.Name);
        Assert.Equal(Scenes.SplashScreen, GameManager.Instance.SessionStartScene);
        Assert.True(File.Exists(game.DataFile("SaveData.sav")));
    }
}

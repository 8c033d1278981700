/*
 * Walks the whole menu path in one run, from splash screen to gameplay, using widget clicks for
 * each choice. It proves that the level and character picked in separate scenes both survive in
 * GameManager and reach the gameplay controller.
 */
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.Menus.Selection;

namespace Game.Tests.Menus;

public sealed class ScriptedPlayerTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_player_clicks_from_the_splash_through_the_menus_into_the_chosen_day_with_the_chosen_electrician()
    {
        _rig.Save(s => s.Level = 3);
        _rig.Runtime.Scenes.LoadImmediately("SplashScreen");
        _rig.RunUntilScene("MainMenu");
        // Gives the fade-in time to end before the next click, as MenuRig.Start does.
        _rig.Seconds(1);

        _rig.Click("LevelsButton");
        _rig.RunUntilScene("LevelSelection");
        _rig.Seconds(1);
        var levels = _rig.Runtime.FindObjectOfType<Orl_LevelSelection>()!;
        // The saved level is preselected, so the click on another level below is a real change.
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        // Buttons count from 0 and levels from 1: index 1 picks level 2.
        _rig.Click(levels.LevelButtons[1]);
        _rig.Click("NextButton");
        _rig.RunUntilScene("PlayerSelection");
        _rig.Seconds(1);

        // The second character is open because the saved level is 3.
        _rig.Click("NextPlayer");
        Assert.Equal(ElectricianRoster.All[1].Name, _rig.Object("PlayerName").GetComponent<UiText>()!.Text);
        _rig.Click("PlayLevel");
        _rig.RunUntilScene("GamePlay");
        _rig.Frames(3);

        var gc = GameManager.Instance.GC!;
        Assert.Equal((2, 2), (gc.currentLevel, gc.currentPlayer));
        Assert.Equal((GameMode.LevelMode, 2, 2), (GameManager.Instance.CurrentGameMode, GameManager.Instance.CurrentLevel, GameManager.Instance.CurrentPlayer));
        Assert.Equal(Scenes.PlayerSelection, GameManager.Instance.SessionStartScene);
    }
}

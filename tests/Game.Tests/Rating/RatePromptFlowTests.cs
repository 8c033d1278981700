using Game.Framework;
using Game.Framework.Core;
using Game.Rating;
using Game.Tests.Framework;

namespace Game.Tests.Rating;

/// <summary>A scripted run: the rating dialog waits for the first won level and shows on the way back to the main menu.</summary>
public sealed class RatePromptFlowTests : IDisposable
{
    private readonly FlowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_dialog_appears_on_the_return_to_the_menu_after_the_first_won_level_and_not_before()
    {
        _rig.Start("SplashScreen");
        _rig.RunUntilScene("MainMenu");
        _rig.Seconds(2);
        Assert.Null(Orl_RateDialog.Instance);

        var game = GameManager.Instance;
        game.CurrentGameMode = GameMode.LevelMode;
        game.CurrentLevel = 1;
        game.SessionStartScene = Scenes.LevelSelection;
        _rig.Fade.LoadScene("GamePlay");
        _rig.RunUntilScene("GamePlay");
        _rig.Seconds(2);
        Assert.Null(Orl_RateDialog.Instance);

        for (var i = 0; i < 10 && SaveData.Instance!.Level == 1; i++)
        {
            game.ObjectiveComplete();
            _rig.Seconds(0.5);
        }
        Assert.Equal(2, SaveData.Instance!.Level);
        _rig.Seconds(3);
        Assert.Null(Orl_RateDialog.Instance);

        _rig.Fade.LoadScene("MainMenu");
        _rig.RunUntilScene("MainMenu");
        _rig.Seconds(1);
        Assert.True(Orl_RateDialog.Instance?.ratingPanel.ActiveSelf);

        // Once shown, it waits for the next due level: another visit to the menu does not ask again.
        Orl_RateDialog.Instance!.CloseRateDialog();
        _rig.Fade.LoadScene("LevelSelection");
        _rig.RunUntilScene("LevelSelection");
        _rig.Fade.LoadScene("MainMenu");
        _rig.RunUntilScene("MainMenu");
        _rig.Seconds(1);
        Assert.False(Orl_RateDialog.Instance!.ratingPanel.ActiveSelf);
    }
}

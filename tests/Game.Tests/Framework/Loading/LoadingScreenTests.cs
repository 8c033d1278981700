/*
 * Checks the loading screen between two scenes: its bar or icon, the hand-over to the target, the
 * fallback for a bad target, the music change and the ad request. NextSceneToLoad on the game
 * manager names the target and has to be set before the loading scene is loaded. From there the
 * rig runs frames until the target scene is active, and the tests look at the screen's fill, the
 * log or the music on the way.
 */
using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Loading;
using Game.Framework.Sound;

namespace Game.Tests.Framework.Loading;

public sealed class LoadingScreenTests
{
    /// <summary>
    /// Without a type the registered LoadingScreen scene is used as it is. With one, a scene of its
    /// own name is registered that builds the same content and sets the type inside the builder,
    /// before any frame has run. The caller owns the rig.
    /// </summary>
    private static FlowRig ToLoadingScreen(Scenes target, LoadingTypes? type = null)
    {
        var rig = new FlowRig().Start("A");
        GameManager.Instance.NextSceneToLoad = target;
        if (type is { } t)
        {
            rig.Runtime.Scenes.Register("Loading" + t, _ =>
            {
                Game.SceneSetup.LoadingScene.Build(rig.Runtime.Scenes.Active);
                rig.Runtime.FindObjectOfType<Orl_LoadingScreen>()!.LoadingType = t;
            });
            rig.Runtime.Scenes.LoadImmediately("Loading" + t);
        }
        else
        {
            rig.Runtime.Scenes.LoadImmediately("LoadingScreen");
        }
        return rig;
    }

    /// <summary>
    /// Loading and display are separate: progress is at 0.9 after two frames, while the bar is
    /// still close to empty and has to climb over many frames. The hand-over starts at a fill of at
    /// least 0.98 and is followed by a hold of about three seconds.
    /// </summary>
    [Fact]
    public void A_load_done_within_a_frame_still_eases_the_bar_to_full_and_holds_before_the_hand_over()
    {
        using var rig = ToLoadingScreen(Scenes.LevelSelection);
        var screen = rig.Runtime.FindObjectOfType<Orl_LoadingScreen>()!;
        var fill = screen.LoadingBarFill!;
        rig.Frames(2);
        Assert.True(screen.LoadingBar!.ActiveSelf);
        Assert.False(screen.LoadingIcon!.ActiveSelf);
        Assert.Equal(0.9f, screen.Async!.Progress);

        var fills = new List<float>();
        // Negative means not seen yet. The limit of 600 frames keeps a screen that never finishes
        // from hanging the test.
        var handOverAt = -1.0;
        for (var i = 0; i < 600 && handOverAt < 0; i++)
        {
            rig.Frames(1);
            fills.Add(fill.FillAmount);
            if (screen.LevelLoadComplete) handOverAt = rig.Runtime.Clock.UnscaledTime;
        }

        Assert.True(handOverAt > 0, "the hand-over never started");
        // Equal to its own sorted copy, so the fill never moves backwards.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.True(fills[0] < 0.05f, $"the bar starts near empty, was {fills[0]}");
        Assert.True(fill.FillAmount >= 0.98f);
        Assert.Contains(fills, f => f > 0.3f && f < 0.7f);

        // After 2.9 seconds the screen is still up, and the target follows 0.1 to 0.8 seconds
        // later, 3.0 to 3.7 seconds after the hand-over began.
        rig.Seconds(2.9);
        Assert.Equal("LoadingScreen", rig.ActiveScene);
        var took = rig.RunUntilScene("LevelSelection");
        Assert.InRange(took, 0.1, 0.8);
    }

    [Fact]
    public void In_icon_mode_the_bar_stays_hidden_and_its_hidden_fill_still_drives_the_hand_over()
    {
        using var rig = ToLoadingScreen(Scenes.LevelSelection, LoadingTypes.Icon);
        var screen = rig.Runtime.FindObjectOfType<Orl_LoadingScreen>()!;
        rig.Frames(1);

        Assert.False(screen.LoadingBar!.ActiveSelf);
        Assert.True(screen.LoadingIcon!.ActiveSelf);
        rig.RunUntilScene("LevelSelection");
        Assert.True(screen.LoadingBarFill!.FillAmount >= 0.98f);
    }

    /// <summary>
    /// An enum can hold a number without a name, and its text is then the number itself, which is
    /// why the log line says 42.
    /// </summary>
    [Fact]
    public void A_target_that_is_not_a_scene_is_logged_and_the_main_menu_loads_instead()
    {
        using var rig = ToLoadingScreen((Scenes)42);

        rig.RunUntilScene("MainMenu");

        Assert.Contains("Orlframe: The loading screen was sent to \"42\", which is not a scene; going to the main menu.",
            rig.Game.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(Scenes.GamePlay, "GamePlayMusic")]
    [InlineData(Scenes.LevelSelection, "MenusMusic")]
    public void Only_entering_the_gameplay_scene_cross_fades_the_music(Scenes target, string heard)
    {
        using var rig = new FlowRig().Start("A");
        var sfx = new GameObject("SFX").AddComponent<Orl_SFXController>();
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        GameManager.Instance.NextSceneToLoad = target;
        rig.Runtime.Scenes.LoadImmediately("LoadingScreen");

        rig.RunUntilScene(target.ToString());
        // Gives the cross-fade time to finish before the clip is read.
        rig.Seconds(1.2);

        Assert.Equal(heard, sfx.BGAudioSource!.Clip!.Name);
        Assert.True(sfx.BGAudioSource.IsPlaying);
    }

    [Fact]
    public void The_medium_rectangle_is_asked_for_on_entry_and_hidden_at_the_hand_over_through_the_facade()
    {
        using var rig = new FlowRig().Start("A");
        GameManager.Instance.NextSceneToLoad = Scenes.LevelSelection;
        // The logged warnings are this test's evidence of a request, so logging is turned on
        // before the scene loads.
        SharedUtils.EnableLogs = true;
        rig.Runtime.Scenes.LoadImmediately("LoadingScreen");
        rig.Frames(1);

        // The mediation core has not finished starting in this run, so the facade drops each request with its warning.
        Assert.Equal(["Orlframe: Instance Not Available !"], rig.Game.Lines(LogLevel.Warning));
        rig.RunUntilScene("LevelSelection");
        // The level selection asks the facade for its own placement as it wakes; the hand-over's request comes first.
        Assert.Equal(["Orlframe: Instance Not Available !", "Orlframe: Instance Not Available !"], rig.Game.Lines(LogLevel.Warning).Take(2));
    }
}

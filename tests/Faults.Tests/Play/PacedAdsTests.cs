/*
 * Plays the game through its menus by pointer clicks, once with the server up and once with it
 * stopped, and counts the full-screen ads shown on the way. The first visit to the gameplay scene
 * is paused and left for the menu; the second is played to the end of the day by DayAutoPlayer.
 * The counts come from one presenter whose total grows over the whole run, so each check samples
 * that total at a chosen moment and compares it later. A phase callback and a frame callback take
 * those samples while the game is pumped.
 */
using Engine;
using Engine.Input;
using Faults.Tests.Support;
using Game.Config;
using Game.Framework.Core;
using Automation.Autoplay;
using Game.Mediation.Core;
using Game.Mediation.Settings;
using Game.Menus.Native;
using Game.Menus.Selection;
using Vendors.Common;
using Xunit.Abstractions;

namespace Faults.Tests.Play;

/// <summary>
/// The full-screen ads a first-time player meets from launch to the first job and on to the end of day one, with the
/// seeded sample project of the real server and with the game's built-in settings when the server cannot be reached.
/// </summary>
public sealed class PacedAdsTests(ITestOutputHelper output) : IClassFixture<SuiteSummary>
{
    private const string LevelCompleteRequest = "Orlframe: Show Advertisement Called ----------> Placement Name : LevelComplete";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_time_player_meets_at_most_one_full_screen_ad_before_the_first_job_none_on_pausing_and_the_level_complete_one_shows(bool serverUp)
    {
        var check = FaultLedger.Begin();
        using var server = RestartableServer.Start();
        using var game = new GameRig();
        game.UseShippedSettings();
        game.Runtime.Prefs.SetInt(DesktopLocalNotifications.PermissionKey, (int)NotificationPermission.Authorized);
        SharedUtils.SetCoreURL(server.Origin);
        // Stopped only after its origin was handed to the game, so the fetch goes to a port where
        // nothing answers.
        if (!serverUp) server.Stop();
        // Installed before the game starts; the presenter read on the next line is taken to exist
        // from then on.
        AutoplaySession.Install(game.Runtime, 1);
        var presenter = VendorServices.For(game.Runtime).AutoPresenter!;

        game.StartGame();
        PlayFromTheMenu(game);
        var first = WaitForPlayer(game);
        game.PumpUntil(() => first.Phase == "Answering the tutorial", what: "the tutorial");
        Assert.True(Plexa.Instance!.IsInitialized(), game.Tail(20));
        // The pattern is false for a null and for an empty list, so without a server either will
        // do, while with one there must be at least one entry.
        Assert.Equal(serverUp, Plexa.Instance.AdConfigs is { Count: > 0 });

        // Pausing brings no full-screen ad; leaving the pause screen for the menu takes its rectangle down.
        var beforePause = presenter.FullScreenAdsShown;
        game.Runtime.Controls.Tap("Pause");
        // A second of play gives an unwanted ad time to appear before the count is compared.
        game.Run(1f);
        var gc = GameManager.Instance.GC!;
        Assert.True(gc.Interface.PauseScreen is { ActiveSelf: true });
        Assert.True(Plexa.Instance.IsMRECBannerShowing());
        Assert.Equal(beforePause, presenter.FullScreenAdsShown);
        Click(game, ButtonIn(gc.Interface.PauseScreen!, "MenuButton"));
        // No further frames are run: the rectangle must be gone by the end of the click's own last
        // frame.
        Assert.False(Plexa.Instance.IsMRECBannerShowing());
        // The loading screen's own rectangle stands at the record's position, the place its layout keeps free.
        game.PumpUntil(() => game.Runtime.Scenes.Active.Name == "LoadingScreen" && Plexa.Instance.IsMRECBannerShowing(), what: "the loading screen's rectangle");
        var record = PXSettings.GetMRECPosition().ToString();
        var rectangles = presenter.Views.Where(v => v.Format == AdFormat.Mrec && v.IsVisible).ToList();
        // Assert.All passes on an empty list, so the position check below would prove nothing
        // without this one.
        Assert.NotEmpty(rectangles);
        // The two positions are compared by name, ignoring case.
        Assert.All(rectangles, v => Assert.Equal(record, v.Position.ToString(), ignoreCase: true));

        game.PumpUntil(() => game.Runtime.Scenes.Active.Name == "MainMenu", what: "the main menu");
        PlayFromTheMenu(game);
        var player = WaitForPlayer(game);
        // Stays -1 until the first phase that begins with "Going to ", and later jobs do not
        // overwrite it. The range check of 0 to 1 at the end therefore also fails if no job was
        // ever reached. The total it samples includes ads from the first visit.
        var atFirstJob = -1;
        player.PhaseChanged.Add(phase =>
        {
            if (atFirstJob < 0 && phase.StartsWith("Going to ", StringComparison.Ordinal)) atFirstJob = presenter.FullScreenAdsShown;
        });
        // Full-screen ads shown before the frame that brings up Level Complete (and asks for its interstitial).
        var beforeResult = -1;
        game.Host.BeforeFrame = (_, _) =>
        {
            // Updated on each frame until the result screen is active, and frozen from then on. If
            // it stops at 2 and the run ends with 3, the interstitial came with the result; 2 and
            // 2 means it never showed. A missing controller counts as no result screen yet.
            if (GameManager.Instance.GC?.Interface.LevelComplete is not { ActiveSelf: true }) beforeResult = presenter.FullScreenAdsShown;
        };
        game.PumpUntil(() => player.Finished, maxMilliseconds: 120_000, what: "the end of the day");
        // The ad may come up after the player has finished, so the game runs on before the totals
        // are read.
        game.Run(2f);

        output.WriteLine($"{(serverUp ? "sample project" : "built-in settings")}: {atFirstJob} full-screen ad(s) before the first job, {presenter.FullScreenAdsShown} in the whole run");
        Assert.True(player.Won, player.Phase);
        Assert.InRange(atFirstJob, 0, 1);
        // Shows only that the placement was asked for; the next check shows that an ad really
        // followed.
        Assert.Contains(LevelCompleteRequest, game.Lines(LogLevel.Info));
        Assert.True(presenter.FullScreenAdsShown > beforeResult, "the level-complete interstitial did not show\n"
            + string.Join("\n", game.Lines(LogLevel.Info).Where(l => l.Contains("Interstitial", StringComparison.Ordinal) || l.StartsWith("Autoplay", StringComparison.Ordinal))));
        Assert.Empty(game.ExceptionLines());
        check.Held();
    }

    // Main menu, level selection (day one), player selection, start: the way a first-time player goes in.
    private static void PlayFromTheMenu(GameRig game)
    {
        game.PumpUntil(() => game.Runtime.Scenes.Active.Name == "MainMenu", what: "the main menu");
        game.Run(1f);
        Click(game, Named(game, "LevelsButton"));
        game.PumpUntil(() => game.Runtime.Scenes.Active.Name == "LevelSelection", what: "level selection");
        game.Run(1f);
        // The first button is day one. Next stays on this screen's path and leads to player
        // selection.
        Click(game, game.Runtime.FindObjectOfType<Orl_LevelSelection>()!.LevelButtons[0].GameObject);
        Click(game, Named(game, "NextButton"));
        game.PumpUntil(() => game.Runtime.Scenes.Active.Name == "PlayerSelection", what: "player selection");
        game.Run(1f);
        Click(game, Named(game, "PlayLevel"));
        game.PumpUntil(() => game.Runtime.Scenes.Active.Name == "GamePlay", what: "the gameplay scene");
    }

    private static DayAutoPlayer WaitForPlayer(GameRig game)
    {
        DayAutoPlayer? player = null;
        // The scripted player may appear some frames after the scene does. The condition stores
        // what it finds, so the object that ended the wait is the one returned.
        game.PumpUntil(() => (player = game.Runtime.FindObjectOfType<DayAutoPlayer>()) is not null, what: "the scripted player");
        return player!;
    }

    private static GameObject Named(GameRig game, string name) =>
        game.Runtime.FindByName(name) ?? throw new InvalidOperationException("No object '" + name + "'.\n" + game.Tail(20));

    /// <summary>
    /// Searches only below the given panel, so a button of the same name elsewhere cannot be picked
    /// by mistake; the first match wins.
    /// </summary>
    private static GameObject ButtonIn(GameObject panel, string name)
    {
        var buttons = new List<Engine.UI.UiButton>();
        panel.GetComponentsInChildren(buttons);
        return buttons.FirstOrDefault(b => b.GameObject.Name == name)?.GameObject
            ?? throw new InvalidOperationException("No '" + name + "' in " + panel.Name + ".");
    }

    // Clicks as a player does once no ad covers the screen.
    private static void Click(GameRig game, GameObject widget)
    {
        var presenter = VendorServices.For(game.Runtime).AutoPresenter!;
        // Both the ad itself and the app-open loader can cover the widget and take the click. A
        // loader that does not exist counts as clear.
        game.PumpUntil(() => presenter.CurrentAd is null && Plexa.Instance?.AppOpenLoader is not { ActiveSelf: true }, what: "a screen without an ad");
        game.Host.Frame();
        var input = game.Runtime.Input;
        input.PointerPosition = game.Runtime.Ui.GetScreenRect(widget).Center;
        // Press and release each get a frame of their own; set within one frame, the press would
        // be gone before the game could see it.
        input.SetMouse(MouseButton.Left, true);
        game.Host.Frame();
        input.SetMouse(MouseButton.Left, false);
        game.Host.Frame();
    }
}

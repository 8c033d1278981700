/*
 * Checks the main menu scene from its buttons outward: mode choice and scene loading, sharing,
 * resetting the save, the settings, store and exit panels, and links to web pages. Each test sets
 * platform, stage and replaced services first, then writes a save and starts the scene through
 * MenuRig. Most then click a button by name, while some call Orl_MainMenu directly. Results are
 * read from GameManager, SaveData, the alert, the toast, the clipboard or one of the two recording
 * services at the end of the class.
 */
using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Settings;
using Game.Menus.MainMenu;
using Game.Menus.Native;
using Game.Menus.Store;
using Game.Tests.Support;

namespace Game.Tests.Menus;

public sealed class MainMenuTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Orl_MainMenu Menu => _rig.Runtime.FindObjectOfType<Orl_MainMenu>()!;

    /// <summary>
    /// The first name is the button to press and the last is the scene it must reach, which is also
    /// parsed as a Scenes value further down.
    /// </summary>
    [Theory]
    [InlineData("LevelsButton", GameMode.LevelMode, "LevelSelection")]
    [InlineData("SurvivalButton", GameMode.SurvivalMode, "GamePlay")]
    [InlineData("SandboxButton", GameMode.SandboxMode, "GamePlay")]
    public void A_double_tap_on_a_mode_starts_one_load_of_its_scene_through_the_loading_screen(string button, GameMode mode, string target)
    {
        _rig.Save();
        _rig.Start("MainMenu");
        // A level other than 1 makes the reset visible: level mode puts it back to 1, while the
        // other two modes leave the 7 alone.
        GameManager.Instance.CurrentLevel = 7;
        var loads = new List<string>();
        _rig.Runtime.Scenes.SceneLoaded.Add(s => loads.Add(s.Name));
        // Drops sounds played while the scene started, so the single ButtonPress below belongs to
        // the first tap and shows that the second was ignored.
        _rig.Runtime.Audio.ClearPlayedClips();

        _rig.Click(button);
        _rig.Click(button);

        var game = GameManager.Instance;
        Assert.Equal(mode, game.CurrentGameMode);
        Assert.Equal(Scenes.MainMenu, game.SessionStartScene);
        Assert.Equal(mode == GameMode.LevelMode ? 1 : 7, game.CurrentLevel);
        Assert.Equal(Enum.Parse<Scenes>(target), game.NextSceneToLoad);
        Assert.Equal(["ButtonPress"], _rig.Played());
        _rig.RunUntilScene(target);
        Assert.Equal(["LoadingScreen", target], loads);
    }

    /// <summary>
    /// The two settings act independently. The platform alone decides the three store buttons,
    /// which UDP hides, and the stage alone decides the reset button, which only shows in TESTING.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, Stage.TESTING, true, true)]
    [InlineData(Platforms.UDP, Stage.TESTING, false, true)]
    [InlineData(Platforms.Apple, Stage.PRODUCTION, true, false)]
    [InlineData(Platforms.UDP, Stage.PRODUCTION, false, false)]
    public void The_platform_and_stage_hide_rate_more_games_share_and_reset(Platforms platform, Stage stage, bool storeButtons, bool reset)
    {
        OrlSettings.Instance.Platform = platform;
        OrlSettings.Instance.ProjectStage = stage;
        _rig.Save();
        _rig.Start("MainMenu");

        var ui = Menu.MainMenuUI;
        Assert.Equal(storeButtons, ui.RateUs!.ActiveSelf);
        Assert.Equal(storeButtons, ui.MoreGames!.ActiveSelf);
        Assert.Equal(storeButtons, ui.Share!.ActiveSelf);
        Assert.Equal(reset, ui.Reset!.ActiveSelf);
        Assert.True(ui.LevelsButton!.ActiveSelf && ui.SurvivalButton!.ActiveSelf && ui.SandboxButton!.ActiveSelf);
        Assert.False(ui.ExitScreen!.ActiveSelf);
    }

    [Fact]
    public void A_completed_share_copies_the_text_and_link_and_then_thanks_the_player()
    {
        _rig.Save();
        _rig.Start("MainMenu");

        _rig.Click("ShareButton");
        Assert.Equal(ClipboardShareSheet.SheetTitle, _rig.Alert?.Title);
        _rig.PressAlert(ClipboardShareSheet.CopyLabel);
        // The thanks alert replaces the share sheet a little after the button press, so frames
        // have to run before it is read.
        _rig.Frames(2);

        Assert.Equal("Electrician Job Simulator\n Get this game now , It is awesome !\nhttps://play.google.com/store/apps/details?id=com.tamblegames.electrician",
            NativeServices.Clipboard.GetText());
        var thanks = _rig.Alert;
        Assert.NotNull(thanks);
        Assert.Equal(("Share Successfull", "Thank you for sharing our game."), (thanks.Title, thanks.Message));
        Assert.Equal(["Ok"], thanks.Buttons.Select(b => b.Label));
        Assert.Equal(ClipboardShareSheet.CopiedToast, Game.Menus.Toasts.Orl_NotificationToast.Instance?.Text?.Text);
    }

    [Fact]
    public void A_cancelled_share_shows_nothing_more()
    {
        _rig.Save();
        _rig.Start("MainMenu");

        _rig.Click("ShareButton");
        _rig.PressAlert(ClipboardShareSheet.CancelLabel);
        _rig.Frames(3);

        Assert.Null(_rig.Alert);
        // The share sheet is the one alert ever raised, so no thanks followed the cancel.
        Assert.Single(_rig.Alerts);
        Assert.Null(NativeServices.Clipboard.GetText());
    }

    [Fact]
    public void The_further_store_shares_its_placeholder_link()
    {
        OrlSettings.Instance.Platform = Platforms.UDP;
        var sheet = new RecordingShareSheet();
        NativeServices.ShareSheet = sheet;
        _rig.Save();
        _rig.Start("MainMenu");

        // Called directly because the share button is hidden on this platform and could not be
        // clicked.
        Menu.ShareGame();

        Assert.Equal(("Electrician Job Simulator\n Get this game now , It is awesome !", "UPD RateUs"), sheet.Offered.Single());
    }

    [Fact]
    public void Reset_brings_back_level_one_no_coins_and_locked_characters_and_rewrites_the_file_while_the_menu_stays()
    {
        OrlSettings.Instance.ProjectStage = Stage.TESTING;
        var save = _rig.Save(s =>
        {
            // Every value differs from the defaults, so a field that the reset missed would show
            // up in the checks below.
            s.Level = 6;
            s.Coins = 900;
            s.Gems = 12;
            s.UnlockLevels = true;
            s.PlayersData = [new PlayerData(true), new PlayerData(true), new PlayerData(true)];
        });
        _rig.Start("MainMenu");
        // Puts these values on disk first, so the later file check proves that the reset rewrote
        // the file and not just the memory.
        Orl_SaveSystem.SaveProgress();
        var menuObject = Menu.GameObject;

        _rig.Click("ResetButton");

        var fresh = SaveData.Instance!;
        // The reset replaces the SaveData object, so code that holds on to the old reference would
        // keep seeing level 6 and 900 coins.
        Assert.NotSame(save, fresh);
        Assert.Equal((1, 0, 0, false), (fresh.Level, fresh.Coins, fresh.Gems, fresh.UnlockLevels));
        Assert.Empty(fresh.PlayersData);
        Assert.Equal(SaveFiles.DefaultJson, SaveFiles.ReadUnscrambled(_rig.Game.DataFile(Orl_SaveSystem.SaveFileName)));
        Assert.Equal("MainMenu", _rig.ActiveScene);
        // The same menu object survives, which shows that the reset does not reload the scene.
        Assert.True(menuObject.IsAlive());
        // The coin display catches up within the next frame, not inside the click.
        _rig.Frames(1);
        Assert.Equal("0", _rig.Object("CoinBalance").GetComponentInChildren<Engine.UI.UiText>()!.Text);
    }

    [Fact]
    public void Settings_store_and_exit_panel_open_and_close_from_their_buttons()
    {
        _rig.Save();
        _rig.Start("MainMenu");

        _rig.Click("SettingsButton");
        Assert.True(Orl_GameSettings.Instance!.IsOpen);
        // Opening the settings from the menu leaves the game clock at full speed.
        Assert.Equal(1f, _rig.Runtime.Clock.TimeScale);
        Orl_GameSettings.Instance.CloseSettings();

        _rig.Click("StoreButton");
        Assert.True(Orl_StoreManager.Instance!.IsOpen);
        Orl_StoreManager.Instance.CloseStore();

        _rig.Click("ExitButton");
        Assert.True(Menu.MainMenuUI.ExitScreen!.ActiveSelf);
        // Staying closes the panel, so it has to be opened again before the quit button can be
        // pressed.
        _rig.Click("StayButton");
        Assert.False(Menu.MainMenuUI.ExitScreen.ActiveSelf);
        _rig.Click("ExitButton");
        _rig.Click("QuitButton");
        Assert.True(_rig.Runtime.QuitRequested);
    }

    [Fact]
    public void A_menu_started_first_puts_the_saved_volumes_and_quality_on_the_services_it_creates()
    {
        // Three values that differ from each other, so a mix-up between the two sliders would fail
        // the comparison.
        _rig.Save(s => { s.MusicVolume = 0.4f; s.SFXVolume = 0.25f; s.GraphicsQuality = 1; });
        _rig.Start("MainMenu");

        var settings = Orl_GameSettings.Instance!;
        Assert.Equal((0.4f, 0.25f, 1), (settings.MusicSlider!.Value, settings.SFXSlider!.Value, settings.GraphicsDropdown!.Value));
        Assert.Equal(1, _rig.Runtime.Screen.QualityLevel);
    }

    [Fact]
    public void Without_a_store_the_menu_logs_and_opens_nothing()
    {
        _rig.Save();
        _rig.Start("MainMenu");
        SharedUtils.EnableLogs = true;
        _rig.Runtime.Destroy(Orl_StoreManager.Instance!.GameObject);
        // Gives the runtime a frame to finish the destruction before the menu looks for the store.
        _rig.Frames(1);

        Menu.OpenGameStore();

        Assert.True(_rig.LogContains("Orlframe: Orl_StoreManager is not present in the scene or it is disabled: OpenGameStore()"));
    }

    /// <summary>
    /// Google and Amazon open a web page, Apple shows the review prompt and opens no address, and
    /// UDP does neither.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, "https://play.google.com/store/apps/details?id=com.tamblegames.electrician", false)]
    [InlineData(Platforms.Amazon, "https://www.amazon.com/gp/mas/dl/android?p=com.tamblegames.electrician", false)]
    [InlineData(Platforms.Apple, null, true)]
    [InlineData(Platforms.UDP, null, false)]
    public void Rating_opens_the_store_page_asks_for_a_review_or_does_nothing_by_platform(Platforms platform, string? opened, bool prompt)
    {
        OrlSettings.Instance.Platform = platform;
        var opener = new RecordingOpener();
        SharedUtils.UrlOpener = opener;
        _rig.Save();
        _rig.Start("MainMenu");

        // Called directly, since the UDP row has no visible rate button to click.
        Menu.RateGame();
        _rig.Frames(1);

        Assert.Equal(opened is null ? [] : [opened], opener.Opened);
        Assert.Equal(prompt ? DialogStoreReview.PromptTitle : null, _rig.Alert?.Title);
    }

    [Theory]
    [InlineData(Platforms.Google, "https://play.google.com/store/apps/developer?id=Tamble+Games")]
    [InlineData(Platforms.Apple, null)]
    [InlineData(Platforms.UDP, null)]
    public void More_games_opens_the_makers_page_when_it_is_a_web_link(Platforms platform, string? opened)
    {
        OrlSettings.Instance.Platform = platform;
        var opener = new RecordingOpener();
        SharedUtils.UrlOpener = opener;
        _rig.Save();
        _rig.Start("MainMenu");

        Menu.OpenMoreGames();

        // The Apple page is a store-app link, which the desktop never hands to the system.
        Assert.Equal(opened is null ? [] : [opened], opener.Opened);
    }

    /// <summary>
    /// Store pages and social links share one fallback, so every button here must end the same way
    /// once the system declines the address.
    /// </summary>
    [Theory]
    [InlineData("RateButton")]
    [InlineData("MoreGamesButton")]
    [InlineData("Facebook")]
    [InlineData("Youtube")]
    [InlineData("Instagram")]
    public void A_link_the_system_cannot_open_shows_its_address_in_a_toast_and_on_the_clipboard(string button)
    {
        OrlSettings.Instance.Platform = Platforms.Google;
        var opener = new RecordingOpener { Opens = false };
        SharedUtils.UrlOpener = opener;
        _rig.Save();
        _rig.Start("MainMenu");

        _rig.Click(button);

        // Exactly one attempt is made. The address is taken from the recorder, so the toast and
        // clipboard checks need no fixed links per button.
        var address = Assert.Single(opener.Opened);
        var toast = Game.Menus.Toasts.Orl_NotificationToast.Instance;
        Assert.True(toast is { GameObject.ActiveSelf: true }, "no toast");
        Assert.Equal(NativeLinks.NotOpenedToast + "\n" + address, toast.Text!.Text);
        Assert.Equal(address, NativeServices.Clipboard.GetText());
        // It stays long enough to read the address, then goes.
        _rig.Seconds(NativeLinks.ToastSeconds - 0.5);
        // Half a second before the end the toast is still waiting to hide. One more second takes
        // it half a second past ToastSeconds, when the wait must be over.
        Assert.True(toast.IsHidePending);
        _rig.Seconds(1);
        Assert.False(toast.IsHidePending);
    }

    [Fact]
    public void A_link_that_is_no_web_address_is_refused_with_a_toast_that_shows_it()
    {
        var opener = new RecordingOpener();
        SharedUtils.UrlOpener = opener;
        _rig.Save();
        _rig.Start("MainMenu");

        // The scheme is not a web one, so the opener is never called and the result is false. The
        // line break inside the address turns into a space in the toast, which keeps the shown
        // address on one line.
        Assert.False(NativeLinks.Open("market://details?id=com.example\nrm"));

        Assert.Empty(opener.Opened);
        Assert.Equal(NativeLinks.RefusedToast + "\nmarket://details?id=com.example rm", Game.Menus.Toasts.Orl_NotificationToast.Instance!.Text!.Text);
    }

    /// <summary>
    /// Stands in for the system's link handling. It notes each address even when Opens is false, so
    /// failed attempts can be checked too.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public bool Opens { get; init; } = true;

        public bool Open(string url)
        {
            Opened.Add(url);
            return Opens;
        }
    }

    private sealed class RecordingShareSheet : IShareSheet
    {
        public List<(string Text, string? Link)> Offered { get; } = [];
        /// <summary>
        /// The done callback is never called, so a share through this sheet stays open and no
        /// thanks alert follows.
        /// </summary>
        public void Share(string text, string? link, Action<ShareResult> done) => Offered.Add((text, link));
    }
}

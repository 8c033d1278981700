/*
 * Checks the splash scene as the game's entry point: its timing, the services it creates, the save
 * it writes, and how a repeat visit or a start in a later scene differs. Most tests start a
 * FlowRig in a named scene, run until the main menu is active and then inspect services and save
 * data. The player-list test calls SizePlayerList directly and needs no runtime.
 */
using Engine;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Settings;
using Game.Framework.Sound;
using Game.Tests.Support;

namespace Game.Tests.Framework.Core;

public sealed class SplashScreenTests
{
    [Fact]
    public void A_clean_start_shows_the_logo_waits_three_real_seconds_and_fades_into_the_main_menu()
    {
        using var rig = new FlowRig().Start("SplashScreen");
        // One frame lets the scene's components start, so the logo, sound and services exist when
        // they are checked.
        rig.Frames(1);

        var splash = rig.Runtime.FindObjectOfType<Orl_SplashScreen>()!;
        Assert.NotNull(splash.BrandLogo!.Picture);
        Assert.Equal(60, rig.Runtime.Clock.TargetFrameRate);
        Assert.NotNull(Orl_SFXController.Instance);
        Assert.NotNull(Orl_GameSettings.Instance);
        Assert.Equal("SplashScreen", rig.Runtime.Audio.PlayedClips[0].Clip.Name);

        rig.Seconds(2.9);
        Assert.Equal("SplashScreen", rig.ActiveScene);
        var took = rig.RunUntilScene("MainMenu");
        // About 2.92 s have passed, so roughly 0.08 s of the wait and the 0.5 s fade remain, some
        // 0.58 s in all.
        Assert.InRange(took, 0.1, 0.7);
        Assert.Equal(Scenes.SplashScreen, GameManager.Instance.SessionStartScene);

        // The save is scrambled on disk, so it is decoded before its JSON is searched. Three
        // players are expected, with only the first unlocked.
        var save = SaveFiles.ReadUnscrambled(rig.Game.DataFile("SaveData.sav"));
        Assert.Contains("\"PlayersData\":[{\"isUnlocked\":true},{\"isUnlocked\":false},{\"isUnlocked\":false}]", save);
    }

    [Fact]
    public void A_second_start_on_the_same_device_reads_the_save_back_unchanged()
    {
        string root, first;
        using (var rig = new FlowRig().Start("SplashScreen"))
        {
            rig.RunUntilScene("MainMenu");
            root = rig.Game.Root;
            first = File.ReadAllText(rig.Game.DataFile("SaveData.sav"));
            // The second rig opens on the first one's data folder, so it finds the save already
            // written there.
            using var again = new FlowRig(root: root).Start("SplashScreen");
            again.RunUntilScene("MainMenu");
            // The raw file text is compared, so any change to a value, to the field order or to
            // the scrambling would fail here.
            Assert.Equal(first, File.ReadAllText(again.Game.DataFile("SaveData.sav")));
            Assert.Equal(3, SaveData.Instance!.PlayersData.Count);
        }
    }

    [Fact]
    public void The_splash_waits_on_real_time_even_while_the_game_is_paused()
    {
        using var rig = new FlowRig().Start("SplashScreen");
        rig.Runtime.Clock.TimeScale = 0.01f;

        // At scale 0.01 a 3 s wait on game time would take 300 real seconds, so the 5 s limit
        // fails quickly if the splash stops using real time.
        rig.RunUntilScene("MainMenu", maxSeconds: 5);
    }

    [Fact]
    public void A_second_visit_to_the_splash_keeps_the_first_services_and_players()
    {
        using var rig = new FlowRig().Start("SplashScreen");
        rig.RunUntilScene("MainMenu");
        var sfx = Orl_SFXController.Instance;
        var settings = Orl_GameSettings.Instance;

        rig.Fade.LoadScene("SplashScreen");
        rig.RunUntilScene("SplashScreen");
        // The new splash scene gets two frames to start, so a duplicate service would have had its
        // chance to appear before the count below.
        rig.Frames(2);

        Assert.Same(sfx, Orl_SFXController.Instance);
        Assert.Same(settings, Orl_GameSettings.Instance);
        var all = new List<Orl_SFXController>();
        rig.Runtime.FindObjectsOfType(all);
        Assert.Single(all);
        Assert.Equal(3, SaveData.Instance!.PlayersData.Count);
    }

    /// <summary>
    /// Missing entries are added locked, except that the very first player is unlocked. Existing
    /// entries keep their value, even a locked first one, and a list longer than the count is not
    /// cut: four entries with a count of 3 stay four.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], 3, new[] { true, false, false })]
    [InlineData(new[] { true }, 3, new[] { true, false, false })]
    [InlineData(new[] { true, true }, 4, new[] { true, true, false, false })]
    [InlineData(new[] { false, true, true, true }, 3, new[] { false, true, true, true })]
    [InlineData(new bool[0], 0, new bool[0])]
    public void The_player_list_grows_to_the_project_player_count(bool[] before, int players, bool[] after)
    {
        var save = new SaveData { PlayersData = before.Select(b => new PlayerData(b)).ToList() };

        Orl_SplashScreen.SizePlayerList(save, players);

        Assert.Equal(after, save.PlayersData.Select(p => p.isUnlocked));
    }

    [Fact]
    public void Starting_a_later_scene_directly_leaves_the_development_start_scene_and_still_creates_the_services()
    {
        using var rig = new FlowRig().Start("GamePlay");
        rig.Frames(1);

        // The splash sets this value to SplashScreen, so GamePlay here shows that it did not run
        // and the default was kept.
        Assert.Equal(Scenes.GamePlay, GameManager.Instance.SessionStartScene);
        Assert.NotNull(FadeSystem.Instance);
        Assert.Contains(rig.Runtime.Scenes.Persistent.RootObjects, o => o.Name == "Plexa");
        Assert.NotNull(SaveData.Instance);
    }
}

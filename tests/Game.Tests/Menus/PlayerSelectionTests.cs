/*
 * Drives the character selection scene through real pointer clicks and checks the widgets, the
 * save record and the scene changes that follow. A test first puts a SaveData in place with Save,
 * then calls Start, because the scene fills in the unlock records from that save as it loads.
 * Character indexes in the selection count from 0, while GameManager.CurrentPlayer counts from 1.
 * Purchase tests swap in a SaveWriteLog to see the balances at the moment of each write.
 */
using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Menus.Selection;
using Game.Tests.Support;

namespace Game.Tests.Menus;

public sealed class PlayerSelectionTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up again on each use, so it follows the scene that is loaded now; the scene has to be
    /// PlayerSelection.
    /// </summary>
    private Orl_PlayerSelection Selection => _rig.Runtime.FindObjectOfType<Orl_PlayerSelection>()!;

    /// <summary>
    /// Steps forward from the current character, one click at a time, and does nothing if it is
    /// already at or past the index. The index must not exceed the last character, where NextPlayer
    /// stops being interactable.
    /// </summary>
    private void ShowPlayer(int index)
    {
        while (Selection.currentPlayer < index) _rig.Click("NextPlayer");
    }

    [Fact]
    public void A_fresh_save_gets_one_unlock_record_per_character_with_only_the_first_open_and_is_written()
    {
        _rig.Save();
        _rig.Start("PlayerSelection");

        Assert.Equal([true, false, false], SaveData.Instance!.PlayersData.Select(p => p.isUnlocked));
        Assert.Equal(3, OrlSettings.GetTotalPlayers());
        // Reads the file on disk, so records that were added in memory but not saved would fail
        // here.
        Assert.Contains("\"PlayersData\":[{\"isUnlocked\":true},{\"isUnlocked\":false},{\"isUnlocked\":false}]",
            SaveFiles.ReadUnscrambled(_rig.Game.DataFile(Orl_SaveSystem.SaveFileName)));
    }

    [Fact]
    public void A_short_unlock_list_gains_locked_records_and_a_long_one_stays()
    {
        _rig.Save(s => s.PlayersData = [new PlayerData(true)]);
        _rig.Start("PlayerSelection");
        Assert.Equal([true, false, false], SaveData.Instance!.PlayersData.Select(p => p.isUnlocked));

        // Four records for three characters: a second initialisation must not cut the list down to
        // the roster's length.
        SaveData.Instance.PlayersData = [new(true), new(true), new(true), new(true)];
        Selection.InitializePlayers();
        Assert.Equal(4, SaveData.Instance.PlayersData.Count);
    }

    [Fact]
    public void The_first_character_is_shown_ready_to_play_with_its_bars()
    {
        _rig.Save();
        _rig.Start("PlayerSelection");
        var ui = Selection.SelectionUI;
        var first = ElectricianRoster.All[0];

        Assert.Equal(first.Name, ui.PlayerName!.Text);
        // Attributes run on a scale of 100 and fills on a scale of 1, so an attribute of 50 would
        // fill half its bar.
        Assert.Equal(first.Attributes.Select(a => a / 100f), ui.AtrributeFillBars.Select(b => b.FillAmount));
        Assert.True(Selection.Players[0].PlayerObject!.ActiveSelf);
        Assert.False(Selection.Players[1].PlayerObject!.ActiveSelf);
        Assert.False(ui.PlayerInfoObject!.ActiveSelf);
        Assert.False(ui.PurchaseButton_Virtual!.GameObject.ActiveSelf);
        Assert.True(ui.PlayLevel!.Interactable);
        // The list does not wrap round: there is no way back from the first character.
        Assert.False(ui.PreviousPlayer!.Interactable);
        Assert.True(ui.NextPlayer!.Interactable);
    }

    /// <summary>
    /// The two rows sit on either side of the second character's opening level: 2 leaves it locked,
    /// 3 opens it.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_level_based_character_opens_at_its_level_and_is_never_for_sale(int reached, bool playable)
    {
        _rig.Save(s => s.Level = reached);
        _rig.Start("PlayerSelection");

        ShowPlayer(1);

        var ui = Selection.SelectionUI;
        Assert.Equal(playable, Selection.IsPlayerUnlocked());
        Assert.Equal(playable, ui.PlayLevel!.Interactable);
        // The info panel explains how to get a locked character, so it shows exactly when play is
        // refused.
        Assert.Equal(!playable, ui.PlayerInfoObject!.ActiveSelf);
        Assert.False(ui.PurchaseButton_Virtual!.GameObject.ActiveSelf);
        if (!playable) Assert.Equal(ElectricianRoster.All[1].Info, ui.PlayerInfoText!.Text);
    }

    [Fact]
    public void Buying_with_exactly_the_price_unlocks_the_character_leaves_no_coins_and_saves()
    {
        var writes = new SaveWriteLog();
        Orl_SaveSystem.Storage = writes;
        _rig.Save(s => s.Coins = ElectricianRoster.MasterPrice);
        _rig.Start("PlayerSelection");
        ShowPlayer(2);
        var ui = Selection.SelectionUI;
        Assert.Equal(ElectricianRoster.MasterPrice.ToString(), ui.PurchaseAmount_Virtual!.Text);
        // Loading the scene can save too, as it does when it adds unlock records, so the log is
        // emptied to leave the purchase's own writes.
        writes.Writes.Clear();

        _rig.Click(ui.PurchaseButton_Virtual!);

        var alert = _rig.Alert!;
        Assert.Equal(("Player Unlocked", "You have unlocked " + ElectricianRoster.All[2].Name + "."), (alert.Title, alert.Message));
        Assert.Equal(["Ok"], alert.Buttons.Select(b => b.Label));
        Assert.Equal(0, SaveData.Instance!.Coins);
        Assert.True(SaveData.Instance.PlayersData[2].isUnlocked);
        // One write, as (coins, gems), made after the price was taken; a save before the deduction
        // would have logged the full price.
        Assert.Equal([(0, 0)], writes.Writes);
        Assert.Equal("0", ui.CoinsAmount!.Text);
        Assert.True(ui.PlayLevel!.Interactable);
        Assert.False(ui.PurchaseButton_Virtual!.GameObject.ActiveSelf);
        // Index 2 is the last of three characters, so there is nothing further to step to.
        Assert.False(ui.NextPlayer!.Interactable);
    }

    [Fact]
    public void One_coin_short_shows_the_failure_keeps_the_coins_and_still_saves()
    {
        var writes = new SaveWriteLog();
        Orl_SaveSystem.Storage = writes;
        var price = ElectricianRoster.MasterPrice;
        _rig.Save(s => s.Coins = price - 1);
        _rig.Start("PlayerSelection");
        ShowPlayer(2);
        writes.Writes.Clear();

        _rig.Click(Selection.SelectionUI.PurchaseButton_Virtual!);

        Assert.Equal(("Purchase Failed", "You need " + price + " coins to buy this item."), (_rig.Alert!.Title, _rig.Alert.Message));
        Assert.Equal(price - 1, SaveData.Instance!.Coins);
        Assert.False(SaveData.Instance.PlayersData[2].isUnlocked);
        // The refused purchase still writes once, with the balance untouched.
        Assert.Equal([(price - 1, 0)], writes.Writes);
        Assert.False(Selection.SelectionUI.PlayLevel!.Interactable);
    }

    [Fact]
    public void With_players_unlocked_by_the_settings_every_character_can_be_played()
    {
        // Set before the scene loads. The save is fresh and has no coins added, so it is this
        // setting that makes the third character playable.
        OrlSettings.Instance.LockPlayers = false;
        _rig.Save();
        _rig.Start("PlayerSelection");

        ShowPlayer(2);

        Assert.True(Selection.SelectionUI.PlayLevel!.Interactable);
        Assert.False(Selection.SelectionUI.PurchaseButton_Virtual!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Bars_that_do_not_match_the_attributes_log_the_error_and_keep_their_fills()
    {
        _rig.Save();
        _rig.Start("PlayerSelection");
        var s = Selection;
        // Two attributes no longer match the number of bars, which is the case the selection has
        // to refuse.
        s.Players[1].Attributes = [10, 20];
        var before = s.SelectionUI.AtrributeFillBars.Select(b => b.FillAmount).ToArray();

        s.SelectNext();

        Assert.Equal(before, s.SelectionUI.AtrributeFillBars.Select(b => b.FillAmount));
        // The message numbers characters from 1, so index 1 is reported as # 2, and the text has
        // to match the logged line letter for letter.
        Assert.Contains("Quanitity of UI attribute fillbars and Player # 2 atrributes do not match !", _rig.Game.Lines(LogLevel.Error));
    }

    [Fact]
    public void Next_carries_the_chosen_character_into_the_gameplay_scene_once()
    {
        // Level 3 opens the second character, without which PlayLevel could not be pressed.
        _rig.Save(s => s.Level = 3);
        _rig.Start("PlayerSelection");
        ShowPlayer(1);
        var loads = new List<string>();
        // Subscribed after Start, so the load of PlayerSelection itself is not in the list.
        _rig.Runtime.Scenes.SceneLoaded.Add(sc => loads.Add(sc.Name));

        _rig.Click("PlayLevel");
        // A second click while the scene change is under way must not start another load; the list
        // below would then hold more than two names.
        _rig.Click("PlayLevel");

        var game = GameManager.Instance;
        // The character at index 1 is handed over as player 2.
        Assert.Equal((2, Scenes.PlayerSelection, Scenes.GamePlay), (game.CurrentPlayer, game.SessionStartScene, game.NextSceneToLoad));
        _rig.RunUntilScene("GamePlay");
        Assert.Equal(["LoadingScreen", "GamePlay"], loads);
    }

    [Theory]
    [InlineData(GameMode.LevelMode, "LevelSelection")]
    [InlineData(GameMode.SurvivalMode, "MainMenu")]
    [InlineData(GameMode.SandboxMode, "MainMenu")]
    public void Back_returns_to_level_selection_in_level_mode_and_to_the_main_menu_otherwise(GameMode mode, string target)
    {
        _rig.Save();
        _rig.Start("PlayerSelection");
        // Changed after the scene has loaded, so Back has to read the mode when it is pressed.
        GameManager.Instance.CurrentGameMode = mode;

        _rig.Click("BackButton");

        _rig.RunUntilScene(target);
    }
}

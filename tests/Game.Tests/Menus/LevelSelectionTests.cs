/*
 * Checks the level selection screen in a real scene: which buttons are open, which level is
 * selected, what the info text says and where the next and back buttons lead. Settings and the
 * save are written first, then MenuRig starts the scene, which builds its buttons from them.
 * Levels count from 1 while the button and text lists count from 0, so level n sits at index n - 1
 * in both. The selected level itself is read from GameManager, not from the screen.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Menus.Selection;

namespace Game.Tests.Menus;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the scene that is loaded now rather than one that an
    /// earlier start has replaced.
    /// </summary>
    private Orl_LevelSelection Selection => _rig.Runtime.FindObjectOfType<Orl_LevelSelection>()!;

    /// <summary>
    /// Gives one letter per button in list order, so a whole row of states compares as one string:
    /// "oooox" means levels 1 to 4 are open and 5 is locked.
    /// </summary>
    private string OpenLevels() =>
        string.Concat(Selection.LevelButtons.Select(b => b.Interactable ? "o" : "x"));

    /// <summary>
    /// With locking on, levels open up to the one reached, capped by the playable count: reached 12
    /// of 8 playable opens 8 and selects 8. Unlocking all opens every playable level but leaves the
    /// selection at the reached one, 4 in the second row. With locking off the reached level is
    /// ignored and level 1 is selected.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 4, false, "oooox" + "xxxxx", 4)]
    [InlineData(true, 10, 4, true, "ooooo" + "ooooo", 4)]
    [InlineData(true, 10, 12, false, "ooooo" + "ooooo", 10)]
    [InlineData(true, 8, 12, true, "ooooo" + "oooxx", 8)]
    [InlineData(false, 10, 3, false, "ooooo" + "ooooo", 1)]
    [InlineData(false, 7, 3, false, "ooooo" + "ooxxx", 1)]
    public void Levels_open_by_progress_and_the_start_level_is_selected(bool lockLevels, int playable, int reached, bool unlockAll,
        string open, int selected)
    {
        OrlSettings.Instance.LockLevels = lockLevels;
        OrlSettings.Instance.PlayableLevels = playable;
        _rig.Save(s => { s.Level = reached; s.UnlockLevels = unlockAll; });
        _rig.Start("LevelSelection");

        Assert.Equal(open, OpenLevels());
        Assert.Equal(selected, GameManager.Instance.CurrentLevel);
        var highlight = Selection.HighlightState!;
        Assert.True(highlight.ActiveSelf);
        Assert.Same(Selection.LevelButtons[selected - 1].Transform, highlight.Transform.Parent);
        var rect = highlight.GetComponent<UiRect>()!;
        // Full-stretch anchors with offsets of -8 and 8 make the highlight reach 8 units past its
        // button on each side, whatever the button's size.
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(-8f, -8f), new Vector2(8f, 8f)), (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax));
        Assert.Equal(LevelTextsInfo(selected), Selection.InfoText!.Text);
    }

    [Fact]
    public void Buttons_are_numbered_in_order_and_locked_ones_lose_their_label()
    {
        _rig.Save(s => s.Level = 2);
        _rig.Start("LevelSelection");

        var buttons = Selection.LevelButtons;
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString()), buttons.Select(b => b.GameObject.Name));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString()), buttons.Select(b => b.GetComponentInChildren<UiText>()!.Text));
        // Reached level 2 leaves labels 1 and 2 shown and hides 3. The check above proves that a
        // hidden label still keeps its number.
        Assert.Equal([true, true, false], buttons.Take(3).Select(b => b.GetComponentInChildren<UiText>()!.Enabled));
    }

    [Fact]
    public void Pressing_an_open_day_selects_it_and_a_locked_one_does_nothing()
    {
        _rig.Save(s => s.Level = 3);
        _rig.Start("LevelSelection");

        _rig.Click(Selection.LevelButtons[1]);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        Assert.Same(Selection.LevelButtons[1].Transform, Selection.HighlightState!.Transform.Parent);
        Assert.Equal(LevelTextsInfo(2), Selection.InfoText!.Text);

        // Index 6 is level 7, beyond the reached level 3, so the click must leave level 2
        // selected.
        _rig.Click(Selection.LevelButtons[6]);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void More_buttons_than_texts_warn_keep_the_text_and_still_wire_every_button()
    {
        OrlSettings.Instance.LockLevels = false;
        OrlSettings.Instance.PlayableLevels = 8;
        _rig.Save();
        _rig.Start("LevelSelection");
        var s = Selection;
        // Eight texts for eight playable levels but ten buttons. The list is replaced after the
        // scene has started, so the levels are initialized again by hand below.
        s.LevelInfo = [.. Enumerable.Range(1, 8).Select(i => "Text " + i)];
        SharedUtils.EnableLogs = true;

        s.InitializeLevels();

        Assert.All(s.LevelButtons, b => Assert.True(b.OnClick.Count >= 1));
        Assert.Equal("Text 1", s.InfoText!.Text);
        Assert.Contains("Orlframe: " + Orl_LevelSelection.LevelInfoWarning, _rig.Game.Lines(LogLevel.Info));
        // Level 9 has no text, so the old one stays, yet the level is still selected.
        s.SelectLevel(9);
        Assert.Equal("Text 1", s.InfoText.Text);
        Assert.Equal(9, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void Fewer_texts_than_playable_levels_warn_and_leave_the_text()
    {
        _rig.Save(s => s.Level = 5);
        _rig.Start("LevelSelection");
        var s = Selection;
        s.InfoText!.Text = "kept";
        s.LevelInfo = ["only one"];
        SharedUtils.EnableLogs = true;

        // Level 1 does have a text at index 0, but the list is shorter than the playable count, so
        // it is not used at all.
        s.SelectLevel(1);

        Assert.Equal("kept", s.InfoText.Text);
        Assert.Contains("Orlframe: " + Orl_LevelSelection.LevelInfoWarning, _rig.Game.Lines(LogLevel.Info));
    }

    [Fact]
    public void Next_goes_on_once_with_the_selected_level_and_back_returns_to_the_main_menu()
    {
        _rig.Save(s => s.Level = 3);
        _rig.Start("LevelSelection");
        _rig.Click(Selection.LevelButtons[2]);
        var loads = new List<string>();
        // Added after the scene has started, so only loads caused by the two presses are counted.
        _rig.Runtime.Scenes.SceneLoaded.Add(sc => loads.Add(sc.Name));

        _rig.Click("NextButton");
        _rig.Click("NextButton");
        _rig.RunUntilScene("PlayerSelection");

        Assert.Equal(["PlayerSelection"], loads);
        Assert.Equal((3, Scenes.LevelSelection), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStartScene));

        _rig.Start("LevelSelection");
        _rig.Click("BackButton");
        _rig.RunUntilScene("MainMenu");
    }

    private static string LevelTextsInfo(int level) => Game.Menus.Screens.LevelSelectionScene.LevelInfo[level - 1];
}

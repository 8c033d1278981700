/*
 * Plays the level-one tutorial inside the loaded gameplay scene, together with the briefing, pause
 * screen and level-complete screen around it. StartLevel prepares the save and the session and
 * loads the scene; a click on StartButton then leaves the briefing and activates the tutorial.
 * Each card opens after about a second of game time and closes by its own button. Finishing the
 * last card completes one objective, so the count falls from 2 to 1 and the text changes to the
 * day's instruction. The cases follow this through the counters, the active flags and the clock's
 * time scale.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Menus.Tutorial;
using Game.SceneSetup;

namespace Game.Tests.Menus;

public sealed class TutorialTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up on each use rather than stored, so after a scene reload it yields the controller
    /// that GameManager holds then.
    /// </summary>
    private Orl_GameController Controller => GameManager.Instance.GC!;

    /// <summary>
    /// Inactive objects are included because the tutorial stays inactive until the briefing is
    /// left. The result is null on a level without a tutorial.
    /// </summary>
    private GameTutorial? LevelTutorial => _rig.Runtime.FindObjectOfType<GameTutorial>(includeInactive: true);

    /// <summary>Starts the gameplay scene on <paramref name="level"/> the way level selection hands it over.</summary>
    private void StartLevel(int level)
    {
        // The save has reached the level played, as level selection requires.
        _rig.Save(s => s.Level = level);
        _rig.Boot();
        // The session values must be in place before the load, since the scene sets itself up from
        // them: level 1 gets a tutorial and two objectives, level 2 gets one objective and no
        // tutorial.
        GameManager.Instance.SessionStartScene = Scenes.LevelSelection;
        GameManager.Instance.CurrentGameMode = GameMode.LevelMode;
        GameManager.Instance.CurrentLevel = level;
        _rig.Runtime.Scenes.LoadImmediately("GamePlay");
        _rig.Frames(3);
    }

    /// <summary>
    /// Puts a small rectangle on a canvas of its own, so its parent is not the tutorial panel and a
    /// move between the two can be seen.
    /// </summary>
    private static GameObject Target(string name)
    {
        var canvas = GameUi.Canvas("TestHud");
        return GameUi.Rect(canvas.Transform, name, new Vector2(1f, 0f), new Vector2(-100f, 100f), new Vector2(120f, 60f));
    }

    [Fact]
    public void Level_one_walks_through_its_cards_after_the_briefing_and_then_presents_the_days_objective()
    {
        StartLevel(1);
        Assert.Equal(2, GameManager.Instance.Objectives);
        Assert.Equal(GamePlayContent.TutorialInstruction, Controller.Interface.ObjectiveText!.Text);
        var tutorial = LevelTutorial!;
        Assert.False(tutorial.GameObject.ActiveSelf);
        var phone = Target("Phone");
        // The parent is remembered because the first card moves its target under the tutorial
        // panel while it is open and must return it on closing.
        var hudParent = phone.Transform.Parent;
        tutorial.Instructions[0].TargetObject = phone;
        // A value of 0.5 differs from both the normal scale of 1 and the pause scale of 0.01, so
        // the check below shows that the card's own setting was applied.
        tutorial.TimeScale = 0.5f;

        _rig.Click("StartButton");
        Assert.True(tutorial.GameObject.ActiveSelf);
        var panel = tutorial.TutorialPanel!;

        for (var card = 1; card <= tutorial.Instructions.Count; card++)
        {
            // Checking at 0.8 s and again at 1.2 s brackets the delay of one second before each
            // card. The wait starts anew after each click, when the clock is back at 1.
            _rig.Seconds(0.8);
            Assert.False(panel.ActiveSelf);
            _rig.Seconds(0.4);
            Assert.True(panel.ActiveSelf);
            // The count starts at one while the list starts at zero: with card 2 open, count is 2
            // and only Instructions[1] is active.
            Assert.Equal(card, tutorial.count);
            Assert.Equal(0.5f, _rig.Runtime.Clock.TimeScale);
            for (var k = 0; k < tutorial.Instructions.Count; k++)
                Assert.Equal(k == card - 1, tutorial.Instructions[k].Instruction!.ActiveSelf);
            if (card == 1) Assert.Same(panel.Transform, phone.Transform.Parent);

            _rig.Click(tutorial.Instructions[card - 1].Instruction!.GetComponentInChildren<UiButton>()!);

            Assert.Equal(1f, _rig.Runtime.Clock.TimeScale);
            Assert.Same(hudParent, phone.Transform.Parent);
        }

        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(GamePlayContent.DayInstruction, Controller.Interface.ObjectiveText!.Text);
    }

    [Fact]
    public void A_card_that_falls_due_on_the_pause_screen_waits_for_the_resume_and_the_game_stays_at_the_pause_time_scale()
    {
        StartLevel(1);
        var tutorial = LevelTutorial!;
        _rig.Click("StartButton");
        var panel = tutorial.TutorialPanel!;

        // The first card's second of game time is nearly over when the player pauses; the rest creeps by at the pause scale.
        _rig.Seconds(0.98);
        _rig.Runtime.Controls.Tap("Pause");
        _rig.Frames(1);
        Assert.True(Controller.Interface.PauseScreen!.ActiveSelf);
        // About 0.02 s of game time is left before the card is due. At the pause scale of 0.01
        // that takes about 2 real seconds, so within these 5 s the card falls due while the pause
        // screen is still open.
        _rig.Seconds(5);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(0.01f, _rig.Runtime.Clock.TimeScale);

        _rig.Runtime.Controls.Tap("Pause");
        _rig.Frames(2);

        Assert.False(Controller.Interface.PauseScreen!.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, tutorial.count);
        Assert.Equal(1f, _rig.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_tutorial_without_cards_completes_the_objective_as_it_starts()
    {
        StartLevel(1);
        var empty = TutorialBuilder.Create(null, []);

        // Activation is what starts a tutorial. The level's own one is still waiting behind the
        // briefing, so the drop from 2 objectives to 1 can only come from this empty one.
        empty.GameObject.SetActive(true);
        _rig.Frames(1);

        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(GamePlayContent.DayInstruction, Controller.Interface.ObjectiveText!.Text);
    }

    [Fact]
    public void Other_levels_have_no_tutorial_and_their_briefing_starts_nothing()
    {
        StartLevel(2);
        _rig.Frames(1);
        Assert.Null(LevelTutorial);

        _rig.Click("StartButton");

        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(GamePlayContent.DayInstruction, Controller.Interface.ObjectiveText!.Text);
    }

    [Fact]
    public void Continue_after_a_won_first_day_starts_level_one_again_without_cards_or_welcome_and_with_the_tutorial_done()
    {
        StartLevel(1);
        _rig.Click("StartButton");
        var tutorial = LevelTutorial!;
        for (var card = 1; card <= tutorial.Instructions.Count; card++)
        {
            _rig.Seconds(1.2);
            _rig.Click(tutorial.Instructions[card - 1].Instruction!.GetComponentInChildren<UiButton>()!);
        }
        // The cards have completed the first of the two objectives; this completes the second and
        // wins the level.
        GameManager.Instance.ObjectiveComplete();
        var won = Controller.Interface.LevelComplete!;
        Assert.True(_rig.Host.RunUntil(() => won.ActiveInHierarchy, 60 * 5));
        Assert.Equal(2, SaveData.Instance!.Level);

        var buttons = new List<UiButton>();
        won.GetComponentsInChildren(buttons);
        // The button is searched for below the level-complete screen only, so a button of the same
        // name elsewhere cannot be clicked instead.
        _rig.Click(buttons.First(b => b.GameObject.Name == "ContinueButton"));
        _rig.RunUntilScene("LoadingScreen");
        _rig.RunUntilScene("GamePlay");
        // Three seconds is well past a card's delay of one second, so a tutorial that had wrongly
        // started would be showing by now.
        _rig.Seconds(3);

        Assert.Equal(1, Controller.currentLevel);
        Assert.False(Controller.Interface.LevelBrief!.ActiveInHierarchy);
        var again = LevelTutorial!;
        Assert.NotSame(tutorial, again);
        Assert.False(again.TutorialPanel!.ActiveInHierarchy);
        var texts = new List<UiText>();
        _rig.Runtime.FindObjectsOfType(texts);
        Assert.DoesNotContain(texts, t => t.GameObject.ActiveInHierarchy && (t.Text.StartsWith("Welcome", StringComparison.Ordinal) || t.Text.EndsWith(" / 4", StringComparison.Ordinal)));
        // One objective is left and one counts as completed, the same state as after the last
        // card, although no card was shown in this run.
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(1, Controller.CompletedObjectives);
        Assert.Equal(GamePlayContent.DayInstruction, Controller.Interface.ObjectiveText!.Text);
        Assert.Equal(GameState.None, GameManager.Instance.CurrentGameState);
    }

    [Fact]
    public void Specify_index_numbers_the_cards_in_list_order()
    {
        var tutorial = TutorialBuilder.Create(null, LevelOneTutorial.Cards(null, null, null, null));
        // Giving each card the same wrong number first ensures that 1 to 4 can only come from
        // SpecifyIndex.
        foreach (var step in tutorial.Instructions) step.QueueID = 9;

        tutorial.SpecifyIndex();

        Assert.Equal([1, 2, 3, 4], tutorial.Instructions.Select(i => i.QueueID));
    }
}

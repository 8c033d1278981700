/*
 * Plays a whole working day in the gameplay scene and then inspects the summary it produces. The
 * helpers take a job through the phone, end its tasks one at a time and run over a pedestrian,
 * each working on the shared rig and the game controller it exposes. The first test follows the
 * coins from the saved balance through pay, penalties and reward, and compares every place that
 * shows them. The second skips the play: it fills a ledger by hand, renders it at several screen
 * sizes and checks the layout.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework;
using Game.Framework.Gameplay;
using Game.Jobs;
using Game.World.Hud;

namespace Game.Tests.World;

/// <summary>The end of a day in the real scene: the summary in the win panel and the coin figures on every display.</summary>
public sealed class DaySummaryTests : IDisposable
{
    private const int StartCoins = 1000;
    /// <summary>
    /// The save opens with StartCoins, so the final balance can be worked out from it. Level 2 is
    /// given both to the rig and in the save.
    /// </summary>
    private readonly GamePlaySceneRig _rig = new(level: 2, seed: 5, save: new SaveData { Level = 2, Coins = StartCoins },
        from: Scenes.LevelSelection);

    public void Dispose() => _rig.Dispose();

    private Orl_GameController Gc => _rig.Gc;

    /// <summary>
    /// Goes through the same buttons a player would, then finds the house that the accepted message
    /// selected. Single throws unless exactly one is selected. The tasks are created by a direct
    /// call, with no drive to the house.
    /// </summary>
    private HouseTaskManager TakeFirstJob()
    {
        _rig.Click(_rig.ButtonLabelled("Let's Go"));
        _rig.Click(_rig.ButtonLabelled("       PHONE [P]"));
        var message = Gc.MobileScreenobj!.GetChild(0).GameObject;
        var buttons = new List<UiButton>();
        message.GetComponentsInChildren(buttons);
        _rig.Click(buttons.First(b => b.GameObject.Name == "Accept"));
        var houses = new List<HouseTaskManager>();
        _rig.Runtime.FindObjectsOfType(houses);
        var house = houses.Single(h => h.HouseSelected);
        house.InstantiateTask();
        _rig.Frames(2);
        return house;
    }

    // Accepts an electrical task through its brief's button, as the player does after stepping into its zone.
    private ComponentsHandle Accept(GameObject task)
    {
        var handle = task.GetComponent<TaskSelectionHandle>()!;
        // The brief has to be open first, because the Accept button clicked next belongs to it.
        Gc.ShowHideTaskBrief(true, task, handle.TaskDescription);
        _rig.Click(_rig.ButtonLabelled("Accept"));
        return task.GetComponentInChildren<ComponentsHandle>()!;
    }

    // Ends the task at the head of the house's list: the first one fails on time, the others are done and paid.
    private int EndNextTask(HouseTaskManager house, bool fail)
    {
        // Takes index 0 on every call, so it relies on an ended task leaving the list; otherwise
        // the caller's loop would end the same task again.
        var task = house.InsTaskRef[0];
        var appliance = task.GetComponent<ApplianceTaskHandler>();
        var paid = 0;
        // Only a successful appliance task is completed directly. A failing task of either kind is
        // accepted first, because the failure is sent to the controller's current task.
        if (appliance is not null && !fail)
        {
            appliance.TaskComplete();
            paid = appliance.taskReward;
        }
        else
        {
            var board = Accept(task);
            if (fail)
            {
                Gc.CrntTaskRef!.Send<ITaskTrigger>(static t => t.SetTaskFailState());
            }
            else
            {
                // Two calls, but the reward is counted once, so the balance check at the end of
                // the day would fail if both of them paid.
                board.TaskComplete();
                board.TaskComplete();
                paid = task.GetComponent<TaskSelectionHandle>()!.taskReward;
            }
        }
        _rig.Frames(2);
        // Hides whatever panels the ending opened, so the next task starts with none of them
        // showing.
        foreach (var panel in new[] { Gc.TaskCompletePanel, Gc.TaskFailPanel, Gc.FuseBoxWarningMsgObj, Gc.AllHouseTaskCompletePanel, Gc.NoMoreMsgPanel })
            panel!.SetActive(false);
        return paid;
    }

    // Drives the van into a pedestrian standing a few metres ahead of it.
    private void HitAPedestrian()
    {
        // Where getting out puts the player: inside the car zone, whatever its shape.
        Gc.PlayerObject!.Transform.Position = Gc.PlrEnterExitPos!.Position with { Y = 0.05f };
        _rig.Frames(3);
        _rig.Tap("Car");
        // Flattened and normalised below, so the pedestrian stands exactly 12 m ahead at ground
        // level even if the van is tilted.
        var forward = _rig.Car.Transform.Forward with { Y = 0f };
        var ahead = _rig.Car.Transform.Position + Vector3.Normalize(forward) * 12f;
        var pedestrian = TrafficTests.Pedestrian(ahead with { Y = 0f }, 30);
        _rig.Frames(1);
        // Alive after a frame in place, so a later knock-down must come from the drive.
        Assert.True(pedestrian.isAlive);
        _rig.Controls.SetAxis("Joystick", new Vector2(0f, 1f));
        // Gives up after 240 frames, and stops accelerating on the frame of the hit.
        for (var i = 0; i < 60 * 4 && pedestrian.isAlive; i++) _rig.Frames(1);
        Assert.False(pedestrian.isAlive, "the van should have knocked the pedestrian down");
        // Brake at once, so no passer-by of the town's own is hit as well.
        var car = _rig.Car.GetComponent<Game.World.Car.CarController>()!;
        _rig.Controls.SetAxis("Joystick", new Vector2(0f, -1f));
        // Ends as soon as the speed is nearly zero, since holding the stick back any longer would
        // send the van into reverse.
        for (var i = 0; i < 60 * 3 && car.Speed > 0.05f; i++) _rig.Frames(1);
        _rig.Controls.SetAxis("Joystick", Vector2.Zero);
        _rig.Frames(2);
        _rig.Tap("Car");
    }

    /// <summary>
    /// Keeps texts that are active through all their parents and not empty, which leaves out hidden
    /// panels and blank labels.
    /// </summary>
    private static List<string> ShownTexts(GameObject root)
    {
        var texts = new List<UiText>();
        root.GetComponentsInChildren(texts);
        return texts.Where(t => t.GameObject.ActiveInHierarchy && t.Text.Length > 0).Select(t => t.Text).ToList();
    }

    [Fact]
    public void A_won_day_with_a_failed_task_and_an_accident_shows_how_its_coins_were_made_and_every_display_agrees()
    {
        var house = TakeFirstJob();
        var tasks = house.InsTaskRef.Count;
        Assert.True(tasks >= 2, "level 2 gives at least two tasks");
        var pay = EndNextTask(house, fail: true);
        // Starts at 1 because the first task has already failed. That one returned 0, so pay holds
        // only what the completed tasks earned.
        for (var i = 1; i < tasks; i++) pay += EndNextTask(house, fail: false);
        // Read after the last task and before the drive, so the difference taken later is the
        // road's cost alone.
        var beforeTheRoad = SaveData.Instance!.Coins;
        HitAPedestrian();
        // The drive may knock down one of the town's own passers-by too; each knock-down costs the penalty.
        var lost = beforeTheRoad - SaveData.Instance.Coins;
        var penalty = _rig.Car.GetComponent<Game.World.Traffic.CarAccidentManager>()!.killingPenalty;
        // The loss must be a whole number of penalties: at 50 each, 100 passes as two accidents
        // and 70 fails.
        Assert.True(lost >= penalty && lost % penalty == 0, $"lost {lost}");
        var reward = GamePlayContent.BaseCoins(2);

        _rig.Gm.ObjectiveComplete();
        var panel = Gc.Interface.LevelComplete!;
        // Steps one frame at a time and stops on the first with the panel up, because the rewards
        // panel must still be hidden at that moment.
        for (var i = 0; i < 60 * 3 && !panel.ActiveSelf; i++) _rig.Frames(1);

        // The summary is part of the panel from its first frame; the rewards panel keeps its second's wait.
        Assert.True(panel.ActiveSelf);
        Assert.False(GamePlaySceneRig.Shown(Gc.Interface.RewardsPanel));
        var coins = SaveData.Instance!.Coins;
        // The whole day in one sum: opening balance, plus task pay, less accident penalties, plus
        // the level reward.
        Assert.Equal(StartCoins + pay - lost + reward, coins);
        var view = panel.GetComponentInChildren<DaySummaryView>()!;
        Assert.Equal(StartCoins.ToString(), view.StartValue!.Text);
        var cell = view.Cells[0];
        Assert.True(cell.Cell.ActiveInHierarchy);
        // Work was done at one house, so the second cell must stay hidden.
        Assert.False(view.Cells[1].Cell.ActiveInHierarchy);
        Assert.Equal(house.GameObject.Name, cell.Name.Text);
        Assert.Equal("+" + pay, cell.Total.Text);
        // The first entry is the task that failed: a capitalised name, then 0 and the word failed.
        // The count below shows that the failed task is listed along with the paid ones.
        Assert.Matches(@"^[A-Z][a-z ]+ 0 \(failed\)$", cell.Tasks.Text.Split(" · ")[0]);
        Assert.Equal(tasks, cell.Tasks.Text.Split(" · ").Length);
        var accidents = lost / penalty;
        Assert.Equal(accidents == 1 ? "1 accident on the road" : accidents + " accidents on the road", view.AccidentsLabel!.Text);
        Assert.Equal("-" + lost, view.AccidentsValue!.Text);
        Assert.Equal("+" + reward, view.RewardValue!.Text);
        // Tasks, accidents and the reward must explain the whole change in balance, with nothing
        // left over.
        Assert.Equal(0, Gc.Ledger.Other);

        // The HUD counter (plain digits), the panel and the menu's chip ("K" form) all say the same balance.
        var menu = Game.Menus.Ui.MenuParts.BalanceChip(_rig.Runtime.FindObjectOfType<Canvas>()!.Transform, "MenuCoins",
            Game.Framework.CurrencyTypes.Coins, Vector2.Zero);
        _rig.Frames(1);
        Assert.Equal(coins.ToString(), CustomUI.Instance!.coinText!.Text);
        Assert.Equal(coins + "  (" + menu.Text + ")", view.NowValue!.Text);
        Assert.EndsWith("K", menu.Text);
        Assert.Contains(view.NowValue.Text, ShownTexts(panel));

        // A little over the one second that the rewards panel waits.
        _rig.Seconds(1.1);
        Assert.True(GamePlaySceneRig.Shown(Gc.Interface.RewardsPanel));
        Assert.Equal(reward.ToString(), Gc.Interface.RewardsText[0]!.Text);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 100 and another starting at 100 pass.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    /// <summary>
    /// Seven houses is the crowded case, where the last cell must merge houses; one and three check
    /// that the totals move up when there are fewer.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 7)]
    [InlineData(1920, 1080, 7)]
    [InlineData(1024, 600, 7)]
    [InlineData(1280, 720, 1)]
    [InlineData(1024, 600, 3)]
    public void A_summary_fits_the_panel_beside_the_rewards_without_overlaps_and_its_totals_follow_the_last_house(int width, int height, int houseCount)
    {
        _rig.Runtime.Screen.Width = width;
        _rig.Runtime.Screen.Height = height;
        var ledger = new DayLedger();
        // Five and six digit balances make the figures wide, which is the harder case for the
        // layout.
        ledger.Open(99_999);
        // With seven houses the sixth cell sums up the last two.
        foreach (var house in new[] { "Lavender Bungalow", "Terracotta House", "Yellow Cottage", "Brick House", "Blue House", "Mint House", "Shop" }.Take(houseCount))
        {
            // Each house earns 500 twice and fails twice, giving the "+1000" looked for further
            // down and four entries to fit in its cell.
            ledger.RecordTask(house, ComponentsHandle.TaskName(ComponentsHandle.TaskType.ConnectionAndInstallWireTask), 500, true);
            ledger.RecordTask(house, Game.Jobs.Content.ApplianceTasks.TaskName(Game.Jobs.Content.ApplianceTasks.Kind.WashingMachine), 500, true);
            ledger.RecordTask(house, Game.Jobs.Content.ApplianceTasks.TaskName(Game.Jobs.Content.ApplianceTasks.Kind.Fridge), 0, false);
            ledger.RecordTask(house, ComponentsHandle.TaskName(ComponentsHandle.TaskType.NewConnectionTask), 0, false);
        }
        ledger.RecordAccident(50);
        ledger.RecordLevelReward(650);
        // Not the sum of the entries, which for seven houses would be 99,999 + 7,000 - 50 + 650 =
        // 107,599. Only the layout is checked here, not the arithmetic.
        ledger.Close(123_456);
        var ui = Gc.Interface;
        // The view is filled while its panel may still be inactive, so the search has to include
        // inactive objects.
        ui.LevelComplete!.GetComponentInChildren<DaySummaryView>(includeInactive: true)!.Render(ledger);
        ui.LevelComplete.SetActive(true);
        ui.RewardsPanel!.SetActive(true);
        ui.RewardsText[0]!.Text = "650";
        _rig.Frames(1);

        var screen = _rig.Runtime.Ui;
        var box = screen.GetScreenRect(ui.LevelComplete.Transform.Find("Box")!.GameObject);
        var items = new List<(string Name, GameObject Go, PixelRect Rect)>();
        // Both panels feed one list, so overlaps are caught between them as well as within each.
        foreach (var root in new[] { ui.LevelComplete, ui.RewardsPanel })
        {
            var texts = new List<UiText>();
            root.GetComponentsInChildren(texts);
            foreach (var t in texts.Where(t => t.GameObject.ActiveInHierarchy && t.Text.Length > 0))
            {
                var rect = screen.GetScreenRect(t.GameObject);
                items.Add((t.Text, t.GameObject, rect));
                // The text wrapped at its rectangle's width must stay inside its rectangle's height.
                var k = height / 720f;
                // Estimates the wrapped lines from the unwrapped width: 450 pixels of text in a
                // rectangle 200 wide counts as three lines.
                var lines = Math.Ceiling(screen.TextMeasurer.Measure(t.Text, t.FontSize * k) / rect.Width);
                Assert.True(lines * t.FontSize * k * t.LineSpacing <= rect.Height + 1f, $"'{t.Text}' needs {lines} lines in {rect}");
            }
            var buttons = new List<UiButton>();
            root.GetComponentsInChildren(buttons);
            // Buttons join the list with their own rectangles, in addition to the labels already
            // collected as texts.
            items.AddRange(buttons.Where(b => b.GameObject.ActiveInHierarchy).Select(b => (b.GameObject.Name, b.GameObject, screen.GetScreenRect(b.GameObject))));
        }
        if (houseCount == 7) Assert.Contains(items, i => i.Name == "2 more houses");
        Assert.Contains(items, i => i.Name == "+1000");
        // No empty band between the last house and the totals.
        var view = ui.LevelComplete.GetComponentInChildren<DaySummaryView>(includeInactive: true)!;
        // Compares the lowest visible cell with the top of the accidents row. The gap may be 0 to
        // 20 units at 720 high, which is 30 pixels at 1080, and a negative gap would mean they
        // overlap.
        var lastCell = view.Cells.Where(c => c.Cell.ActiveInHierarchy).Max(c => screen.GetScreenRect(c.Cell).Bottom);
        var totals = screen.GetScreenRect(view.AccidentsLabel!.GameObject).Top;
        Assert.InRange(totals - lastCell, 0f, 20f * height / 720f);
        foreach (var (name, _, rect) in items)
            Assert.True(rect.Left >= box.Left && rect.Right <= box.Right && rect.Top >= box.Top && rect.Bottom <= box.Bottom, $"'{name}' {rect} leaves the panel {box}");
        for (var i = 0; i < items.Count; i++)
            for (var j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i], items[j]);
                // A label lies inside its own button by design, so pairs where one is nested in
                // the other are skipped.
                if (a.Go.Transform.IsChildOf(b.Go.Transform) || b.Go.Transform.IsChildOf(a.Go.Transform)) continue;
                Assert.False(Overlap(a.Rect, b.Rect), $"'{a.Name}' {a.Rect} overlaps '{b.Name}' {b.Rect}");
            }
    }
}

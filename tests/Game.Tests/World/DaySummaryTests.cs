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
    private readonly GamePlaySceneRig _rig = new(level: 2, seed: 5, save: new SaveData { Level = 2, Coins = StartCoins },
        from: Scenes.LevelSelection);

    public void Dispose() => _rig.Dispose();

    private Orl_GameController Gc => _rig.Gc;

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
        Gc.ShowHideTaskBrief(true, task, handle.TaskDescription);
        _rig.Click(_rig.ButtonLabelled("Accept"));
        return task.GetComponentInChildren<ComponentsHandle>()!;
    }

    // Ends the task at the head of the house's list: the first one fails on time, the others are done and paid.
    private int EndNextTask(HouseTaskManager house, bool fail)
    {
        var task = house.InsTaskRef[0];
        var appliance = task.GetComponent<ApplianceTaskHandler>();
        var paid = 0;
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
                board.TaskComplete();
                board.TaskComplete();
                paid = task.GetComponent<TaskSelectionHandle>()!.taskReward;
            }
        }
        _rig.Frames(2);
        foreach (var panel in new[] { Gc.TaskCompletePanel, Gc.TaskFailPanel, Gc.FuseBoxWarningMsgObj, Gc.AllHouseTaskCompletePanel, Gc.NoMoreMsgPanel })
            panel!.SetActive(false);
        return paid;
    }

    // Drives the van into a pedestrian standing a few metres ahead of it.
    private void HitAPedestrian()
    {
        Gc.PlayerObject!.Transform.Position = _rig.Car.Transform.Find("CarTrigger")!.GameObject.GetComponent<Engine.Physics.BoxCollider>()!.Bounds.Center with { Y = 0.05f };
        _rig.Frames(3);
        _rig.Tap("Car");
        var forward = _rig.Car.Transform.Forward with { Y = 0f };
        var ahead = _rig.Car.Transform.Position + Vector3.Normalize(forward) * 12f;
        var pedestrian = TrafficTests.Pedestrian(ahead with { Y = 0f }, 30);
        _rig.Frames(1);
        Assert.True(pedestrian.isAlive);
        _rig.Controls.SetAxis("Joystick", new Vector2(0f, 1f));
        for (var i = 0; i < 60 * 4 && pedestrian.isAlive; i++) _rig.Frames(1);
        Assert.False(pedestrian.isAlive, "the van should have knocked the pedestrian down");
        // Brake at once, so no passer-by of the town's own is hit as well.
        var car = _rig.Car.GetComponent<Game.World.Car.CarController>()!;
        _rig.Controls.SetAxis("Joystick", new Vector2(0f, -1f));
        for (var i = 0; i < 60 * 3 && car.Speed > 0.05f; i++) _rig.Frames(1);
        _rig.Controls.SetAxis("Joystick", Vector2.Zero);
        _rig.Frames(2);
        _rig.Tap("Car");
    }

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
        for (var i = 1; i < tasks; i++) pay += EndNextTask(house, fail: false);
        var beforeTheRoad = SaveData.Instance!.Coins;
        HitAPedestrian();
        // The drive may knock down one of the town's own passers-by too; each knock-down costs the penalty.
        var lost = beforeTheRoad - SaveData.Instance.Coins;
        var penalty = _rig.Car.GetComponent<Game.World.Traffic.CarAccidentManager>()!.killingPenalty;
        Assert.True(lost >= penalty && lost % penalty == 0, $"lost {lost}");
        var reward = GamePlayContent.BaseCoins(2);

        _rig.Gm.ObjectiveComplete();
        var panel = Gc.Interface.LevelComplete!;
        for (var i = 0; i < 60 * 3 && !panel.ActiveSelf; i++) _rig.Frames(1);

        // The summary is part of the panel from its first frame; the rewards panel keeps its second's wait.
        Assert.True(panel.ActiveSelf);
        Assert.False(GamePlaySceneRig.Shown(Gc.Interface.RewardsPanel));
        var coins = SaveData.Instance!.Coins;
        Assert.Equal(StartCoins + pay - lost + reward, coins);
        var view = panel.GetComponentInChildren<DaySummaryView>()!;
        Assert.Equal(StartCoins.ToString(), view.StartValue!.Text);
        var cell = view.Cells[0];
        Assert.True(cell.Cell.ActiveInHierarchy);
        Assert.False(view.Cells[1].Cell.ActiveInHierarchy);
        Assert.Equal(house.GameObject.Name, cell.Name.Text);
        Assert.Equal("+" + pay, cell.Total.Text);
        Assert.Matches(@"^[A-Z][a-z ]+ 0 \(failed\)$", cell.Tasks.Text.Split(" · ")[0]);
        Assert.Equal(tasks, cell.Tasks.Text.Split(" · ").Length);
        var accidents = lost / penalty;
        Assert.Equal(accidents == 1 ? "1 accident on the road" : accidents + " accidents on the road", view.AccidentsLabel!.Text);
        Assert.Equal("-" + lost, view.AccidentsValue!.Text);
        Assert.Equal("+" + reward, view.RewardValue!.Text);
        Assert.Equal(0, Gc.Ledger.Other);

        // The HUD counter (plain digits), the panel and the menu's chip ("K" form) all say the same balance.
        var menu = Game.Menus.Ui.MenuParts.BalanceChip(_rig.Runtime.FindObjectOfType<Canvas>()!.Transform, "MenuCoins",
            Game.Framework.CurrencyTypes.Coins, Vector2.Zero);
        _rig.Frames(1);
        Assert.Equal(coins.ToString(), CustomUI.Instance!.coinText!.Text);
        Assert.Equal(coins + "  (" + menu.Text + ")", view.NowValue!.Text);
        Assert.EndsWith("K", menu.Text);
        Assert.Contains(view.NowValue.Text, ShownTexts(panel));

        _rig.Seconds(1.1);
        Assert.True(GamePlaySceneRig.Shown(Gc.Interface.RewardsPanel));
        Assert.Equal(reward.ToString(), Gc.Interface.RewardsText[0]!.Text);
    }
}

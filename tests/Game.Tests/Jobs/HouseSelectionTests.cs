/*
 * Checks how a day's customers are chosen, announced and worked off. When the selection starts it
 * draws a number of houses and then distinct indices, and posts one phone message for each.
 * Tapping a message makes its house the current job, and finished houses are counted down until
 * the day ends at the shop or after the drive back. Scripted random numbers are used up in that
 * order, count first and indices after, so a test must queue them before the town is attached.
 * Posting takes a few frames, which is why the tests step the rig before reading messages.
 */
using System.Numerics;
using Engine;
using Game.Framework.Core;
using Game.Jobs;

namespace Game.Tests.Jobs;

public sealed class HouseSelectionTests
{
    [Theory]
    // level, houses, scripted count draw, expected count
    [InlineData(1, 10, 3, 1)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(3, 1, 0, 1)]
    [InlineData(7, 3, 4, 2)]
    [InlineData(2, 10, 9, 3)]
    [InlineData(5, 10, 9, 3)]
    [InlineData(6, 10, 9, 4)]
    [InlineData(0, 10, 9, 4)]
    [InlineData(12, 10, 2, 2)]
    public void Houses_are_counted_by_progress_level(int level, int houses, int draw, int expected)
    {
        // The count draw comes first, followed by every index from 0 to 9, so there are enough
        // distinct houses for any count. The rows with 10 houses and draw 9 show the cap: 3 at
        // levels 2 and 5, 4 at level 6, and also 4 at level 0.
        var random = new ScriptedRandom().QueueInts(draw).QueueInts(Enumerable.Range(0, 10).ToArray());
        using var rig = new JobRig(level, random);
        var town = rig.Town(houses, attach: false);
        // Attached only now, so the test holds the selection from its first frame.
        var selection = town.AttachTo(rig.Controller);
        rig.Frames(2);

        Assert.Equal(expected, selection.TotalhousesToVisit);
        Assert.Equal(expected, selection.SelectedHouses.Count);
        Assert.Equal(expected, rig.Messages().Count);
    }

    [Fact]
    public void Ten_houses_never_give_four_below_level_six_nor_five_above()
    {
        for (var seed = 0; seed < 60; seed++)
        {
            foreach (var (level, limit) in new[] { (3, 3), (9, 4) })
            {
                using var rig = new JobRig(level, new SeededRandom(seed));
                var selection = rig.Town(10).Selection!;
                rig.Frames(1);
                // Real seeded draws instead of scripted ones: 60 seeds at two levels, each giving
                // at least 2 houses and at most 3 at level 3 or 4 at level 9.
                Assert.InRange(selection.TotalhousesToVisit, 2, limit);
                Assert.Equal(selection.SelectedHouses.Distinct().Count(), selection.SelectedHouses.Count);
            }
        }
    }

    [Fact]
    public void Drawn_houses_are_distinct_and_posted_in_the_order_drawn()
    {
        // Count 3, then indices 4, 4 (again: skipped), 1, 7.
        var random = new ScriptedRandom().QueueInts(3, 4, 4, 1, 7);
        using var rig = new JobRig(7, random);
        var town = rig.Town(10);
        rig.Frames(2);

        Assert.Equal([4, 1, 7], town.Selection!.SelectedHouses);
        // Messages are compared through the house they refer to, since the order on the phone has
        // to follow the order of the draw and not that of the town's list.
        var houses = rig.Messages().Select(m => m.HouseRef!.GameObject).ToList();
        Assert.Equal([town.Houses[4], town.Houses[1], town.Houses[7]], houses);
        Assert.True(rig.Hud.notificationBubbleObj!.ActiveSelf);
    }

    [Fact]
    public void The_shop_message_reads_the_shop_text_and_other_houses_keep_their_own()
    {
        // The draws give two houses, with index 1 ahead of index 0, so the shop's message comes
        // first in the list.
        var random = new ScriptedRandom().QueueInts(1, 1, 0);
        using var rig = new JobRig(3, random);
        rig.Town(2, withShop: true);
        rig.Frames(2);
        // The message list is shown for a frame before its texts and pictures are read.
        rig.GC.MobileMsgObj!.SetActive(true);
        rig.Frames(1);

        var messages = rig.Messages();
        Assert.Equal("I have something left at your shop, please fix it. It's very important for me.", messages[0].messageText!.Text);
        Assert.Equal(Game.Jobs.Content.CustomerMessages.Bodies[0], messages[1].messageText!.Text);
        Assert.All(messages, m => Assert.False(string.IsNullOrEmpty(m.CustNameRef!.Text)));
        Assert.All(messages, m => Assert.NotNull(m.MsgImgRef!.Picture));
    }

    [Fact]
    public void Tapping_a_message_makes_its_house_the_current_job_and_a_second_tap_only_warns()
    {
        var random = new ScriptedRandom().QueueInts(1, 0, 1);
        using var rig = new JobRig(3, random);
        var town = rig.Town(3);
        rig.Frames(2);
        rig.GC.MobileMsgObj!.SetActive(true);
        var first = rig.Messages()[0];
        var house = first.HouseRef!;

        // All of this happens within the call: the phone closes, the doors change over, the
        // indicator lights up and the house draws its tasks. The panel stays away because one
        // message is left.
        first.SelectHouse();
        Assert.True(rig.GM.HouseSelected);
        Assert.True(house.HouseSelected);
        Assert.False(rig.GC.MobileMsgObj.ActiveSelf);
        Assert.True(house.WorkingDoors!.ActiveSelf);
        Assert.False(house.NotWorkingDoors!.ActiveSelf);
        Assert.True(house.HouseIndicator!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.NotEmpty(house.SelectedTasks);
        Assert.False(rig.GC.NoMoreMsgPanel!.ActiveSelf);
        // The tapped message leaves the list only after a frame, so Single would fail without this
        // step.
        rig.Frames(1);

        var second = rig.Messages().Single();
        // A job is already running, so the tap shows the warning, keeps the message and leaves the
        // second house unselected.
        second.SelectHouse();
        rig.Frames(1);
        Assert.True(rig.GC.TaskSelectedWarningObj!.ActiveSelf);
        Assert.Single(rig.Messages());
        Assert.False(second.HouseRef!.HouseSelected);
        Assert.NotSame(town.Houses[0], second.HouseRef.GameObject);
    }

    [Fact]
    public void Only_the_last_message_raises_the_no_more_messages_panel_and_hides_the_bubble()
    {
        var random = new ScriptedRandom().QueueInts(1, 0, 1);
        using var rig = new JobRig(3, random);
        rig.Town(3);
        rig.Frames(2);
        var messages = rig.Messages();

        messages[1].SelectHouse();
        Assert.False(rig.GC.NoMoreMsgPanel!.ActiveSelf);
        Assert.True(rig.Hud.notificationBubbleObj!.ActiveSelf);
        rig.Frames(1);

        // Frees the job by hand; otherwise the next tap would only warn and the last message would
        // stay.
        rig.GM.HouseSelected = false;
        messages[0].SelectHouse();
        Assert.True(rig.GC.NoMoreMsgPanel.ActiveSelf);
        Assert.False(rig.Hud.notificationBubbleObj.ActiveSelf);
        rig.Frames(1);
        Assert.Empty(rig.Messages());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_house_ends_the_day_at_the_shop_at_once_or_after_the_drive_back(bool lastIsShop)
    {
        using var rig = new JobRig(3, new ScriptedRandom().QueueInts(1, 0, 1));
        var town = rig.Town(2, withShop: true);
        rig.Frames(2);
        var selection = town.Selection!;
        // One open objective, so that a finished day can be seen as a drop to 0.
        rig.GM.Objectives = 1;

        // Two houses are left, so this first call must not end the day. It gets the opposite flag
        // to show that only the last house decides whether a drive back is needed.
        selection.CheckTotalHousesToVistCount(!lastIsShop);
        Assert.True(rig.GC.AllHouseTaskCompletePanel!.ActiveSelf);
        Assert.Equal(1, rig.GM.Objectives);

        selection.CheckTotalHousesToVistCount(lastIsShop);
        Assert.Equal(0, selection.TotalhousesToVisit);
        // Ending at the shop meets the objective at once; ending elsewhere leaves it open and
        // switches on the message and the parking trigger.
        Assert.Equal(lastIsShop ? 0 : 1, rig.GM.Objectives);
        Assert.Equal(!lastIsShop, rig.GC.ReachBackShopMsg!.ActiveSelf);
        Assert.Equal(!lastIsShop, town.CarParkingTrigger!.ActiveSelf);
        if (lastIsShop) return;

        // The car park reports the objective once, when the car drives in, and then switches itself off.
        rig.Player.Transform.Position = town.CarParkingTrigger.Transform.Position;
        rig.Frames(2);
        Assert.Equal(1, rig.GM.Objectives);
        rig.Car.Transform.Position = town.CarParkingTrigger.Transform.Position;
        rig.Frames(2);
        Assert.Equal(0, rig.GM.Objectives);
        Assert.False(town.CarParkingTrigger.ActiveSelf);
    }

    [Fact]
    public void An_empty_house_list_posts_nothing_and_says_why()
    {
        using var rig = new JobRig();
        // Added directly, without a town, so its house list is empty when it starts. It has to log
        // an error and go on without posting instead of drawing from nothing.
        rig.Controller.AddComponent<HouseSelectionManager>();
        rig.Frames(2);
        Assert.Empty(rig.Messages());
        Assert.Contains(rig.Game.Lines(LogLevel.Error), l => l.Contains("house list is empty", StringComparison.Ordinal));
    }
}

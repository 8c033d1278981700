/*
 * Walks a house through its life as a job, using JobRig to stand in for the player. Taking the job
 * from the phone books the tasks, entering the house creates them, accepting a brief starts the
 * timer, and finishing or failing a task removes it until the house itself is done. The steps
 * build on one another, so tests call Town, TakeJob, Enter and Accept in that order. Scripted
 * random draws fix which tasks come up, which is why indexes and counts can be asserted exactly.
 * FinishBoard ends a task without playing it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Jobs;

namespace Game.Tests.Jobs;

public sealed class HouseTaskTests
{
    /// <summary>
    /// The drawn count is capped by what the house offers: at level 3 a draw of 9 with 2 tasks
    /// offered gives 2. Level 1 expects 2 even for a draw of 5, or 1 if only one is offered, and a
    /// shop expects 1 at level 9 too.
    /// </summary>
    [Theory]
    // level, tasks offered, scripted count draw, shop, expected
    [InlineData(1, 6, 5, false, 2)]
    [InlineData(1, 1, 0, false, 1)]
    [InlineData(3, 6, 3, false, 3)]
    [InlineData(3, 2, 9, false, 2)]
    [InlineData(9, 2, 9, false, 2)]
    [InlineData(9, 6, 4, false, 4)]
    [InlineData(1, 6, 4, true, 1)]
    [InlineData(9, 6, 4, true, 1)]
    public void Tasks_are_counted_by_level_and_the_shop_gets_one(int level, int offered, int draw, bool shop, int expected)
    {
        var random = new ScriptedRandom().QueueInts(0, draw, 0, 1, 2, 3, 4, 5);
        using var rig = new JobRig(level, random);
        var town = rig.Town(1, withShop: shop);
        var house = town.Houses[0].GetComponent<HouseTaskManager>()!;
        // Trimmed before the job is taken, because the tasks are picked at that moment and must
        // come from the shortened list.
        house.HouseTasks = house.HouseTasks[..offered];
        rig.Frames(2);

        rig.TakeJob();
        Assert.Equal(expected, house.TotalTasks);
        // Matching the distinct count against the same number shows that no task was picked twice.
        Assert.Equal(expected, house.SelectedTasks.Distinct().Count());
        // Taking the job only books tasks; their objects wait until the player enters.
        Assert.Empty(house.InsTaskRef);
    }

    [Fact]
    public void Entering_the_current_house_creates_its_tasks_once_and_wires_them()
    {
        // At level 3 the draws after the house are a count of 3 and then tasks 5, 0 and 2, which
        // puts the appliance in slot 0 and the wire boards in slots 1 and 2.
        var (rig, house) = JobRig.OneHouseJob(3, 3, 5, 0, 2);
        using var _ = rig;

        Assert.Equal(3, house.InsTaskRef.Count);
        Assert.True(house.TaskInstantiated);
        Assert.True(house.ObjectsToOnOff[0].ActiveSelf);
        Assert.False(house.HouseIndicator!.ActiveSelf);
        var appliance = house.InsTaskRef[0].GetComponent<ApplianceTaskHandler>()!;
        Assert.Equal(0, appliance.InParentTaskIndex);
        Assert.Same(house, appliance.myHouseManager);
        for (var i = 1; i < 3; i++)
        {
            var board = house.InsTaskRef[i].GetComponentInChildren<ComponentsHandle>()!;
            Assert.Equal(i, board.InParentTaskIndex);
            Assert.Same(house.GameObject, board.HouseRef);
        }

        rig.Leave();
        Assert.False(house.ObjectsToOnOff[0].ActiveSelf);
        Assert.True(house.HouseIndicator.ActiveSelf);
        rig.Enter(house);
        // Creating the tasks again on the second visit would make this 6.
        Assert.Equal(3, house.InsTaskRef.Count);
    }

    [Fact]
    public void A_task_brief_shows_in_its_zone_and_accepting_starts_the_timer_at_five_minutes_one_second()
    {
        var (rig, house) = JobRig.OneHouseJob(3, 3, 0, 1, 5);
        using var _ = rig;
        var task = house.InsTaskRef[0].GetComponent<TaskSelectionHandle>()!;
        rig.PlayerTo(task.GetComponent<SphereCollider>()!.Bounds.Center);
        Assert.True(rig.GC.TaskBriefPanel!.ActiveSelf);
        Assert.Equal(task.TaskDescription, rig.GC.TaskBriefText!.Text);
        Assert.Same(task.GameObject, rig.GC.CrntTaskRef);

        rig.GC.AcceptTask();
        // Accepting sets 301 and the first tick comes at once, so 300 is already showing; the next
        // tick falls a full second later, which 1.01 seconds just passes.
        Assert.Equal(300, rig.GC.LevelTime);
        Assert.Equal("05:00", rig.GC.Interface.TimerText!.Text);
        rig.Seconds(1.01);
        Assert.Equal(299, rig.GC.LevelTime);

        Assert.True(rig.GM.TaskSelected);
        Assert.False(task.TaskMarker!.ActiveSelf);
        Assert.False(task.GetComponent<SphereCollider>()!.Enabled);
        Assert.All(task.CollidersRef, c => Assert.True(c.Enabled));
        // Assert.All passes on an empty list, so the count is what proves there were colliders to
        // check.
        Assert.Equal(4, task.CollidersRef.Count);
        Assert.True(house.InsTaskRef[0].ActiveSelf);
        Assert.False(house.InsTaskRef[1].ActiveSelf);
        Assert.False(house.InsTaskRef[2].ActiveSelf);
    }

    /// <summary>
    /// Companion to the running case, which reads 300 straight after accepting: with the tick held
    /// back, the 301 that was set can be seen.
    /// </summary>
    [Fact]
    public void The_timer_is_set_to_five_minutes_one_second_before_its_first_tick()
    {
        var (rig, house) = JobRig.OneHouseJob(1, 0, 1);
        using var _ = rig;
        // While paused the tick that comes at once counts nothing, so the value the task set stays on show.
        rig.GM.CurrentGameState = Game.Framework.GameState.GamePaused;
        rig.Accept(house, 0);
        Assert.Equal("05:01", rig.GC.Interface.TimerText!.Text);
        Assert.Equal(301, rig.GC.LevelTime);
        Assert.True(rig.GC.Interface.GameTimer!.ActiveSelf);
    }

    [Fact]
    public void A_second_accept_while_the_brief_is_up_neither_restarts_the_task_nor_the_timer()
    {
        var (rig, house) = JobRig.OneHouseJob(1, 0, 1);
        using var _ = rig;
        rig.Accept(house, 0);
        // The clock reads 300 on acceptance, and ten more ticks bring it to 290.
        rig.Seconds(10.01);
        Assert.Equal(290, rig.GC.LevelTime);

        rig.GC.AcceptTask();
        // One second must cost exactly one tick. A restart would jump back to about 300, and a
        // second timer running beside the first would give 288.
        rig.Seconds(1.01);
        Assert.Equal(289, rig.GC.LevelTime);
    }

    [Fact]
    public void The_task_fails_three_hundred_seconds_after_acceptance_and_the_house_goes_on()
    {
        var (rig, house) = JobRig.OneHouseJob(1, 0, 1);
        using var _ = rig;
        rig.Accept(house, 0);
        // After 299 further ticks one second is left, so nothing has failed yet; the next second
        // crosses the 300 mark.
        rig.Seconds(299.5);
        Assert.False(rig.GC.TaskFailPanel!.ActiveSelf);
        Assert.Equal(2, house.TotalTasks);

        rig.Seconds(1);
        Assert.True(rig.GC.TaskFailPanel.ActiveSelf);
        Assert.Equal(1, house.TotalTasks);
        Assert.False(rig.GM.TaskSelected);
        Assert.False(rig.GC.Interface.GameTimer!.ActiveSelf);
        Assert.Single(house.InsTaskRef);
        // Accepting the first task hid this one, so being active again shows that the failure
        // released it.
        Assert.True(house.InsTaskRef[0].ActiveSelf);
        Assert.Contains(rig.Runtime.Audio.PlayedClips, p => p.Clip == rig.GC.TaskFailSFX);
    }

    [Fact]
    public void While_a_task_is_accepted_another_tasks_zone_shows_no_brief_and_leaving_a_zone_forgets_the_task()
    {
        var (rig, house) = JobRig.OneHouseJob(1, 0, 1);
        using var _ = rig;
        var second = house.InsTaskRef[1].GetComponent<TaskSelectionHandle>()!;
        rig.PlayerTo(second.GetComponent<SphereCollider>()!.Bounds.Center);
        // The middle of the house lies outside the task's zone, so this move counts as leaving it.
        // With no current task, accepting must then do nothing.
        rig.Enter(house);
        Assert.Null(rig.GC.CrntTaskRef);
        rig.GC.AcceptTask();
        Assert.False(rig.GM.TaskSelected);

        var first = rig.Accept(house, 0);
        // Accept leaves the brief up, so it is closed by hand; otherwise a brief wrongly shown by
        // the other zone could not be told from the old one.
        rig.GC.TaskBriefPanel!.SetActive(false);
        // Accepting hid the second task. Without waking it its zone could not react at all, and
        // the check below would pass for the wrong reason.
        house.InsTaskRef[1].SetActive(true);
        rig.PlayerTo(second.GetComponent<SphereCollider>()!.Bounds.Center);
        Assert.False(rig.GC.TaskBriefPanel.ActiveSelf);
        Assert.Same(first.GameObject, rig.GC.CrntTaskRef);
    }

    [Fact]
    public void Ending_tasks_brings_the_rest_back_renumbered_and_the_last_one_finishes_the_house()
    {
        var random = new ScriptedRandom().QueueInts(1, 0, 1, 3, 0, 1, 2);
        using var rig = new JobRig(3, random);
        var town = rig.Town(3);
        rig.Frames(2);
        var selection = town.Selection!;
        var house = rig.TakeJob();
        rig.Enter(house);
        Assert.Equal(3, house.InsTaskRef.Count);
        // Held by reference because the list shifts as tasks end, and later checks need these same
        // objects.
        var second = house.InsTaskRef[1];
        var third = house.InsTaskRef[2];

        house.SetNotSelectedTasksState(0);
        Assert.False(second.ActiveSelf);
        FinishBoard(rig, house, 0);
        Assert.Equal([second, third], house.InsTaskRef);
        Assert.True(second.ActiveSelf && third.ActiveSelf);
        // Indexes must follow the list: once slot 0 is gone, the tasks numbered 1 and 2 become 0
        // and 1.
        Assert.Equal(0, second.GetComponentInChildren<ComponentsHandle>()!.InParentTaskIndex);
        Assert.Equal(1, third.GetComponentInChildren<ComponentsHandle>()!.InParentTaskIndex);

        FinishBoard(rig, house, 1);
        Assert.Equal(2, selection.TotalhousesToVisit);
        // The indicator itself goes off whenever the player is inside, so its parent is what tells
        // whether the house is still marked as a job.
        var markerRoot = house.HouseIndicator!.Transform.Parent!.GameObject;
        Assert.True(markerRoot.ActiveSelf);

        FinishBoard(rig, house, 0);
        Assert.Equal(1, selection.TotalhousesToVisit);
        Assert.True(rig.GC.AllHouseTaskCompletePanel!.ActiveSelf);
        Assert.False(markerRoot.ActiveSelf);
        Assert.False(house.HouseSelected);
        Assert.False(rig.GM.HouseSelected);
        Assert.Empty(house.InsTaskRef);
        rig.Frames(1);
        Assert.True(third.IsDestroyed);
    }

    [Fact]
    public void Leaving_a_finished_house_closes_its_doors_a_second_later_but_an_open_house_stays_open()
    {
        var (rig, house) = JobRig.OneHouseJob(1, 0, 1);
        using var _ = rig;
        // The unfinished house is left first and given more than the closing delay, showing that
        // leaving alone does not shut the doors.
        rig.Leave();
        rig.Seconds(1.5);
        Assert.True(house.WorkingDoors!.ActiveSelf);

        rig.Enter(house);
        FinishBoard(rig, house, 0);
        // Index 0 again, because the remaining task moved down when the first one ended.
        FinishBoard(rig, house, 0);
        rig.Leave();
        // The two checks bracket the one second delay: still open at about 0.9 seconds, shut by
        // about 1.1.
        rig.Seconds(0.9);
        Assert.True(house.WorkingDoors.ActiveSelf);
        rig.Seconds(0.2);
        Assert.False(house.WorkingDoors.ActiveSelf);
        Assert.True(house.NotWorkingDoors!.ActiveSelf);
    }

    [Fact]
    public void Accepting_the_only_task_hides_nothing_and_a_booked_task_is_never_booked_twice()
    {
        var (rig, house) = JobRig.OneHouseJob(1, 0, 1);
        using var _ = rig;
        // The list and the total are cut together, since the house keeps both and they have to
        // agree.
        house.InsTaskRef.RemoveAt(1);
        house.TotalTasks = 1;
        rig.Accept(house, 0);
        Assert.True(house.InsTaskRef[0].ActiveSelf);

        var only = house.InsTaskRef[0];
        house.CheckHouseTasksCompleted(0, only);
        // The first call takes the total from 1 to 0; repeating it for the same task must not take
        // it to -1.
        house.CheckHouseTasksCompleted(0, only);
        Assert.Equal(0, house.TotalTasks);
    }

    /// <summary>Ends the task at <paramref name="index"/> the way its board does when its work is done and its fuse is back on.</summary>
    internal static void FinishBoard(JobRig rig, HouseTaskManager house, int index)
    {
        // Inactive children are searched as well, because a task may be hidden while another one
        // is selected.
        var board = house.InsTaskRef[index].GetComponentInChildren<ComponentsHandle>(includeInactive: true)!;
        board.TurnFuseBackOn = false;
        board.TaskComplete();
        rig.Frames(1);
    }
}

using System.Numerics;
using Engine.Input;

namespace Game.Tests.World;

/// <summary>Mouse look in the gameplay scene: which panels hold the pointer free, and a click into the world capturing it.</summary>
public sealed class PointerLookTests : IDisposable
{
    private readonly GamePlaySceneRig _rig = new(level: 1);

    public void Dispose() => _rig.Dispose();

    private bool Captured => !_rig.Runtime.Screen.CursorVisible;

    private void ClickIntoTheWorld()
    {
        var input = _rig.Runtime.Input;
        input.PointerPosition = new Vector2(640f, 250f);
        input.SetMouse(MouseButton.Left, true);
        _rig.Frames(1);
        input.SetMouse(MouseButton.Left, false);
        _rig.Frames(2);
    }

    [Fact]
    public void A_brief_waiting_for_its_answer_holds_the_pointer_but_an_accepted_tasks_brief_lets_the_player_look_around()
    {
        _rig.Gc.HideLevelBrief();
        _rig.Frames(2);
        ClickIntoTheWorld();
        Assert.True(Captured);

        var task = new Engine.GameObject("Task");
        _rig.Gc.ShowHideTaskBrief(true, task, "Switch the fuse off first.");
        _rig.Frames(2);
        Assert.False(Captured);
        ClickIntoTheWorld();
        Assert.False(Captured);

        // Accepted: the brief stays on screen for the whole task, and the player must still turn to the fuse box.
        _rig.Gm.TaskSelected = true;
        _rig.Frames(2);
        Assert.True(_rig.Gc.TaskBriefPanel!.ActiveInHierarchy);
        Assert.True(Captured);
        ClickIntoTheWorld();
        Assert.True(Captured);

        // Ended: the brief is still up, its task gone; it asks nothing of the player any more.
        _rig.Gm.TaskSelected = false;
        _rig.Runtime.Destroy(task);
        _rig.Frames(2);
        Assert.True(_rig.Gc.TaskBriefPanel!.ActiveInHierarchy);
        Assert.True(Captured);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_complete_screen_frees_the_pointer_for_its_buttons_on_foot_and_in_the_car(bool inCar)
    {
        _rig.Gc.HideLevelBrief();
        _rig.Frames(2);
        ClickIntoTheWorld();
        Assert.True(Captured);
        if (inCar)
        {
            _rig.Gc.SetPlayerInOutCar();
            _rig.Frames(2);
            Assert.False(_rig.Player.ActiveInHierarchy);
        }

        _rig.Gm.ObjectiveComplete();
        _rig.Gm.ObjectiveComplete();
        _rig.Seconds(3);

        Assert.True(_rig.Gc.Interface.LevelComplete!.ActiveInHierarchy);
        Assert.False(Captured);
    }
}

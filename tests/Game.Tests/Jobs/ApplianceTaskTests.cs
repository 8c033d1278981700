/*
 * Covers the repair of an appliance, from the order in which its parts open and close to the
 * reward. ApplianceTaskController makes one group of parts usable at a time, first to last, then
 * walks back to the first and raises OnFullyAssembled. Tests of the order use ProbePart, which
 * reports a tap to the controller at once. The others use real parts, whose moves take time and
 * are counted when they end, so rig.Seconds has to run before the next group is checked. JobRig
 * supplies the runtime, player, save and taps.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Jobs;
using Game.Jobs.Content;

namespace Game.Tests.Jobs;

public sealed class ApplianceTaskTests
{
    /// <summary>A part that writes down every set-up and counts itself when tapped.</summary>
    private sealed class ProbePart : InteractablePartBase
    {
        /// <summary>
        /// Probes() replaces this with one list shared by its parts, so the order of set-ups across
        /// groups can be read from it.
        /// </summary>
        public List<string> Log = [];
        public string Label = "";
        public ApplianceTaskController? Controller;
        /// <summary>
        /// Switched on by the controller and off by a tap, so each set-up can be counted only once.
        /// </summary>
        private bool _usable;

        public override void Interact()
        {
            if (!_usable) return;
            // Must be cleared before reporting. The count may complete the group and make this
            // same part usable again within the call, as happens to the last group when the order
            // turns round; clearing it afterwards would undo that.
            _usable = false;
            Controller!.UpdatePartsAssembledCount();
        }

        public override bool IsInteractable() => _usable;

        public override void SetInteractableState(bool _state)
        {
            _usable = _state;
            // Only switching on counts as a set-up; switching off leaves no entry.
            if (_state) Log.Add(Label);
        }
    }

    /// <summary>
    /// Takes one number per group: Probes(1, 2) builds G0 with one part and G1 with two. Parts of a
    /// group share its label, so the log shows which group was set up but not which part.
    /// </summary>
    private static (ApplianceTaskController Controller, List<ProbePart> Parts, List<string> Log) Probes(params int[] partsPerGroup)
    {
        var root = new GameObject("Appliance");
        var controller = root.AddComponent<ApplianceTaskController>();
        var log = new List<string>();
        var parts = new List<ProbePart>();
        for (var g = 0; g < partsPerGroup.Length; g++)
        {
            var group = new ApplianceTaskController.AssemblablePartsGroup { groupName = "G" + g };
            for (var p = 0; p < partsPerGroup[g]; p++)
            {
                var part = new GameObject("P", root.Transform).AddComponent<ProbePart>();
                part.Log = log;
                part.Label = "G" + g;
                part.Controller = controller;
                group.interactablePartsList.Add(part);
                parts.Add(part);
            }
            controller.appliancePartsGroupList.Add(group);
        }
        return (controller, parts, log);
    }

    /// <summary>
    /// The last group appears twice in a row because it is first opened and then, as the order
    /// turns round, closed before the others.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "G0 G0")]
    [InlineData(new[] { 1, 2 }, "G0 G1 G1 G0")]
    [InlineData(new[] { 2, 1, 1 }, "G0 G1 G2 G2 G1 G0")]
    public void Groups_are_taken_apart_in_order_and_put_back_from_the_last(int[] groups, string expected)
    {
        using var rig = new JobRig();
        var (controller, parts, log) = Probes(groups);
        var assembled = 0;
        controller.OnFullyAssembled += () => assembled++;
        controller.StartAssembling();
        // Each round taps every part, which is harmless because an unusable probe ignores the tap.
        // The guard ends the loop if the controller never finishes. No frame is stepped, so the
        // whole sequence runs inside the taps.
        for (var guard = 0; guard < 20 && !controller.fullyAssembled; guard++)
            foreach (var p in parts) p.Interact();

        Assert.Equal(expected, string.Join(' ', Collapse(log, groups)));
        Assert.Equal(1, assembled);
        // One count too many after the end must not raise the event, and so pay the reward, again.
        controller.UpdatePartsAssembledCount();
        Assert.Equal(1, assembled);
    }

    // One entry per group set-up, however many parts the group has.
    private static List<string> Collapse(List<string> log, int[] groups)
    {
        var result = new List<string>();
        // For groups of 1 and 2 the log is G0 G1 G1 G1 G1 G0. Steps of 1, 2, 2 and 1 entries
        // reduce it to G0 G1 G1 G0.
        for (var i = 0; i < log.Count;)
        {
            var g = int.Parse(log[i][1..], System.Globalization.CultureInfo.InvariantCulture);
            result.Add(log[i]);
            i += groups[g];
        }
        return result;
    }

    /// <summary>
    /// The caller takes ownership of the rig and has to dispose it; the house and the handler live
    /// in its runtime.
    /// </summary>
    private static (JobRig Rig, HouseTaskManager House, ApplianceTaskHandler Handler) WashingMachine()
    {
        var (rig, house) = JobRig.OneHouseJob(1, 5, 4);
        var handler = house.InsTaskRef[0].GetComponent<ApplianceTaskHandler>()!;
        return (rig, house, handler);
    }

    [Fact]
    public void An_appliance_opens_group_by_group_is_mended_closes_in_reverse_and_pays_its_reward()
    {
        var (rig, house, handler) = WashingMachine();
        using var _ = rig;
        Assert.False(handler.taskCamera!.GameObject.ActiveSelf);
        var start = handler.GetComponentInChildren<ApplianceStartControl>()!;
        start.SetAction();
        Assert.True(handler.taskCamera.GameObject.ActiveSelf);
        Assert.False(rig.Player.ActiveSelf);
        // A second start must not disturb the running task. The collider is off by then, so a tap
        // can no longer hit the control.
        start.SetAction();
        Assert.False(start.GetComponent<BoxCollider>()!.Enabled);

        var groups = handler.applianceTaskController!.appliancePartsGroupList;
        var lid = (MoveablePart)groups[0].interactablePartsList[0];
        var front = (MoveablePart)groups[0].interactablePartsList[1];
        var board = (RepairablePart)groups[1].interactablePartsList[0];
        // Kept to check later that closing brings the lid back to exactly this place.
        var home = lid.Transform.LocalPosition;
        Assert.True(lid.IsInteractable() && front.IsInteractable());
        Assert.False(board.IsInteractable());

        lid.Interact();
        Assert.False(lid.IsInteractable());
        // A tap while the lid is still moving must be ignored: it stays opened, and the move is
        // not turned back.
        lid.Interact();
        Assert.True(lid.opened);
        front.Interact();
        // Opening is counted when the moves end, so the board becomes usable only after this wait.
        rig.Seconds(1.1);
        Assert.NotEqual(home, lid.Transform.LocalPosition);
        Assert.True(board.IsInteractable());
        Assert.True(board.damageEffect!.GameObject.ActiveSelf);
        Assert.True(board.damagedPartObj!.ActiveSelf);

        board.Interact();
        // On the way back the mended board counts itself, so the covers are usable again at once.
        Assert.True(board.repaired);
        Assert.False(board.damagedPartObj.ActiveSelf);
        Assert.True(board.repairedPartObj!.ActiveSelf);
        Assert.False(board.damageEffect.GameObject.ActiveSelf);
        Assert.True(lid.IsInteractable() && front.IsInteractable());
        Assert.True(handler.applianceTaskController.reverseSequence);

        lid.Interact();
        front.Interact();
        // The closing moves are still running, so nothing is paid yet. Once they end, the coins go
        // from 100 to 600, a reward of 500.
        Assert.Equal(100, rig.Save.Coins);
        rig.Seconds(1.1);
        Assert.Equal(home, lid.Transform.LocalPosition);
        Assert.True(handler.applianceTaskController.fullyAssembled);
        Assert.Equal(600, rig.Save.Coins);
        Assert.Equal(600, rig.SavedOnDisk().Coins);
        Assert.True(rig.GC.TaskCompletePanel!.ActiveSelf);
        Assert.True(rig.Player.ActiveSelf);
        Assert.False(handler.taskCamera.GameObject.ActiveSelf);
        Assert.Equal(1, house.TotalTasks);
        // The finished task stays in the house's list, so the number of tasks does not shrink as
        // they are completed.
        Assert.Single(house.InsTaskRef);
    }

    [Fact]
    public void A_part_that_opens_and_closes_by_itself_counts_once_each_way()
    {
        using var rig = new JobRig();
        var root = new GameObject("Appliance");
        var controller = root.AddComponent<ApplianceTaskController>();
        var go = new GameObject("Cover", root.Transform);
        var part = go.AddComponent<MoveablePart>();
        part.autoOpen = true;
        part.autoClose = true;
        part.openingSequenceList = [new MoveablePart.TweenData { tweenAction = MoveablePart.TweenAction.Move, value = new Vector3(0f, 1f, 0f) }];
        controller.appliancePartsGroupList.Add(new ApplianceTaskController.AssemblablePartsGroup { interactablePartsList = [part] });
        var assembled = 0;
        controller.OnFullyAssembled += () => assembled++;
        rig.Frames(1);

        // No tap is needed: opened turns true as soon as the move starts, not when it ends.
        controller.StartAssembling();
        Assert.True(part.opened);
        // Long enough for the opening move. With a single group the order then turns round on the
        // same part, which starts closing at once, so opened is already false while the event has
        // yet to come.
        rig.Seconds(0.55);
        Assert.True(controller.reverseSequence);
        Assert.False(part.opened);
        rig.Seconds(0.55);
        Assert.Equal(1, assembled);
        Assert.False(part.opened);
    }

    /// <summary>
    /// HighlightMesh(true) is called once per frame and moves the intensity on with each call. The
    /// 150 calls cover the rise to the peak near the 60th, the fall back to about zero and the
    /// start of the next rise.
    /// </summary>
    [Fact]
    public void The_glow_rises_to_its_peak_falls_back_and_goes_dark_when_the_part_stops_being_usable()
    {
        using var rig = new JobRig();
        var mesh = new GameObject("Mesh").AddComponent<MeshRenderer>();
        var glow = mesh.GameObject.AddComponent<MeshHighlighter>();
        glow.meshesArray = [mesh];
        glow.highlightColor = new Color(1f, 0.5f, 0f, 1f);
        rig.Frames(1);

        var seen = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            glow.HighlightMesh(true);
            seen.Add(glow.intensity);
            rig.Frames(1);
        }
        var peak = seen.IndexOf(seen.Max());
        // The last step of a rise or fall may pass its limit slightly, hence the 0.02 of slack
        // above 1 and around 0.
        Assert.InRange(seen.Max(), 1f, 1.02f);
        Assert.InRange(peak, 58, 62);
        Assert.True(seen[peak + 30] < seen[peak]);
        Assert.InRange(seen.Skip(peak).Min(), -0.02f, 0.02f);
        Assert.True(seen[^1] > seen[^2]);
        var k = glow.intensity;
        // The intensity scales all four channels, alpha included: at 0.5 the colour (1, 0.5, 0, 1)
        // becomes (0.5, 0.25, 0, 0.5).
        Assert.Equal(new Color(k, 0.5f * k, 0f, k), mesh.Material.Emission);

        glow.HighlightMesh(false);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), mesh.Material.Emission);
        // Switching the highlight off blackens the material but leaves the intensity where it was.
        Assert.Equal(k, glow.intensity);
    }

    [Fact]
    public void A_tap_on_a_child_mesh_acts_on_the_nearest_part_above_it_and_a_miss_does_nothing()
    {
        using var rig = new JobRig();
        var view = new GameObject("View");
        view.Transform.Position = new Vector3(0f, 1f, -3f);
        var camera = view.AddComponent<Camera>();
        view.AddComponent<InteractionManager>().interactionCamera = camera;
        var root = new GameObject("Appliance");
        root.AddComponent<ApplianceTaskController>();
        var partObject = new GameObject("Panel", root.Transform);
        partObject.Transform.Position = new Vector3(0f, 1f, 0f);
        var part = partObject.AddComponent<ProbePart>();
        part.Controller = root.GetComponent<ApplianceTaskController>();
        var knob = new GameObject("Knob", partObject.Transform);
        // The collider sits on the knob and the part on its parent, so a hit has to be traced
        // upwards to find what to act on.
        knob.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
        part.Controller!.appliancePartsGroupList.Add(new ApplianceTaskController.AssemblablePartsGroup { interactablePartsList = [part] });
        rig.Frames(1);
        part.Controller.StartAssembling();

        // The box reaches only 0.15 from its centre, so a tap aimed 1.2 to the side misses it.
        rig.Tap(camera, new Vector3(1.2f, 1f, 0f));
        Assert.True(part.IsInteractable());
        rig.Tap(camera, knob.Transform.Position);
        Assert.Equal(0, part.Controller.currentGroupIndex);
        // The probe is usable again straight after the hit, so IsInteractable() could not show
        // that it was tapped. The reversed order does, with the index still 0 because there is
        // only one group.
        Assert.True(part.Controller.reverseSequence);
    }

    [Fact]
    public void The_fans_close_up_sees_and_taps_its_parts_and_a_tap_while_the_steps_play_does_nothing()
    {
        var (rig, house) = JobRig.OneHouseJob(1, 4, 5);
        using var _ = rig;
        var handler = house.InsTaskRef[0].GetComponent<ApplianceTaskHandler>()!;
        handler.GetComponentInChildren<ApplianceStartControl>()!.SetAction();
        var groups = handler.applianceTaskController!.appliancePartsGroupList;
        var grille = (MoveablePart)groups[0].interactablePartsList[0];
        var camera = handler.taskCamera!;

        rig.Tap(camera, grille.Transform.Position);
        Assert.True(grille.opened);
        // Taken just after the tap, so a different position later proves that the move ran on
        // despite the second tap.
        var halfway = grille.Transform.LocalPosition;
        rig.Tap(camera, grille.Transform.Position);
        Assert.True(grille.opened);
        rig.Seconds(1.1);
        Assert.NotEqual(halfway, grille.Transform.LocalPosition);
        Assert.Equal(1, handler.applianceTaskController.currentGroupIndex);
        var blades = groups[1].interactablePartsList[0];
        Assert.True(blades.IsInteractable());
        rig.Tap(camera, blades.Transform.Position);
        Assert.False(blades.IsInteractable());
    }

    [Theory]
    [InlineData(ApplianceTasks.Kind.Fan)]
    [InlineData(ApplianceTasks.Kind.WashingMachine)]
    [InlineData(ApplianceTasks.Kind.Television)]
    [InlineData(ApplianceTasks.Kind.Fridge)]
    public void Every_part_is_clicked_where_the_close_up_shows_it_whether_home_or_set_aside(ApplianceTasks.Kind kind)
    {
        using var rig = new JobRig();
        var root = ApplianceTasks.Create(kind, new TaskSpot(new Vector3(0f, 0f, 20f), 0f)).Instantiate(null);
        rig.Frames(1);
        var handler = root.GetComponent<ApplianceTaskHandler>()!;
        handler.GetComponentInChildren<ApplianceStartControl>()!.SetAction();
        rig.Frames(1);
        var camera = handler.taskCamera!;
        var controller = handler.applianceTaskController!;
        var screen = rig.Runtime.Screen;
        // Stops after 12 clicks if the appliance never gets finished; the assertion after the loop
        // then fails.
        for (var click = 0; click < 12 && !controller.fullyAssembled; click++)
        {
            // The controller's index runs forward and then back, so the same parts are clicked
            // first at home and later where they were set aside.
            var part = controller.appliancePartsGroupList[controller.currentGroupIndex].interactablePartsList.First(p => p.IsInteractable());
            var collider = part.GetComponent<BoxCollider>()!;
            // Read afresh for each click, because the collider moves with its part.
            var at = collider.Bounds.Center;
            var what = $"{part.GameObject.Name} (click {click})";
            Assert.True(CameraRays.WorldToScreenPoint(camera, at, screen, out var pixel), what + " is behind the close-up camera");
            // Well inside the picture: the edges are where the HUD's panels sit.
            Assert.InRange(pixel.X, screen.Width * 0.1f, screen.Width * 0.9f);
            Assert.InRange(pixel.Y, screen.Height * 0.1f, screen.Height * 0.9f);
            // Comparing the collider, and not just asking for a hit, catches another object
            // standing in front of the part.
            Assert.True(PointerTaps.TryHit(camera, pixel, out var hit) && hit.Collider == collider,
                $"{what}: the click at {pixel} lands on {(hit.Collider is null ? "nothing" : hit.Collider.GameObject.Name)}");
            rig.Tap(camera, at);
            Assert.False(part.IsInteractable(), what + " did not take the click");
            // Lets the part's move finish, so that the next click meets it at rest and the
            // controller has counted it.
            rig.Seconds(1.2);
        }
        Assert.True(controller.fullyAssembled);
    }
}

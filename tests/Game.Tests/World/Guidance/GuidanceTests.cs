/*
 * Checks that the guidance alone (step text, arrow, marker and prompt) can lead a player from the
 * shop to a customer's house and back, and that it is legible, drawn in the right place and free
 * of steady allocations. Tests call Start first, which builds the scene and clicks through the
 * tutorial, and most then call TakeFirstJob to get a target for the arrow. WalkByArrow,
 * DriveByArrow and AimAtMarker are closed loops: each frame they read the guidance view, set the
 * joystick or look pad, and run one frame until a condition holds or time runs out.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.World.Guidance;
using Game.World.Town;

namespace Game.Tests.World.Guidance;

/// <summary>
/// The guidance in the real gameplay scene, followed the way a person would: only the step's words, the arrow's
/// direction and the prompts decide what the player does.
/// </summary>
public sealed class GuidanceTests : IDisposable
{
    /// <summary>
    /// Built by Start and not by a constructor, because the seed differs from test to test. It is
    /// null until then, which is why Dispose uses a null check.
    /// </summary>
    private GamePlaySceneRig _rig = null!;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Searched for in the scene on each access, so it needs a rig that Start has built.
    /// </summary>
    private Game.World.Guidance.Guidance Guide => _rig.Runtime.FindObjectOfType<Game.World.Guidance.Guidance>()!;

    private GuidanceView View => Guide.View;

    /// <summary>
    /// Leaves the scene at the first step after the tutorial. The seed fixes the scene's random
    /// draws, so a failing case can be run again.
    /// </summary>
    private void Start(int seed)
    {
        _rig = new GamePlaySceneRig(seed: seed);
        _rig.Click(_rig.ButtonLabelled("Let's Go"));
        // The first day's tutorial cards come up a second later: read each and go on.
        _rig.Seconds(1.5);
        // A round that finds no shown NextButton just waits another 1.2 seconds. The limit of 20
        // rounds keeps a stuck tutorial from looping for ever, and the assertion after the loop
        // reports it.
        for (var i = 0; i < 20 && View.Step == GuideSteps.FollowTutorial; i++)
        {
            var buttons = new List<UiButton>();
            _rig.Runtime.FindObjectsOfType(buttons);
            var next = buttons.FirstOrDefault(b => b.GameObject.ActiveInHierarchy && b.GameObject.Name == "NextButton");
            if (next is not null) _rig.Click(next);
            _rig.Seconds(1.2);
        }
        Assert.NotEqual(GuideSteps.FollowTutorial, View.Step);
    }

    /// <summary>
    /// Needs the TakeJob step that Start ends on. It opens the phone, accepts the first job, clears
    /// what still covers the screen and ends with the arrow on show, which the callers rely on.
    /// </summary>
    private void TakeFirstJob()
    {
        Assert.Equal(GuideSteps.TakeJob, View.Step);
        _rig.Tap("Phone");
        _rig.Frames(2);
        Assert.Equal(GuideSteps.AcceptJob, View.Step);
        var list = _rig.Gc.MobileScreenobj!;
        _rig.Click(list.GetChild(0).GameObject.GetComponentInChildren<UiButton>()!);
        _rig.Frames(2);
        // The phone button also opens the phone, so it is tapped only if the phone is still up;
        // tapping it regardless could open it again.
        if (GamePlaySceneRig.Shown(_rig.Gc.MobileMsgObj)) _rig.Tap("Phone");
        _rig.Frames(2);
        // The notice that this was the last customer of the day, over the middle of the screen.
        if (GamePlaySceneRig.Shown(_rig.Gc.NoMoreMsgPanel)) _rig.Click(_rig.ButtonLabelled("OK"));
        _rig.Frames(2);
        Assert.True(View.ArrowVisible, $"step '{View.Step}' target {_rig.Gc.HudNavSysRef!.Target} route {Guide.Route.Count} overlay {_rig.Gc.HudNavSysRef.MarkerVisible} no more {GamePlaySceneRig.Shown(_rig.Gc.NoMoreMsgPanel)}");
    }

    /// <summary>Walks by the arrow alone (turn towards it, walk while it points ahead) until <paramref name="done"/>.</summary>
    private bool WalkByArrow(Func<bool> done, double seconds = 60)
    {
        // The limit is in frames at 60 per second, so the default of 60 seconds is 3600 passes.
        for (var i = 0; i < seconds * 60; i++)
        {
            if (done()) break;
            // Without an arrow the player neither turns nor walks, and simply waits for one to
            // appear.
            var degrees = View.ArrowVisible ? View.ArrowDegrees : 0f;
            // The turn is limited to 6 pad units a frame, and walking starts only within 30
            // degrees. With the arrow at 45 the player turns on the spot; at 20 it turns and walks
            // together.
            _rig.Controls.SetAxis("Touchpad", new Vector2(Math.Clamp(degrees, -6f, 6f), 0f));
            _rig.Controls.SetAxis("Joystick", new Vector2(0f, View.ArrowVisible && MathF.Abs(degrees) < 30f ? 1f : 0f));
            _rig.Frames(1);
        }
        _rig.Controls.SetAxis("Touchpad", Vector2.Zero);
        _rig.Controls.SetAxis("Joystick", Vector2.Zero);
        _rig.Frames(1);
        // Asked again after the controls are released, so a condition that held only in passing
        // counts as a failure.
        return done();
    }

    /// <summary>Drives by the arrow alone (steer towards it, slow down in the turns) until <paramref name="done"/>, then brakes.</summary>
    private bool DriveByArrow(Func<bool> done, double seconds = 120)
    {
        var car = _rig.Car.GetComponent<Game.World.Car.CarController>()!;
        for (var i = 0; i < seconds * 60 && !done(); i++)
        {
            // A hidden arrow reads as straight ahead, so unlike the walker the van keeps rolling
            // forward at up to the higher speed.
            var degrees = View.ArrowVisible ? View.ArrowDegrees : 0f;
            var wanted = MathF.Abs(degrees) > 25f ? 3.5f : 8f;
            // Between the wanted speed and 1 above it the van coasts, which avoids flicking
            // between throttle and brake. With the arrow at 40 degrees the wanted speed is 3.5, so
            // at speed 6 the throttle is -0.6 and the steering is at its full 1.
            var throttle = car.Speed < wanted ? 1f : car.Speed > wanted + 1f ? -0.6f : 0f;
            _rig.Controls.SetAxis("Joystick", new Vector2(Math.Clamp(degrees / 20f, -1f, 1f), throttle));
            _rig.Frames(1);
        }
        // Pushes against the direction of travel until the van all but stands, for at most 300
        // frames (5 seconds). The condition is then asked again, so it must still hold where the
        // van has stopped.
        for (var i = 0; i < 300 && MathF.Abs(car.Speed) > 0.05f; i++)
        {
            _rig.Controls.SetAxis("Joystick", new Vector2(0f, car.Speed > 0f ? -1f : 1f));
            _rig.Frames(1);
        }
        _rig.Controls.SetAxis("Joystick", Vector2.Zero);
        _rig.Frames(2);
        return done();
    }

    [Fact]
    public void The_marker_on_a_target_at_the_left_draws_under_the_health_bar_and_the_controls_card()
    {
        Start(7);
        var marker = Guide.Marker!;
        var rects = new List<UiRect>();
        // Inactive objects are included because the controls card may be closed; it and the marker
        // are switched on below so that both reach the draw list.
        _rig.Runtime.FindObjectsOfType(rects, includeInactive: true);
        var health = rects.First(r => r.GameObject.Name == "HealthBar" && r.GameObject.ActiveInHierarchy).GameObject;
        var card = rects.First(r => r.GameObject.Name == "Card" && r.Transform.Parent?.GameObject.Name == "ControlsHint").GameObject;
        card.Transform.Parent!.GameObject.SetActive(true);
        marker.GameObject.SetActive(true);
        var commands = new List<UiDrawCommand>();
        _rig.Runtime.Ui.BuildDrawList(commands);
        // Commands are painted in list order, so a lower index lies underneath. FindIndex gives -1
        // for something not drawn, which would pass as lowest; hence the check that all three are
        // present before the order is compared.
        int First(GameObject go) => commands.FindIndex(c => c.Source is { } s && s.GameObject == go);
        Assert.True(First(marker.GameObject) >= 0 && First(health) >= 0 && First(card) >= 0);
        Assert.True(First(marker.GameObject) < First(health), "the marker draws over the health bar");
        Assert.True(First(marker.GameObject) < First(card), "the marker draws over the controls card");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(-70f)]
    [InlineData(140f)]
    public void The_painted_arrow_turns_on_the_screen_the_way_the_next_point_lies_from_the_view(float turn)
    {
        Start(7);
        TakeFirstJob();
        // Dividing by the sensitivity makes the pad turn the view by the given number of degrees
        // in a single frame; the axis is then cleared so that the turn is not repeated.
        _rig.Controls.SetAxis("Touchpad", new Vector2(turn / _rig.Player.GetComponent<Game.World.Player.FirstPersonController>()!.lookSensitivity, 0f));
        _rig.Frames(1);
        _rig.Controls.SetAxis("Touchpad", Vector2.Zero);
        _rig.Frames(2);
        var overlay = _rig.Gc.HudNavSysRef!;
        var view = overlay.TrackCamera!.Transform;
        var ahead = Vector3.Normalize(view.Forward with { Y = 0f });
        // Up crossed with ahead gives the right-hand side here: facing +Z it is +X. A point 5
        // ahead and 5 to the right then has a bearing of 45 degrees, and one to the left a
        // negative bearing.
        var right = Vector3.Cross(Vector3.UnitY, ahead);
        var d = overlay.Target!.Position - view.Position;
        // Where the point lies, clockwise from straight ahead as seen from above: what the arrow must show.
        var bearing = MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, ahead)) * MathUtil.Rad2Deg;

        var commands = new List<UiDrawCommand>();
        _rig.Runtime.Ui.BuildDrawList(commands);
        // Single makes the test fail both when the arrow is not painted and when it is painted
        // twice.
        var arrow = commands.Single(c => c.Picture?.Name == "WaypointArrow" && c.Source is { } s && s.GameObject == overlay.Arrow!.GameObject);
        // The painter turns a command clockwise on the screen by its rotation.
        Assert.True(MathF.Abs(Automation.Planning.DayPlanner.Wrap180(arrow.Rotation - bearing)) < 3f, $"arrow painted at {arrow.Rotation:0}°, the point lies at {bearing:0}°");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void Following_the_steps_and_the_arrow_alone_takes_the_player_from_the_shop_by_van_into_the_customers_house(int seed)
    {
        Start(seed);
        TakeFirstJob();
        Assert.Equal(GuideSteps.GetInVan, View.Step);

        // The walk ends on the prompt and not on a distance, so it stops where the game itself
        // says the van can be entered.
        Assert.True(WalkByArrow(() => View.Prompt == GuideSteps.VanPrompt), $"did not reach the van; at {_rig.Player.Transform.Position}");
        _rig.Tap("Car");
        _rig.Frames(3);
        Assert.True(_rig.Gc.PlayerInsideCar);
        Assert.Equal(GuideSteps.DriveToHouse, View.Step);

        Assert.True(DriveByArrow(() => View.Step == GuideSteps.GetOutOfVan), $"did not drive to the house; the van is at {_rig.Car.Transform.Position}");
        _rig.Tap("Car");
        _rig.Frames(3);
        Assert.False(_rig.Gc.PlayerInsideCar);
        Assert.Equal(GuideSteps.WalkToDoor, View.Step);

        // Any of the three steps shows that the player is past the door: one may be sent on to a
        // task, already stand at an appliance, or have a task brief open.
        Assert.True(WalkByArrow(() => View.Step == GuideSteps.GoToTask || View.Step == GuideSteps.RepairAppliance || View.Step == GuideSteps.AcceptTask),
            $"did not walk into the house; at {_rig.Player.Transform.Position}, step '{View.Step}'");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    [InlineData(1920, 1080)]
    public void The_marker_stands_on_the_van_door_at_least_16_pixels_tall_while_it_is_in_view_and_goes_when_it_is_not(int width, int height)
    {
        Start(7);
        // The size is changed before the job is taken, so the phone and the clicks on it are also
        // tried at this size.
        _rig.Runtime.Screen.Width = width;
        _rig.Runtime.Screen.Height = height;
        TakeFirstJob();
        var fpc = _rig.Player.GetComponent<Game.World.Player.FirstPersonController>()!;
        var toVan = _rig.Car.Transform.Position - _rig.Player.Transform.Position;
        // Yaw is measured from +Z towards +X, which is why X comes first: a van at 3 along X and 3
        // along Z gives 45 degrees.
        fpc.FaceYaw(MathF.Atan2(toVan.X, toVan.Z) * 180f / MathF.PI);
        _rig.Frames(2);
        Assert.True(View.MarkerVisible);
        Assert.True(View.MarkerRect.Height >= 16f, $"marker {View.MarkerRect.Height} px tall");
        var camera = _rig.Gc.PlayerCamera!.GetComponent<Camera>()!;
        // A point given in the van's own axes, on its side at half the outline's width, so it
        // follows the van wherever it stands and however it is turned.
        var door = _rig.Car.Transform.TransformPoint(new Vector3(Game.World.Car.CarBuilder.OutlineHalf.X, 1.4f, 1.2f));
        Assert.True(Engine.Physics.CameraRays.WorldToScreenPoint(camera, door, _rig.Runtime.Screen, out var pixel));
        Assert.InRange(pixel.X, View.MarkerRect.Left, View.MarkerRect.Right);
        // The marker's bottom edge is its pointing end and must meet the door's pixel within 2
        // pixels, while across it is enough that the pixel lies within the marker's width.
        Assert.Equal(pixel.Y, View.MarkerRect.Bottom, 2f);
        // The arrow points ahead at the van, its distance on show.
        Assert.True(View.ArrowVisible);
        Assert.InRange(View.ArrowDegrees, -60f, 60f);
        Assert.EndsWith(" m", View.DistanceText);

        // Negating both parts turns the view by half a circle: 45 degrees becomes -135. The marker
        // must go, and the arrow must point backwards, to either side.
        fpc.FaceYaw(MathF.Atan2(-toVan.X, -toVan.Z) * 180f / MathF.PI);
        _rig.Frames(2);
        Assert.False(View.MarkerVisible);
        Assert.InRange(MathF.Abs(View.ArrowDegrees), 120f, 180f);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 10 to 20
    /// beside 20 to 30 is clear. One without width covers nothing.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.Width > 0f && b.Width > 0f && a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 600)]
    public void The_step_the_prompt_the_arrow_and_its_distance_keep_clear_of_every_other_text_and_button_of_the_hud(int width, int height)
    {
        Start(7);
        _rig.Runtime.Screen.Width = width;
        _rig.Runtime.Screen.Height = height;
        TakeFirstJob();
        // The controls card open as on a first day; first away from the van (arrow and distance), then beside it (prompt).
        _rig.Runtime.FindObjectOfType<Game.Comforts.ControlsHint>()!.SetOpen(true);
        _rig.Frames(3);
        Assert.True(View.ArrowVisible);
        AssertClearOfTheHud(width, height, ("step", Guide.StepText!.GameObject), ("arrow", _rig.Gc.HudNavSysRef!.Arrow!.GameObject),
            ("distance", _rig.Gc.HudNavSysRef.DistanceText!.GameObject));
        // Standing at the driver's door brings up the van prompt, which the first check could not
        // include.
        _rig.Player.Transform.Position = _rig.Gc.PlrEnterExitPos!.Position;
        _rig.Frames(3);
        Assert.Equal(GuideSteps.VanPrompt, View.Prompt);
        AssertClearOfTheHud(width, height, ("step", Guide.StepText!.GameObject), ("prompt", Guide.PromptBox!));
    }

    /// <summary>
    /// Compares each given element with all active texts and buttons. Each element must itself be
    /// on show, since a hidden one would pass without proving anything.
    /// </summary>
    private void AssertClearOfTheHud(int width, int height, params (string Name, GameObject Go)[] mine)
    {
        var ui = _rig.Runtime.Ui;
        var texts = new List<UiText>();
        _rig.Runtime.FindObjectsOfType(texts);
        var buttons = new List<UiButton>();
        _rig.Runtime.FindObjectsOfType(buttons);
        var others = texts.Select(t => t.GameObject).Concat(buttons.Select(b => b.GameObject)).Where(g => g.ActiveInHierarchy).ToList();
        foreach (var (name, go) in mine)
        {
            Assert.True(go.ActiveInHierarchy, name + " is not shown");
            var rect = ui.GetScreenRect(go);
            foreach (var other in others)
            {
                // A label lies on its own button and a text in its own box, so parents and
                // children are not counted as covering each other.
                if (other == go || other.Transform.IsChildOf(go.Transform) || go.Transform.IsChildOf(other.Transform)) continue;
                // What lies inside another of the given elements is left out too, so the
                // guidance's own pieces are not tested against each other's contents.
                if (mine.Any(m => other.Transform.IsChildOf(m.Go.Transform))) continue;
                Assert.False(Overlap(rect, ui.GetScreenRect(other)), $"the {name} ({rect}) covers {other.Name} ({ui.GetScreenRect(other)}) at {width}x{height}");
            }
        }
    }

    // Relative luminance and contrast ratio as the web's accessibility guidelines define them.
    private static float Luminance(Color c)
    {
        // Undoes the sRGB curve, because the weights below apply to linear light. They add up to
        // 1, so white has luminance 1 and black 0.
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    private static float Contrast(Color text, Color backing, Color behind)
    {
        var a = backing.A;
        // The backing is see-through, so it is first blended with what lies behind it. Black at
        // alpha 0.6 over white is seen as 0.4 grey with a luminance near 0.13, and white text on
        // it reaches about 1.05 / 0.18 = 5.7. The text's own alpha is not taken into account.
        var seen = new Color(backing.R * a + behind.R * (1f - a), backing.G * a + behind.G * (1f - a), backing.B * a + behind.B * (1f - a));
        var (l1, l2) = (Luminance(text), Luminance(seen));
        return (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);
    }

    [Fact]
    public void The_distance_the_step_and_the_prompt_sit_on_dark_backings_that_read_at_4_5_to_1_over_a_white_sky()
    {
        Start(7);
        TakeFirstJob();
        // Beside the van door the prompt is up as well, so all three texts can be measured in one
        // state.
        _rig.Player.Transform.Position = _rig.Gc.PlrEnterExitPos!.Position;
        _rig.Frames(3);
        var overlay = _rig.Gc.HudNavSysRef!;
        var distanceBacking = overlay.Marker!.Transform.Find("Distance Backing")?.GameObject.GetComponent<UiImage>();
        Assert.NotNull(distanceBacking);
        // The backing has to span at least 60 percent of the text's rectangle, as good contrast
        // would mean little on a sliver behind the text.
        Assert.True(_rig.Runtime.Ui.GetScreenRect(distanceBacking.GameObject).Width >= _rig.Runtime.Ui.GetScreenRect(overlay.DistanceText!.GameObject).Width * 0.6f);
        (string Name, UiText Text, UiImage Backing)[] pairs =
        [
            ("distance", overlay.DistanceText!, distanceBacking),
            ("step", Guide.StepText!, Guide.StepText!.Transform.Parent!.GameObject.GetComponent<UiImage>()!),
            ("prompt", Guide.PromptText!, Guide.PromptBox!.GetComponent<UiImage>()!),
        ];
        foreach (var (name, text, backing) in pairs)
            foreach (var sky in new[] { Color.White, new Color(0.55f, 0.75f, 0.95f) })
                Assert.True(Contrast(text.Color, backing.Color, sky) >= 4.5f, $"{name}: contrast {Contrast(text.Color, backing.Color, sky)} over {sky}");
    }

    /// <summary>Turns the view until the marker's point sits under the crosshair or <paramref name="done"/>.</summary>
    private bool AimAtMarker(Func<bool> done)
    {
        var screen = _rig.Runtime.Screen;
        // At most 240 frames, or 4 seconds, of aiming.
        for (var i = 0; i < 240 && !done(); i++)
        {
            var look = Vector2.Zero;
            // The marker steers the view while it is visible; otherwise the arrow turns the view
            // until the marker comes into sight.
            if (View.MarkerVisible)
            {
                var r = View.MarkerRect;
                // The turn shrinks as the marker nears the centre, so the aim settles without
                // swinging past: 100 pixels off gives the limit of 3, 20 pixels gives 1. Pixel Y
                // grows downwards while a positive look goes up, hence the minus sign.
                look = new Vector2(Math.Clamp((r.Center.X - screen.Width / 2f) * 0.05f, -3f, 3f), Math.Clamp(-(r.Bottom - screen.Height / 2f) * 0.05f, -3f, 3f));
            }
            else if (View.ArrowVisible) look = new Vector2(Math.Clamp(View.ArrowDegrees, -6f, 6f), 0f);
            _rig.Controls.SetAxis("Touchpad", look);
            _rig.Frames(1);
        }
        _rig.Controls.SetAxis("Touchpad", Vector2.Zero);
        _rig.Frames(1);
        // Asked once more after a frame with the look pad at rest, so the aim must hold by itself.
        return done();
    }

    // The marker's point is under the crosshair.
    private bool OnCrosshair => View.MarkerVisible
        && Vector2.Distance(new Vector2(View.MarkerRect.Center.X, View.MarkerRect.Bottom), new Vector2(_rig.Runtime.Screen.Width / 2f, _rig.Runtime.Screen.Height / 2f)) < 10f;

    /// <summary>
    /// Reads the distance as the player sees it, so "3 m" gives 3. An empty or unreadable text
    /// counts as the largest int, which keeps a wait for "1 or less" going instead of ending it
    /// early.
    /// </summary>
    private int ShownMetres => int.TryParse(View.DistanceText.Replace(" m", "", StringComparison.Ordinal), out var m) ? m : int.MaxValue;

    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void In_the_house_the_steps_lead_to_a_task_then_to_the_fuse_box_whose_switch_says_what_E_does(int seed)
    {
        Start(seed);
        TakeFirstJob();
        // Finds the lot of the accepted job. Lots without a task manager fail the pattern, and
        // First throws if no house is selected.
        var house = _rig.Runtime.FindObjectOfType<TownMap>()!.Layout.Lots.First(l => l.Root.GetComponent<Game.Jobs.HouseTaskManager>() is { HouseSelected: true });
        // The player is put straight inside the door, because the trip by van has its own test.
        _rig.Player.Transform.Position = TownRoutes.InsideDoor(house) with { Y = 0.15f };
        _rig.Frames(5);
        Assert.Contains(View.Step, new[] { GuideSteps.GoToTask, GuideSteps.RepairAppliance });
        // Appliances come first where they are nearer; the board tasks wait behind them.
        Assert.True(WalkByArrow(() => View.Step == GuideSteps.AcceptTask, 30), $"no task brief; step '{View.Step}' at {_rig.Player.Transform.Position}");
        _rig.Click(_rig.ButtonLabelled("Accept"));
        _rig.Frames(2);
        Assert.Equal(GuideSteps.FindFuseBox, View.Step);

        Assert.True(WalkByArrow(() => ShownMetres <= 1, 30), $"did not reach the fuse box; {View.DistanceText} left");
        // Both must hold at once: the prompt alone could appear while the crosshair is still off
        // the marker.
        Assert.True(AimAtMarker(() => View.Prompt == Game.Jobs.TripButtonHandle.OffPrompt && OnCrosshair), $"the prompt reads '{View.Prompt}'");
        // The switch raises the game's own use hint too: one prompt shows, saying what E does.
        Assert.True(GamePlaySceneRig.Shown(_rig.Gc.InteractionMsgObj));
        var texts = new List<UiDrawCommand>();
        _rig.Runtime.Ui.BuildDrawList(texts);
        // Collects the texts really painted that are the guidance's prompt or begin with "Press
        // E". The game's hint object is active at this point, so a second painted hint would make
        // the list longer than the one entry expected.
        var prompts = texts.Where(c => c.Text is { } t && (t == View.Prompt || t.StartsWith("Press E", StringComparison.Ordinal))).Select(c => c.Text).ToList();
        Assert.Equal([View.Prompt], prompts);
        _rig.Tap("Action");
        _rig.Frames(3);
        Assert.Equal(GuideSteps.WorkOnBoard, View.Step);
        Assert.True(WalkByArrow(() => ShownMetres <= 1, 30), $"did not get back to the board; {View.DistanceText} left");
        Assert.True(AimAtMarker(() => View.Prompt == Game.Jobs.ComponentsHandle.WorkPrompt && OnCrosshair),
            $"the prompt reads '{View.Prompt}' (marker shown: {View.MarkerVisible})");
    }

    [Fact]
    public void With_every_house_done_the_steps_and_the_arrow_take_the_van_round_the_road_into_the_shops_car_park()
    {
        Start(7);
        TakeFirstJob();
        // The day's houses are done and the van stands on the far side of the loop, heading the way it started.
        _rig.Gc.SetReachBackShopMsgState(true);
        _rig.Car.Transform.Position = new Vector3(-TownPlan.LoopX, 0f, 10f);
        // The door position is read after the van has been moved, so the player lands beside it at
        // its new place; the other way round would leave the player behind.
        _rig.Player.Transform.Position = _rig.Gc.PlrEnterExitPos!.Position;
        _rig.Frames(3);
        Assert.Equal(GuideSteps.GetInVan, View.Step);
        _rig.Tap("Car");
        _rig.Frames(3);
        Assert.Equal(GuideSteps.ReturnToShop, View.Step);

        var park = _rig.Runtime.FindObjectOfType<TownMap>()!.Layout.CarParkZone!;
        // The zone is switched on by hand, so that finding it off later can serve as the sign that
        // the van has arrived.
        park.SetActive(true);
        // Counted before the drive, so the final check shows that arriving took off exactly one
        // objective.
        var objectives = _rig.Gm.Objectives;
        // The car park reports the day's objective once the van drives in, and switches itself off.
        Assert.True(DriveByArrow(() => !park.ActiveSelf, 90), $"the van did not reach the car park; it is at {_rig.Car.Transform.Position}");
        Assert.Equal(objectives - 1, _rig.Gm.Objectives);
    }

    [Fact]
    public void Looking_about_allocates_nothing_while_the_way_is_searched_again_and_again()
    {
        Start(7);
        TakeFirstJob();
        // Across the park from the van, turning on the spot: the way is searched over the graph five times a second and
        // the arrow turns every frame, while the distance (whose texts are made once each) stays the same.
        _rig.Player.Transform.Position = new Vector3(2f, 0.1f, 37.3f);
        _rig.Controls.SetAxis("Touchpad", new Vector2(2f, 0f));
        // Two seconds of warm-up, so that things made once, on first use, exist before anything is
        // measured.
        _rig.Frames(120);
        // The rest of the scene has allocations of its own: the guidance's share is what it adds to them.
        Guide.Enabled = false;
        // Both measurements run the same 300 frames with the view still turning, so their
        // difference is the guidance's share. At five searches a second that covers about 25
        // searches: even one 24-byte object in each would add 600 bytes, well over the limit of
        // 100.
        var without = Allocated(300);
        Guide.Enabled = true;
        var with = Allocated(300);
        // Shows that the guidance was working while measured; an idle one would pass the limit
        // without proving anything.
        Assert.True(View.ArrowVisible);
        Assert.True(Guide.Route.Count > 1, "the way should run over the graph");
        // At most a distance text or two, made once for each distance shown.
        Assert.True(with - without < 100, $"{with - without} bytes more with the guidance than without");
    }

    /// <summary>
    /// Counts the bytes allocated on this thread while the frames run. The counter only grows, so a
    /// garbage collection in between does not disturb the difference.
    /// </summary>
    private long Allocated(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

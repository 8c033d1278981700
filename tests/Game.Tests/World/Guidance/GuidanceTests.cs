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
    private GamePlaySceneRig _rig = null!;

    public void Dispose() => _rig?.Dispose();

    private Game.World.Guidance.Guidance Guide => _rig.Runtime.FindObjectOfType<Game.World.Guidance.Guidance>()!;

    private GuidanceView View => Guide.View;

    private void Start(int seed)
    {
        _rig = new GamePlaySceneRig(seed: seed);
        _rig.Click(_rig.ButtonLabelled("Let's Go"));
        // The first day's tutorial cards come up a second later: read each and go on.
        _rig.Seconds(1.5);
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

    private void TakeFirstJob()
    {
        Assert.Equal(GuideSteps.TakeJob, View.Step);
        _rig.Tap("Phone");
        _rig.Frames(2);
        Assert.Equal(GuideSteps.AcceptJob, View.Step);
        var list = _rig.Gc.MobileScreenobj!;
        _rig.Click(list.GetChild(0).GameObject.GetComponentInChildren<UiButton>()!);
        _rig.Frames(2);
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
        for (var i = 0; i < seconds * 60; i++)
        {
            if (done()) break;
            var degrees = View.ArrowVisible ? View.ArrowDegrees : 0f;
            _rig.Controls.SetAxis("Touchpad", new Vector2(Math.Clamp(degrees, -6f, 6f), 0f));
            _rig.Controls.SetAxis("Joystick", new Vector2(0f, View.ArrowVisible && MathF.Abs(degrees) < 30f ? 1f : 0f));
            _rig.Frames(1);
        }
        _rig.Controls.SetAxis("Touchpad", Vector2.Zero);
        _rig.Controls.SetAxis("Joystick", Vector2.Zero);
        _rig.Frames(1);
        return done();
    }

    /// <summary>Drives by the arrow alone (steer towards it, slow down in the turns) until <paramref name="done"/>, then brakes.</summary>
    private bool DriveByArrow(Func<bool> done, double seconds = 120)
    {
        var car = _rig.Car.GetComponent<Game.World.Car.CarController>()!;
        for (var i = 0; i < seconds * 60 && !done(); i++)
        {
            var degrees = View.ArrowVisible ? View.ArrowDegrees : 0f;
            var wanted = MathF.Abs(degrees) > 25f ? 3.5f : 8f;
            var throttle = car.Speed < wanted ? 1f : car.Speed > wanted + 1f ? -0.6f : 0f;
            _rig.Controls.SetAxis("Joystick", new Vector2(Math.Clamp(degrees / 20f, -1f, 1f), throttle));
            _rig.Frames(1);
        }
        for (var i = 0; i < 300 && MathF.Abs(car.Speed) > 0.05f; i++)
        {
            _rig.Controls.SetAxis("Joystick", new Vector2(0f, car.Speed > 0f ? -1f : 1f));
            _rig.Frames(1);
        }
        _rig.Controls.SetAxis("Joystick", Vector2.Zero);
        _rig.Frames(2);
        return done();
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
        _rig.Runtime.Screen.Width = width;
        _rig.Runtime.Screen.Height = height;
        TakeFirstJob();
        var fpc = _rig.Player.GetComponent<Game.World.Player.FirstPersonController>()!;
        var toVan = _rig.Car.Transform.Position - _rig.Player.Transform.Position;
        fpc.FaceYaw(MathF.Atan2(toVan.X, toVan.Z) * 180f / MathF.PI);
        _rig.Frames(2);
        Assert.True(View.MarkerVisible);
        Assert.True(View.MarkerRect.Height >= 16f, $"marker {View.MarkerRect.Height} px tall");
        var camera = _rig.Gc.PlayerCamera!.GetComponent<Camera>()!;
        var door = _rig.Car.Transform.TransformPoint(new Vector3(Game.World.Car.CarBuilder.OutlineHalf.X, 1.4f, 1.2f));
        Assert.True(Engine.Physics.CameraRays.WorldToScreenPoint(camera, door, _rig.Runtime.Screen, out var pixel));
        Assert.InRange(pixel.X, View.MarkerRect.Left, View.MarkerRect.Right);
        Assert.Equal(pixel.Y, View.MarkerRect.Bottom, 2f);
        // The arrow points ahead at the van, its distance on show.
        Assert.True(View.ArrowVisible);
        Assert.InRange(View.ArrowDegrees, -60f, 60f);
        Assert.EndsWith(" m", View.DistanceText);

        fpc.FaceYaw(MathF.Atan2(-toVan.X, -toVan.Z) * 180f / MathF.PI);
        _rig.Frames(2);
        Assert.False(View.MarkerVisible);
        Assert.InRange(MathF.Abs(View.ArrowDegrees), 120f, 180f);
    }
}

using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Jobs;
using Game.Menus.Tutorial;
using Game.World.Car;
using Game.World.Town;

namespace Game.World.Guidance;

/// <summary>
/// Reads the day's state (tutorial, phone, chosen house, van, tasks, fuse switches) and says the next step and its
/// target. Reads only; nothing is allocated once the scene's houses are found.
/// </summary>
public sealed class StepPlanner
{
    /// <summary>Farther than this from the house's door, with the van elsewhere, the player is sent to the van.</summary>
    public const float WalkLimit = 15f;

    /// <summary>The van this near the house's parking spot is at the house: the player walks from it.</summary>
    public const float VanAtHouseWithin = 14f;

    /// <summary>The van within this of the house's parking spot has arrived.</summary>
    public const float ParkedWithin = 9f;

    private readonly List<HouseTaskManager> _houses = [];
    private readonly List<WireInstallationHandle> _runs = new(4);
    private readonly IJobHud _hud;
    private readonly ICarSeat _car;
    private readonly GameObject _controller;
    private readonly TownLayout _layout;
    private HouseSelectionManager? _selection;
    private GameTutorial? _tutorial;

    /// <summary>A planner for the running day of <paramref name="level"/> in the town laid out as <paramref name="layout"/>.</summary>
    public StepPlanner(JobWorldLinks level, TownLayout layout)
    {
        ArgumentNullException.ThrowIfNull(level);
        _hud = level.Hud;
        _car = level.Car;
        _controller = level.Controller;
        _layout = layout ?? throw new ArgumentNullException(nameof(layout));
    }

    /// <summary>Finds the scene's houses, house selection and tutorial; call once the scene has started.</summary>
    public void Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.FindObjectsOfType(_houses, includeInactive: true);
        _selection = _controller.GetComponent<HouseSelectionManager>();
        _tutorial = runtime.FindObjectOfType<GameTutorial>(includeInactive: true);
    }

    /// <summary>The next step as the day stands now.</summary>
    public GuideGoal Decide()
    {
        var goal = new GuideGoal { Step = "" };
        if (_tutorial.IsAlive() && _tutorial.GameObject.ActiveInHierarchy && _tutorial.TutorialPanel is { } cards && cards.IsAlive() && cards.ActiveInHierarchy)
        {
            goal.Step = GuideSteps.FollowTutorial;
            return goal;
        }
        if (_hud.Panel(JobHudPanel.ReachBackShop) is { ActiveSelf: true })
        {
            if (_car.PlayerInsideCar) Go(ref goal, GuideSteps.ReturnToShop, GuideMove.Drive, TownRoutes.CarParkStop, TownRoutes.CarParkStop + new Vector3(0f, 1.5f, 0f));
            else ToVan(ref goal);
            return goal;
        }
        var house = SelectedHouse();
        var lot = house is null ? null : LotOf(house);
        if (house is null || lot is null)
        {
            if (_selection is { TotalhousesToVisit: > 0 })
                goal.Step = _hud.Panel(JobHudPanel.Phone) is { ActiveSelf: true } ? GuideSteps.AcceptJob : GuideSteps.TakeJob;
            return goal;
        }
        var (door, _) = TownRoutes.DoorOf(lot);
        var doorMark = door + new Vector3(0f, TownMetrics.DoorHeight + 0.5f, 0f);
        if (_car.PlayerInsideCar)
        {
            var car = _car.CarObj;
            var parked = car is not null && Flat(car.Transform.Position, lot.ParkingSpot) <= ParkedWithin;
            if (parked) Go(ref goal, GuideSteps.GetOutOfVan, GuideMove.None, door, doorMark);
            else Go(ref goal, GuideSteps.DriveToHouse, GuideMove.Drive, lot.ParkingSpot, doorMark);
            return goal;
        }
        var player = _car.PlayerObject;
        if (player is null) return goal;
        var at = player.Transform.Position;
        if (!Inside(lot, at))
        {
            var van = _car.CarObj;
            var vanThere = van is not null && Flat(van.Transform.Position, lot.ParkingSpot) <= VanAtHouseWithin;
            if (!vanThere && Flat(at, door) > WalkLimit) ToVan(ref goal);
            else Go(ref goal, GuideSteps.WalkToDoor, GuideMove.Walk, TownRoutes.InsideDoor(lot), doorMark);
            return goal;
        }
        InHouse(ref goal, house);
        return goal;
    }

    private void InHouse(ref GuideGoal goal, HouseTaskManager house)
    {
        var gm = GameManager.Instance;
        if (gm.TaskSelected)
        {
            var task = _hud.CrntTaskRef;
            if (task is not null && task.GetComponent<TaskSelectionHandle>() is { } selection) Board(ref goal, selection);
            return;
        }
        if (_hud.Panel(JobHudPanel.TaskBrief) is { ActiveSelf: true })
        {
            goal.Step = GuideSteps.AcceptTask;
            return;
        }
        // The nearest open task: a board's zone, or an appliance.
        var player = _car.PlayerObject!.Transform.Position;
        var best = float.PositiveInfinity;
        for (var i = 0; i < house.InsTaskRef.Count; i++)
        {
            var t = house.InsTaskRef[i];
            if (!t.IsAlive() || t.IsDestroyPending || !t.ActiveSelf) continue;
            if (t.GetComponent<TaskSelectionHandle>() is { } selection && selection.GetComponent<SphereCollider>() is { Enabled: true } zone)
            {
                var spot = zone.Bounds.Center with { Y = 0f };
                var d = Flat(player, spot);
                if (d >= best) continue;
                best = d;
                var mark = selection.TaskMarker is { } m && m.ActiveInHierarchy ? m.Transform.Position : spot + new Vector3(0f, 1.2f, 0f);
                Go(ref goal, GuideSteps.GoToTask, GuideMove.Walk, spot, mark);
            }
            else if (t.GetComponent<ApplianceTaskHandler>() is { } appliance)
            {
                var a = appliance.Transform;
                var spot = InFront(a, 1.6f);
                var d = Flat(player, spot);
                if (d >= best) continue;
                best = d;
                Go(ref goal, GuideSteps.RepairAppliance, GuideMove.Walk, spot, a.Position + new Vector3(0f, 0.8f, 0f));
            }
        }
    }

    private void Board(ref GuideGoal goal, TaskSelectionHandle selection)
    {
        var board = selection.SwitchBoardRef is { } c && c.IsAlive() ? c.GameObject.GetComponent<Game.Jobs.ComponentsHandle>() : null;
        if (board is null || board.HasEnded) return;
        var trip = board.FuseSwitch;
        var zone = selection.GetComponent<SphereCollider>();
        var stand = zone is not null ? zone.Bounds.Center with { Y = 0f } : InFront(board.Transform, 1f);
        if (board.WireFocusCamera is { ActiveInHierarchy: true })
        {
            goal.Step = GuideSteps.ConnectWires;
            return;
        }
        if (board.TurnFuseBackOn && board.FuseOff && WaitingRun(board) is { } run)
        {
            var box = run.GetComponent<BoxCollider>()!;
            Go(ref goal, GuideSteps.InstallWire, GuideMove.Walk, stand, box.Bounds.Center);
            return;
        }
        if (board.TurnFuseBackOn && board.FuseOff)
        {
            var face = board.GetComponent<BoxCollider>() is { } box ? box.Bounds.Center : board.Transform.Position;
            Go(ref goal, GuideSteps.WorkOnBoard, GuideMove.Walk, stand, face);
            return;
        }
        if (trip is null) return;
        var step = board.TurnFuseBackOn ? GuideSteps.FindFuseBox : GuideSteps.FuseBackOn;
        // The marker stands on what the aiming ray must hit: the switch's own box.
        var mark = trip.GetComponent<BoxCollider>() is { } lever ? lever.Bounds.Center : trip.Transform.Position;
        Go(ref goal, step, GuideMove.Walk, FuseStand(trip), mark);
    }

    /// <summary>Where the player stands to use <paramref name="trip"/>, on the floor in front of its fuse box.</summary>
    public static Vector3 FuseStand(TripButtonHandle trip)
    {
        ArgumentNullException.ThrowIfNull(trip);
        // The fuse box hangs on a wall; its unit's forward points into the room.
        var unit = trip.Transform.Parent?.Parent ?? trip.Transform;
        return InFront(unit, 0.95f);
    }

    // A wire run of the board shown and waiting to be put in.
    private WireInstallationHandle? WaitingRun(Game.Jobs.ComponentsHandle board)
    {
        if (board.TaskHolderRef is not { } holder) return null;
        _runs.Clear();
        holder.GetComponentsInChildren(_runs);
        for (var i = 0; i < _runs.Count; i++)
            if (_runs[i].GameObject.ActiveInHierarchy && _runs[i].GetComponent<BoxCollider>() is { Enabled: true }) return _runs[i];
        return null;
    }

    private void ToVan(ref GuideGoal goal)
    {
        var car = _car.CarObj;
        var exit = _car.PlrEnterExitPos;
        if (car is null || exit is null)
        {
            goal.Step = GuideSteps.GetInVan;
            return;
        }
        var door = car.Transform.TransformPoint(new Vector3(CarBuilder.OutlineHalf.X, 1.4f, 1.2f));
        // Standing in the van's zone there is nowhere left to go: F gets in.
        var move = _car.PlrEnterExitBtn is { ActiveInHierarchy: true } ? GuideMove.None : GuideMove.Walk;
        Go(ref goal, GuideSteps.GetInVan, move, NearestBeside(car.Transform), door);
    }

    // The point a metre off the van's outline nearest to the player: any side of the van will do to get in.
    private Vector3 NearestBeside(Transform car)
    {
        var player = _car.PlayerObject?.Transform.Position ?? car.Position;
        var local = car.InverseTransformPoint(player);
        var reach = new Vector2(CarBuilder.OutlineHalf.X + 1f, CarBuilder.OutlineHalf.Y + 1f);
        var x = Math.Clamp(local.X, -reach.X, reach.X);
        var z = Math.Clamp(local.Z, -reach.Y, reach.Y);
        // From inside the band (or under the van), out to its nearest side.
        if (MathF.Abs(x) < reach.X && MathF.Abs(z) < reach.Y)
        {
            if (reach.X - MathF.Abs(x) < reach.Y - MathF.Abs(z)) x = MathF.CopySign(reach.X, x);
            else z = MathF.CopySign(reach.Y, z);
        }
        return car.TransformPoint(new Vector3(x, 0f, z));
    }

    private static void Go(ref GuideGoal goal, string step, GuideMove move, Vector3 target, Vector3 mark)
    {
        goal.Step = step;
        goal.Move = move;
        goal.Target = target with { Y = 0f };
        goal.HasMark = true;
        goal.Mark = mark;
    }

    private HouseTaskManager? SelectedHouse()
    {
        if (!GameManager.Instance.HouseSelected) return null;
        for (var i = 0; i < _houses.Count; i++)
            if (_houses[i].IsAlive() && _houses[i].HouseSelected) return _houses[i];
        return null;
    }

    private HouseLot? LotOf(HouseTaskManager house)
    {
        var lots = _layout.Lots;
        for (var i = 0; i < lots.Count; i++)
            if (lots[i].Root == house.GameObject) return lots[i];
        return null;
    }

    /// <summary>Whether <paramref name="p"/> lies within the walls of <paramref name="lot"/>'s house.</summary>
    public static bool Inside(HouseLot lot, Vector3 p)
    {
        var local = lot.Root.Transform.InverseTransformPoint(p);
        return MathF.Abs(local.X) < lot.Size.X / 2f && MathF.Abs(local.Z) < lot.Size.Y / 2f;
    }

    private static Vector3 InFront(Transform t, float distance)
    {
        var f = t.Forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        return (t.Position + f * distance) with { Y = 0f };
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

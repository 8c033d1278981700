using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Framework.Gameplay;
using Game.World.Town;

namespace Game.Jobs.Content;

/// <summary>What <see cref="HouseWorld.Build"/> made.</summary>
public sealed class HouseWorldResult
{
    /// <summary>The house objects in the town's lot order, each carrying a <see cref="HouseTaskManager"/>.</summary>
    public GameObject[] Houses { get; internal set; } = [];

    /// <summary>The shop's car-park zone, or none when the town has none.</summary>
    public GameObject? CarParkingTrigger { get; internal set; }

    /// <summary>The day's house selection, once attached to the gameplay controller's object.</summary>
    public HouseSelectionManager? Selection { get; private set; }

    /// <summary>The running level's services the houses were fitted out with, or none.</summary>
    public JobWorldLinks? Links { get; internal set; }

    /// <summary>Puts the day's house selection on the gameplay controller's object (once).</summary>
    public HouseSelectionManager AttachTo(GameObject gameController)
    {
        ArgumentNullException.ThrowIfNull(gameController);
        if (Selection is not null) return Selection;
        var selection = gameController.GetComponent<HouseSelectionManager>() ?? gameController.AddComponent<HouseSelectionManager>();
        selection.HouseList = Houses;
        selection.CarParkingTrigger = CarParkingTrigger;
        selection.Links ??= Links;
        Selection = selection;
        return selection;
    }
}

/// <summary>
/// Fits out the town's houses for the job day: a task manager, furniture, a fuse cabinet and the templates of every
/// task each house can offer, the customer message, and the shop's car-park zone.
/// </summary>
public static class HouseWorld
{
    private static readonly ComponentsHandle.TaskType[] Kinds =
    [
        ComponentsHandle.TaskType.BoardChangeTask, ComponentsHandle.TaskType.ConnectWiresTask,
        ComponentsHandle.TaskType.NewConnectionTask, ComponentsHandle.TaskType.ConnectionAndInstallWireTask,
    ];

    /// <summary>Board height above the floor.</summary>
    public const float BoardHeight = 1.2f;

    /// <summary>
    /// Fits out every lot of <paramref name="layout"/> in the scene being built; its parts reach the running level
    /// through <paramref name="level"/>. With a level the house selection goes on its controller's object at once,
    /// unless <paramref name="attachSelection"/> is false; otherwise call <see cref="HouseWorldResult.AttachTo"/> later.
    /// </summary>
    public static HouseWorldResult Build(Scene scene, TownLayout layout, JobWorldLinks? level = null, bool attachSelection = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        var faces = Portraits.CreateAll();
        var houses = new List<GameObject>(layout.Lots.Count);
        var ordinary = 0;
        foreach (var lot in layout.Lots)
        {
            var body = CustomerMessages.Bodies[ordinary % CustomerMessages.Bodies.Length];
            if (!lot.IsShop) ordinary++;
            var house = FitOut(lot, CustomerMessages.Create(body, faces));
            JobLinks.Hand(house, level);
            houses.Add(house);
        }
        var result = new HouseWorldResult { Houses = [.. houses], CarParkingTrigger = layout.CarParkZone, Links = level };
        if (layout.CarParkZone is { } zone)
        {
            var park = zone.GetComponent<CarParkZone>() ?? zone.AddComponent<CarParkZone>();
            park.Links ??= level;
        }
        if (level is not null && attachSelection) result.AttachTo(level.Controller);
        return result;
    }

    private static GameObject FitOut(HouseLot lot, Template message)
    {
        var root = lot.Root;
        var house = root.GetComponent<HouseTaskManager>() ?? root.AddComponent<HouseTaskManager>();
        house.isShop = lot.IsShop;
        house.HouseIndicator = lot.Marker;
        house.MsgPrefab = message;
        house.WorkingDoors = lot.WorkingDoors;
        house.NotWorkingDoors = lot.NotWorkingDoors;
        var trigger = lot.EntryTrigger;
        if (trigger != root && trigger.GetComponent<HouseTriggerRelay>() is null) trigger.AddComponent<HouseTriggerRelay>().House = house;

        var furniture = Furnishings.Build(lot.Interior.Transform, lot.InnerSize, lot.Index);
        house.ObjectsToOnOff = [furniture];

        var units = FuseCabinet.Build(lot.FuseBoxAnchor, Kinds.Length);
        var spots = SpotFinder.Find(root.Transform, lot.InnerSize, lot.Interior.Transform.LocalPosition.Y, lot.FuseBoxAnchor.LocalPosition);
        var tasks = new List<Template>(6);
        for (var i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[(i + lot.Index) % Kinds.Length];
            tasks.Add(ElectricalTasks.Create(kind, spots[i], units[i], i));
        }
        var appliances = Enum.GetValues<ApplianceTasks.Kind>();
        tasks.Add(ApplianceTasks.Create(appliances[lot.Index % appliances.Length], spots[4]));
        tasks.Add(ApplianceTasks.Create(appliances[(lot.Index + 1) % appliances.Length], spots[5]));
        house.HouseTasks = [.. tasks];
        return root;
    }
}

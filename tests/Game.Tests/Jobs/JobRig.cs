using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Framework.Sound;
using Game.Jobs;
using Game.Jobs.Content;
using Game.Tests.Support;
using Game.World.Hud;
using Game.World.Town;

namespace Game.Tests.Jobs;

/// <summary>
/// A gameplay controller with the job HUD's panels, lives, the phone, a walking player and a save, stepped at 60
/// frames per second; with small builders for houses fitted out by the job world.
/// </summary>
internal sealed class JobRig : IDisposable
{
    public JobRig(int level = 1, IRandomSource? random = null)
    {
        Game = new GameTestRuntime();
        if (random is not null) Runtime.Random = random;
        Host = new HeadlessHost(Runtime);
        SaveData.Instance = new SaveData { Level = level, Coins = 100 };

        var sound = new GameObject("Sound");
        Sfx = sound.AddComponent<Orl_SFXController>();
        Sfx.SFXAudioSource = sound.AddComponent<AudioSource>();

        Canvas = new GameObject("Hud");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<UiRect>().Stretch();

        var controllerObject = new GameObject("GameController") { Tag = "GameController" };
        Controller = controllerObject;
        GC = controllerObject.AddComponent<Orl_GameController>();
        GC.InteractionMsgObj = Panel("InteractionMsg");
        GC.FuseBoxWarningMsgObj = Panel("FuseWarning");
        GC.FuseBoxWarningText = GC.FuseBoxWarningMsgObj.AddComponent<UiText>();
        GC.MobileMsgObj = Panel("Phone");
        GC.MobileScreenobj = Panel("PhoneList", GC.MobileMsgObj.Transform).Transform;
        GC.MobileScreenobj.GameObject.SetActive(true);
        GC.TaskSelectedWarningObj = Panel("TaskSelectedWarning");
        GC.TaskBriefPanel = Panel("TaskBrief");
        GC.TaskBriefText = GC.TaskBriefPanel.AddComponent<UiText>();
        GC.TaskFailPanel = Panel("TaskFail");
        GC.TaskCompletePanel = Panel("TaskComplete");
        GC.ReachBackShopMsg = Panel("ReachBackShop");
        GC.NoMoreMsgPanel = Panel("NoMoreMsg");
        GC.AllHouseTaskCompletePanel = Panel("AllHouseTasksComplete");
        GC.Interface.GameTimer = Panel("Timer");
        GC.Interface.TimerText = GC.Interface.GameTimer.AddComponent<UiText>();
        GC.ElectrocutedSound = new AudioClip("Electrocuted", new float[441]);
        GC.TaskCompleteSFX = new AudioClip("TaskComplete", new float[441]);
        GC.TaskFailSFX = new AudioClip("TaskFail", new float[441]);

        var bubble = Panel("Bubble");
        var hud = new GameObject("CustomUI");
        Hud = hud.AddComponent<CustomUI>();
        Hud.notificationBubbleObj = bubble;
        Health = hud.AddComponent<PlayerHealthSystem>();

        Player = new GameObject("Player") { Tag = "Player" };
        Player.Transform.Position = new Vector3(0f, 1f, -40f);
        Player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
        var eyes = new GameObject("PlayerCamera", Player.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        eyes.AddComponent<Camera>();
        GC.PlayerCamera = eyes;
        GC.Players = [new PlayerAttributesGameplay { PlayerObject = Player }];
        GC.PlayerObject = Player;
        Car = new GameObject("Car");
        Car.Transform.Position = new Vector3(30f, 0.8f, -40f);
        Car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 4f) });
        GC.CarObj = Car;
        Frames(1);
    }

    public GameTestRuntime Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host { get; }
    public GameObject Canvas { get; }
    public GameObject Controller { get; }
    public Orl_GameController GC { get; }
    public Orl_SFXController Sfx { get; }
    public CustomUI Hud { get; }
    public PlayerHealthSystem Health { get; }
    public GameObject Player { get; }
    public GameObject Car { get; }
    public GameManager GM => GameManager.Instance;
    public SaveData Save => SaveData.Instance!;

    public void Frames(int n) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Puts the player at <paramref name="position"/> and lets the physics step notice.</summary>
    public void PlayerTo(Vector3 position)
    {
        Player.Transform.Position = position;
        Frames(2);
    }

    public GameObject Panel(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas.Transform);
        go.AddComponent<UiRect>();
        go.SetActive(false);
        return go;
    }

    /// <summary>The phone's message entries, in list order.</summary>
    public List<CustMsgBtnHandle> Messages()
    {
        var list = new List<CustMsgBtnHandle>();
        var screen = GC.MobileScreenobj!;
        for (var i = 0; i < screen.ChildCount; i++)
        {
            var m = screen.GetChild(i).GameObject.GetComponent<CustMsgBtnHandle>();
            if (m is not null && !m.IsDestroyPending) list.Add(m);
        }
        return list;
    }

    /// <summary>A lot like the town builds one: shell objects, trigger, marker, fuse anchor, 8 by 7 inside.</summary>
    public static HouseLot Lot(int index, Vector3 position, bool isShop = false)
    {
        var root = new GameObject(isShop ? "Shop" : "House " + index);
        root.Transform.Position = position;
        var working = new GameObject("WorkingDoors", root.Transform);
        working.SetActive(false);
        var closed = new GameObject("ClosedDoors", root.Transform);
        var markerRoot = new GameObject("MarkerRoot", root.Transform);
        var marker = new GameObject("Marker", markerRoot.Transform);
        markerRoot.SetActive(false);
        var trigger = new GameObject("EntryTrigger", root.Transform);
        trigger.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        trigger.AddComponent(new BoxCollider { Size = new Vector3(8f, 3f, 7f), IsTrigger = true });
        var interior = new GameObject("Interior", root.Transform);
        var anchor = new GameObject("FuseBoxAnchor", root.Transform);
        anchor.Transform.LocalPosition = new Vector3(2.5f, 1.5f, 3.5f);
        anchor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return new HouseLot
        {
            Index = index, Name = root.Name, IsShop = isShop, Position = position, Size = new Vector2(8.4f, 7.4f),
            Root = root, WorkingDoors = working, NotWorkingDoors = closed, MarkerRoot = markerRoot, Marker = marker,
            EntryTrigger = trigger, Interior = interior, FuseBoxAnchor = anchor.Transform,
            ParkingSpot = position + new Vector3(0f, 0f, 8f),
        };
    }

    /// <summary>A town of <paramref name="houses"/> lots (the last one the shop when asked), fitted out, with the selection on the controller.</summary>
    public HouseWorldResult Town(int houses, bool withShop = false, bool attach = true)
    {
        var layout = new TownLayout();
        for (var i = 0; i < houses; i++) layout.Add(Lot(i, new Vector3(i * 20f, 0f, 0f), withShop && i == houses - 1));
        var zone = new GameObject("CarParkZone");
        zone.Transform.Position = new Vector3(-30f, 1f, 0f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(8f, 3f, 8f), IsTrigger = true });
        zone.SetActive(false);
        layout.CarParkZone = zone;
        var result = HouseWorld.Build(Runtime.Scenes.Active, layout, GC.WorldLinks, attach);
        return result;
    }

    /// <summary>Taps the phone message at <paramref name="index"/> and lets the frame end; answers the house it stood for.</summary>
    public HouseTaskManager TakeJob(int index = 0)
    {
        var message = Messages()[index];
        var house = message.HouseRef!;
        message.SelectHouse();
        Frames(1);
        return house;
    }

    /// <summary>Walks the player into the middle of <paramref name="house"/>.</summary>
    public void Enter(HouseTaskManager house) => PlayerTo(house.Transform.Position + new Vector3(0f, 1f, 0f));

    /// <summary>Walks the player out of every house.</summary>
    public void Leave() => PlayerTo(new Vector3(0f, 1f, -40f));

    /// <summary>Walks into the zone of the created task at <paramref name="index"/> and presses the brief's accept button.</summary>
    public TaskSelectionHandle Accept(HouseTaskManager house, int index)
    {
        var task = house.InsTaskRef[index].GetComponent<TaskSelectionHandle>()!;
        PlayerTo(task.GetComponent<SphereCollider>()!.Bounds.Center);
        GC.AcceptTask();
        return task;
    }

    /// <summary>One house (house 0 of a one-lot town) made the current job at <paramref name="level"/> and entered; the draws after the house are <paramref name="draws"/>.</summary>
    public static (JobRig Rig, HouseTaskManager House) OneHouseJob(int level, params int[] draws)
    {
        var random = new ScriptedRandom().QueueInts(0).QueueInts(draws);
        var rig = new JobRig(level, random);
        rig.Town(1);
        rig.Frames(2);
        var house = rig.TakeJob();
        rig.Enter(house);
        return (rig, house);
    }

    /// <summary>Clicks with a free cursor where <paramref name="world"/> appears through <paramref name="camera"/>.</summary>
    public void Tap(Camera camera, Vector3 world)
    {
        Assert.True(CameraRays.WorldToScreenPoint(camera, world, Runtime.Screen, out var pixel));
        Runtime.Input.PointerPosition = pixel;
        Runtime.Input.SetMouse(Engine.Input.MouseButton.Left, true);
        Frames(1);
        Runtime.Input.SetMouse(Engine.Input.MouseButton.Left, false);
        Frames(1);
    }

    /// <summary>The save record as it stands on disk now.</summary>
    public SaveData SavedOnDisk()
    {
        var text = File.ReadAllText(Game.DataFile(Orl_SaveSystem.SaveFileName));
        var data = new SaveData();
        Assert.True(SaveDataJson.TryRead(Orl_SaveSystem.EncryptDecryptData(text), data, out var error), error);
        return data;
    }

    public void Dispose() => Game.Dispose();
}

using System.Numerics;
using Automation.Frames;
using Automation.Planning;
using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Jobs;
using Game.SceneSetup;
using Game.World.Car;

namespace Game.Bench;

/// <summary>
/// Bytes the main thread allocates per frame in steady state, headless at 60 frames per second with the game's real
/// scenes: in the menus (main menu, level and player selection, each idle with its ads and banners), walking the
/// town, driving round the road loop, and during a task (an electrical task with its timer running, the board slid out
/// and the wiring close-up open; an appliance close-up with its parts glowing). Each case measures 1,000 frames after
/// its warm-up (the task timer's texts shown once before, as a first countdown leaves them in the clock-text cache).
/// </summary>
public static class FrameAllocationProbe
{
    private const float Step = FrameHarness.Step;
    private const int Frames = 1000;

    /// <summary>Runs every case, prints its figure and answers whether all were zero.</summary>
    public static bool Run()
    {
        var results = new List<(string Case, long Bytes)>();
        foreach (var menu in new[] { "MainMenu", "LevelSelection", "PlayerSelection" }) results.Add(("menu: " + menu, Menu(menu)));
        results.Add(("walking the town", Gameplay(Walking)));
        results.Add(("driving the road loop", Gameplay(Driving)));
        results.Add(("electrical task: timer running, wiring close-up open", Gameplay(WiringTask)));
        results.Add(("appliance task: close-up open, parts glowing", Gameplay(ApplianceTask)));
        foreach (var (name, bytes) in results)
            Console.WriteLine($"{name}: {bytes} bytes over {Frames:N0} frames ({bytes / (double)Frames:0.###} per frame)");
        return results.TrueForAll(r => r.Bytes == 0);
    }

    // The real start: splash, consent (scripted in the headless host), main menu; then the named menu, idle.
    private static long Menu(string scene)
    {
        using var harness = new FrameHarness("alloc-probe", seed: 8, mapControls: true);
        var runtime = harness.Runtime;
        var root = harness.DataPath;
        GameScenes.RegisterAll(runtime);
        // The stand-ins' ads and dialogs drawn as the window shows them; the warm-up answers them as a player would.
        var services = Vendors.Common.VendorServices.For(runtime);
        services.Presenter = new Vendors.Common.Presentation.Window.UiPresenter(runtime);
        // The maker's server answers on loopback as the program's embedded one does, so the project fetch ends.
        var server = ProjectServer.ProjectServerHost.StartAsync(new ProjectServer.ProjectServerOptions
        {
            DatabasePath = Path.Combine(root, "project.db"),
            ConsoleLogging = false,
        }).GetAwaiter().GetResult();
        SharedUtils.SetCoreURL(server.BaseAddress.ToString());
        try
        {
            return MenuFrames(harness, scene);
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static long MenuFrames(FrameHarness harness, string scene)
    {
        var runtime = harness.Runtime;
        runtime.Scenes.LoadImmediately(GameScenes.FirstScene);
        SharedUtils.EnableLogs = false;
        for (var i = 0; i < 1200 && runtime.Scenes.Active.Name != "MainMenu"; i++) runtime.Step(Step);
        // The project fetch goes over loopback in real time while the frames run far faster than that: wait for the
        // answer, the consent form and the mediation's start before anything counts as steady.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (Game.Mediation.Core.Plexa.Instance?.IsInitialized() != true && wall.Elapsed < TimeSpan.FromSeconds(60))
        {
            Answering(runtime, 10);
            Thread.Sleep(2);
        }
        if (Game.Mediation.Core.Plexa.Instance?.IsInitialized() != true) throw new InvalidOperationException("the mediation did not start");
        Answering(runtime, 600);
        if (scene != "MainMenu")
        {
            FadeSystem.Instance!.LoadScene(scene);
            for (var i = 0; i < 1200 && runtime.Scenes.Active.Name != scene; i++) Answering(runtime, 1);
        }
        if (runtime.Scenes.Active.Name != scene) throw new InvalidOperationException("did not reach " + scene);
        // The first minute brings the menu's ads, banners and tweens to their steady rhythm.
        Answering(runtime, 3600);
        var bytes = harness.Allocated(Frames);
        var overlays = runtime.FindByName("VendorOverlays");
        var shown = new List<string>();
        if (overlays is not null)
            foreach (var child in overlays.Transform.Children)
                if (child.GameObject.ActiveSelf) shown.Add(child.GameObject.Name);
        Console.WriteLine($"  {scene}: mediation initialised {Game.Mediation.Core.Plexa.Instance?.IsInitialized()}, on screen: {string.Join(", ", shown)}");
        return bytes;
    }

    // Frames in which the consent form, the notification question and finished full-screen ads are answered.
    private static void Answering(Runtime runtime, int frames)
    {
        var buttons = new List<Engine.UI.UiButton>();
        for (var i = 0; i < frames; i++)
        {
            var input = runtime.Input;
            input.SetMouse(Engine.Input.MouseButton.Left, false);
            if (i % 10 == 0)
            {
                buttons.Clear();
                runtime.FindObjectsOfType(buttons);
                foreach (var b in buttons)
                {
                    var name = b.GameObject.Name;
                    if (!b.IsInteractableInHierarchy || name is not ("AcceptButton" or "Allow" or "CloseButton")) continue;
                    var root = b.Transform;
                    while (root.Parent is not null) root = root.Parent;
                    if (root.GameObject.Name is not ("VendorOverlays" or "NativeDialogs")) continue;
                    var centre = runtime.Ui.GetScreenRect(b.GameObject).Center;
                    if (runtime.Ui.HitSelectable(centre) != b) continue;
                    input.PointerPosition = centre;
                    input.SetMouse(Engine.Input.MouseButton.Left, true);
                    break;
                }
            }
            runtime.Step(Step);
        }
        runtime.Input.SetMouse(Engine.Input.MouseButton.Left, false);
        runtime.Step(Step);
    }

    private static long Gameplay(Func<FrameHarness, Framework.Gameplay.Orl_GameController, long> measure)
    {
        using var harness = new FrameHarness("alloc-probe", seed: 8, mapControls: false);
        var runtime = harness.Runtime;
        GameScenes.RegisterAll(runtime);
        var gm = GameManager.Instance;
        gm.CurrentGameMode = GameMode.LevelMode;
        gm.CurrentLevel = 2;
        runtime.Scenes.LoadImmediately("GamePlay");
        SharedUtils.EnableLogs = false;
        runtime.Step(Step);
        var gc = gm.GC!;
        gc.HideLevelBrief();
        harness.Run(300);
        return measure(harness, gc);
    }

    private static long Walking(FrameHarness harness, Framework.Gameplay.Orl_GameController gc)
    {
        var runtime = harness.Runtime;
        // A slow circle over the shop's forecourt, looking about.
        runtime.Controls.SetAxis("Joystick", new Vector2(0.15f, 1f));
        runtime.Controls.SetAxis("Touchpad", new Vector2(-0.22f, 0f));
        harness.Run(300);
        return harness.Allocated(Frames);
    }

    private static long Driving(FrameHarness harness, Framework.Gameplay.Orl_GameController gc)
    {
        var runtime = harness.Runtime;
        gc.SetPlayerInOutCar();
        var car = gc.CarObj!.GetComponent<CarController>()!;
        car.Halt();
        car.Transform.Position = new Vector3(46f, 0f, -24f);
        car.Transform.EulerAngles = Vector3.Zero;
        void Steer() => runtime.Controls.SetAxis("Joystick", DayPlanner.Lap(car.Transform.Position, car.Transform.Forward, car.Speed));
        // The first lap past the street furniture sizes the physics' pair sets.
        harness.Run(1500, Steer);
        return harness.Allocated(Frames, Steer);
    }

    // The day's first house with an electrical task whose board opens onto the wiring close-up, and an appliance.
    private static HouseTaskManager TaskHouse(Runtime runtime, string electrical, string appliance)
    {
        var houses = new List<HouseTaskManager>();
        runtime.FindObjectsOfType(houses);
        var house = houses.First(h => !h.isShop);
        var wiring = Array.FindIndex(house.HouseTasks, t => t.Name == electrical);
        var repair = Array.FindIndex(house.HouseTasks, t => t.Name.StartsWith(appliance, StringComparison.Ordinal));
        house.SelectedTasks.AddRange([wiring, repair]);
        GameManager.Instance.HouseSelected = true;
        house.SetTasks();
        house.InstantiateTask();
        return house;
    }

    private static long WiringTask(FrameHarness harness, Framework.Gameplay.Orl_GameController gc)
    {
        var runtime = harness.Runtime;
        // The timer's texts come from the clock-text cache after their first showing: a first countdown shows them.
        gc.SetTaskTimer(true, 5, 1);
        harness.Run(2400);
        gc.SetTaskTimer(false, 0, 0);
        TaskHouse(runtime, nameof(ComponentsHandle.TaskType.ConnectWiresTask), "Appliance");
        harness.Run(5);
        var task = runtime.FindObjectOfType<TaskSelectionHandle>()!;
        gc.ShowHideTaskBrief(true, task.GameObject, task.TaskDescription);
        gc.AcceptTask();
        var board = task.SwitchBoardRef!.GameObject.GetComponent<ComponentsHandle>()!;
        var switches = new List<TripButtonHandle>();
        runtime.FindObjectsOfType(switches);
        switches.First(s => s.ElecComponentRef == board.GameObject).SetAction();
        board.SetAction();
        // The slide out, the close-up opening, and the timer's texts shown once each second.
        harness.Run(600);
        if (board.WireFocusCamera is not { ActiveInHierarchy: true }) throw new InvalidOperationException("the wiring close-up did not open");
        return harness.Allocated(Frames);
    }

    private static long ApplianceTask(FrameHarness harness, Framework.Gameplay.Orl_GameController gc)
    {
        var runtime = harness.Runtime;
        TaskHouse(runtime, nameof(ComponentsHandle.TaskType.BoardChangeTask), "Appliance");
        harness.Run(5);
        runtime.FindObjectOfType<ApplianceStartControl>()!.SetAction();
        harness.Run(300);
        return harness.Allocated(Frames);
    }
}

using System.Collections.Concurrent;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Tweens;
using Engine.UI;

namespace Engine;

/// <summary>How a <see cref="Runtime"/> is set up by its host.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The persistent data folder; a fresh temporary folder when not given.</summary>
    public string? DataPath { get; init; }

    /// <summary>The random source; seeded from the system when not given.</summary>
    public IRandomSource? Random { get; init; }

    /// <summary>The wall clock; the system's when not given.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Keep log lines in memory for assertions.</summary>
    public bool CaptureLog { get; init; }

    /// <summary>Append log lines to "engine.log" in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Feed the named controls from keyboard, mouse and gamepad every frame.</summary>
    public bool MapControlsFromInput { get; init; } = true;

    /// <summary>The file operations of the key-value settings; the real disk when not given.</summary>
    public IFileSystem? FileSystem { get; init; }
}

/// <summary>
/// One running instance of the engine: the scenes, both clocks, routines, tweens, physics, UI, audio, storage and log.
/// The host calls <see cref="Step"/> once per frame with the real time that passed; nothing here reads a system clock.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    // The runtime whose Step runs on this thread; set only for the length of the step.
    [ThreadStatic] private static Runtime? _stepping;

    // The runtime the caller's flow entered (created or made current); it follows the flow across awaits and thread hops
    // and is written only at those entries, never per frame.
    private static readonly AsyncLocal<Runtime?> Entered = new();

    private readonly List<Component> _update = [];
    private readonly List<Component> _fixedUpdate = [];
    private readonly List<Component> _lateUpdate = [];
    private readonly List<Component> _appListeners = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private bool _componentsDestroyed;

    /// <summary>Creates a runtime and makes it current for the calling flow.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = new EngineLog { ToConsole = options.LogToConsole, Capture = options.CaptureLog };
        Data = new DataFolder(options.DataPath ?? Path.Combine(Path.GetTempPath(), "engine-" + Guid.NewGuid().ToString("N")));
        if (options.LogToFile) Log.OpenFile(Data.File("engine.log"));
        // A run killed in the middle of a write leaves its temporary files; the settings and the save are read after this.
        StaleTempFiles.Clean(Data.Path, Log);
        Random = options.Random ?? new SeededRandom(Environment.TickCount);
        WallClock = options.WallClock ?? new SystemWallClock();
        MapControls = options.MapControlsFromInput;
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Prefs = new KeyValueStore(Data.File("settings.json"), Log, options.FileSystem);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Entered.Value = this;
    }

    /// <summary>
    /// The current runtime: inside <see cref="Step"/>, the runtime stepping on this thread; outside any step, the one the
    /// calling flow last created or entered with <see cref="MakeCurrent"/> (an async caller keeps it across awaits).
    /// </summary>
    public static Runtime Current => CurrentOrNull ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    /// <summary>The current runtime, or none.</summary>
    public static Runtime? CurrentOrNull => _stepping ?? Entered.Value;

    /// <summary>
    /// Makes this runtime current for the calling flow outside its steps: code that drives a runtime from outside
    /// <see cref="Step"/> (a host between frames, a test) enters it once; a flow that drives two runtimes enters each in turn.
    /// </summary>
    public void MakeCurrent() => Entered.Value = this;

    /// <summary>Game time and real time.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>The persistent data folder.</summary>
    public DataFolder Data { get; }

    /// <summary>Persistent key-value settings ("settings.json" in the data folder).</summary>
    public KeyValueStore Prefs { get; }

    /// <summary>The injectable random source.</summary>
    public IRandomSource Random { get; set; }

    /// <summary>The injectable wall clock (UTC).</summary>
    public IWallClock WallClock { get; set; }

    /// <summary>Registered and loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Routines and repeating ticks.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Built-in resources by path.</summary>
    public ResourceRegistry Resources { get; } = new();

    /// <summary>Raw input of this frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>The named on-screen controls.</summary>
    public Controls Controls { get; } = new();

    /// <summary>The mapping from raw input to the named controls.</summary>
    public ControlMapper ControlMapper { get; } = new();

    /// <summary>Whether the mapper runs each frame (tests that set controls directly turn it off).</summary>
    public bool MapControls { get; set; }

    /// <summary>The drawing surface.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Colliders, triggers, rays and rigid bodies.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Running tweens.</summary>
    public TweenManager Tweens { get; }

    /// <summary>Canvases and pointer input.</summary>
    public UiSystem Ui { get; }

    /// <summary>Sources, mixer and the output device.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Raised when the application is sent to the background (true) or comes back (false).</summary>
    public Notification<bool> ApplicationPaused { get; } = new();

    /// <summary>Raised when the application gains (true) or loses (false) focus.</summary>
    public Notification<bool> ApplicationFocused { get; } = new();

    /// <summary>Raised once when the application is about to quit.</summary>
    public Notification ApplicationQuitting { get; } = new();

    /// <summary>Set when the game asked to quit; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Queues work to run on the main thread at the start of a later frame. Safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs one frame: input mapping, UI pointer, physics steps, starts, updates, routines, tweens, late updates, audio, deferred destroys and scene loads.</summary>
    public void Step(float realDelta)
    {
        var outer = _stepping;
        _stepping = this;
        try { RunFrame(realDelta); }
        finally { _stepping = outer; }
    }

    private void RunFrame(float realDelta)
    {
        Clock.BeginFrame(realDelta);

        while (_posted.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { Log.Exception(e, "posted main-thread work"); }
        }

        Input.NoteActiveDevice(Clock.UnscaledTime);
        if (MapControls) ControlMapper.Map(Input, Controls);
        Ui.ProcessInput();

        RunFixedSteps();
        Scenes.AdvanceBackgroundLoads(Clock.UnscaledDeltaTime);
        RunStarts();
        RunPhase(_update, Hooks.Update);
        Routines.Tick();
        Tweens.Tick();
        RunPhase(_lateUpdate, Hooks.LateUpdate);
        Audio.Tick(Clock.UnscaledDeltaTime);

        EndFrame();
    }

    /// <summary>Tells the game that the application went to the background or came back.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForAppListeners(static (c, p) => c.OnApplicationPause(p), paused);
        ApplicationPaused.Raise(paused);
    }

    /// <summary>Tells the game that the window gained or lost focus.</summary>
    public void SetApplicationFocused(bool focused)
    {
        ForAppListeners(static (c, f) => c.OnApplicationFocus(f), focused);
        ApplicationFocused.Raise(focused);
    }

    /// <summary>Asks the host to quit after this frame; listeners hear about it once.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForAppListeners(static (c, _) => c.OnApplicationQuit(), false);
        ApplicationQuitting.Raise();
        Prefs.Save();
    }

    /// <summary>Destroys an object (with its subtree) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
        // A doomed object's components get no further hooks, though it tests alive until the end of the frame.
        if (obj is GameObject go) MarkPending(go);
    }

    private static void MarkPending(GameObject go)
    {
        go.IsDestroyPending = true;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++) comps[i].IsDestroyPending = true;
        for (var i = 0; i < go.Transform.ChildCount; i++) MarkPending(go.Transform.GetChild(i).GameObject);
    }

    /// <summary>Destroys an object and its subtree now (scene loads use this).</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyImmediate(go.Transform.GetChild(i).GameObject);
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        var parent = go.Transform.Parent;
        if (parent is null) go.Scene.RemoveRoot(go);
        go.Transform.DetachFromParent();
        go.IsDestroyed = true;
        go.IsDestroyPending = true;
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    /// <summary>Builds a template under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>First live component of type T in the loaded scenes (active scene first), or none.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn<T>(Scenes.Active, includeInactive);
        return found ?? FindIn<T>(Scenes.Persistent, includeInactive);
    }

    /// <summary>Every live component of type T in the loaded scenes.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in Scenes.Active.RootObjects) root.GetComponentsInChildren(results, includeInactive);
        foreach (var root in Scenes.Persistent.RootObjects) root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First active object with <paramref name="tag"/> in the loaded scenes, or none.</summary>
    public GameObject? FindWithTag(string tag) => FindTag(Scenes.Active, tag) ?? FindTag(Scenes.Persistent, tag);

    /// <summary>Active object named <paramref name="name"/> in the loaded scenes, or none.</summary>
    public GameObject? FindByName(string name) => FindName(Scenes.Active, name) ?? FindName(Scenes.Persistent, name);

    /// <inheritdoc />
    public void Dispose()
    {
        Prefs.Save();
        Audio.Dispose();
        Log.Dispose();
        if (_stepping == this) _stepping = null;
        if (Entered.Value == this) Entered.Value = null;
    }

    internal void Register(Component c)
    {
        if ((c.Hooks & Hooks.Update) != 0) _update.Add(c);
        if ((c.Hooks & Hooks.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if ((c.Hooks & Hooks.LateUpdate) != 0) _lateUpdate.Add(c);
        if ((c.Hooks & Hooks.ApplicationEvents) != 0) _appListeners.Add(c);
        Physics.OnComponentAdded(c);
        Ui.OnComponentAdded(c);
    }

    internal void Activate(Component c)
    {
        if (c.IsDestroyPending) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, HookCall.Awake);
            if (!c.GameObject.ActiveInHierarchy || c.IsDestroyPending) return;
        }
        if (c.Enabled) CallEnable(c);
    }

    internal void Deactivate(Component c) => CallDisable(c);

    internal void CallEnable(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        if (!c.Started) _pendingStart.Add(c);
        Invoke(c, HookCall.OnEnable);
    }

    internal void CallDisable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Invoke(c, HookCall.OnDisable);
    }

    internal void Guard<T>(Component c, string what, Action<T> call, T arg)
    {
        try { call(arg); }
        catch (Exception e) { Log.Exception(e, $"{what} on '{c.GameObject.Name}'"); }
    }

    /// <summary>Delivers a trigger or collision hook to every live component of <paramref name="go"/>.</summary>
    internal void SendPhysicsEvent(GameObject go, HookCall hook, Collider other, Collision? collision)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyPending || !c.Awoken) continue;
            try
            {
                switch (hook)
                {
                    case HookCall.TriggerEnter: c.OnTriggerEnter(other); break;
                    case HookCall.TriggerExit: c.OnTriggerExit(other); break;
                    case HookCall.CollisionEnter: c.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{hook} of '{go.Name}'"); }
        }
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        var dt = Clock.FixedDeltaTime;
        while (Clock.FixedAccumulator >= dt - 1e-9)
        {
            if (steps == Clock.MaxFixedStepsPerFrame)
            {
                Clock.FixedAccumulator = 0; // drop the backlog rather than spiral
                break;
            }
            Clock.FixedAccumulator -= dt;
            Clock.InFixedStep = true;
            RunPhase(_fixedUpdate, Hooks.FixedUpdate);
            Physics.Step(dt);
            Clock.InFixedStep = false;
            steps++;
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyPending || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Invoke(c, HookCall.Start);
        }
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunPhase(List<Component> list, Hooks phase)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || c.IsDestroyPending || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            Invoke(c, phase switch { Hooks.Update => HookCall.Update, Hooks.FixedUpdate => HookCall.FixedUpdate, _ => HookCall.LateUpdate });
        }
    }

    private void Invoke(Component c, HookCall hook)
    {
        try
        {
            switch (hook)
            {
                case HookCall.Awake: c.Awake(); break;
                case HookCall.OnEnable: c.OnEnable(); break;
                case HookCall.OnDisable: c.OnDisable(); break;
                case HookCall.Start: c.Start(); break;
                case HookCall.Update: c.Update(); break;
                case HookCall.FixedUpdate: c.FixedUpdate(); break;
                case HookCall.LateUpdate: c.LateUpdate(); break;
                case HookCall.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Exception in {HookNames[(int)hook]} of '{c.GameObject.Name}' ({c.GetType().Name}): {e.GetType().Name}: {e.Message}");
        }
    }

    private static readonly string[] HookNames = Enum.GetNames<HookCall>();

    private void EndFrame()
    {
        // Destroys requested during destroy hooks are handled in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyImmediate(go); break;
                case Component c: DestroyComponentNow(c); c.GameObject.ComponentList.Remove(c); break;
            }
        }
        _destroyQueue.Clear();
        if (_componentsDestroyed)
        {
            _componentsDestroyed = false;
            _update.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdate.RemoveAll(static c => c.IsDestroyed);
            _lateUpdate.RemoveAll(static c => c.IsDestroyed);
            _appListeners.RemoveAll(static c => c.IsDestroyed);
            _pendingStart.RemoveAll(static c => c.IsDestroyed);
            Physics.RemoveDestroyed();
            Ui.RemoveDestroyed();
        }
        Scenes.ApplyPendingLoads();
        Prefs.FlushIfDirty();
        Input.EndFrame();
        Controls.EndFrame();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyPending = true;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, HookCall.OnDisable);
        }
        if (c.Awoken) Invoke(c, HookCall.OnDestroy);
        c.IsDestroyed = true;
        _componentsDestroyed = true;
    }

    private void ForAppListeners<TArg>(Action<Component, TArg> call, TArg arg)
    {
        var count = _appListeners.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _appListeners[i];
            if (c.IsDestroyPending || !c.Awoken) continue;
            try { call(c, arg); }
            catch (Exception e) { Log.Exception(e, $"an application event of '{c.GameObject.Name}'"); }
        }
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindTag(Scene scene, string tag)
    {
        foreach (var root in scene.RootObjects)
        {
            var found = FindTagBelow(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindTagBelow(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Tag == tag) return go;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var f = FindTagBelow(go.Transform.GetChild(i).GameObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindName(Scene scene, string name)
    {
        foreach (var root in scene.RootObjects)
        {
            var found = FindNameBelow(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindNameBelow(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var f = FindNameBelow(go.Transform.GetChild(i).GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }
}

/// <summary>The hooks the runtime calls on components.</summary>
internal enum HookCall
{
    Awake, OnEnable, OnDisable, Start, Update, FixedUpdate, LateUpdate, OnDestroy, TriggerEnter, TriggerExit, CollisionEnter,
}

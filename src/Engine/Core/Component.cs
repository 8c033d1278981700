using System.Collections;
using Engine.Physics;

namespace Engine;

/// <summary>Behaviour attached to a <see cref="GameObject"/>. Override the hooks you need; the frame loop skips the rest.</summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal Hooks Hooks;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The runtime that owns this component.</summary>
    public Runtime Runtime => GameObject.Runtime;

    /// <summary>Both clocks of the runtime.</summary>
    public GameClock Time => GameObject.Runtime.Clock;

    /// <summary>Disabled components get no per-frame hooks; their routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null && Awoken && GameObject.ActiveInHierarchy && !IsDestroyPending)
            {
                if (value) Runtime.CallEnable(this);
                else Runtime.CallDisable(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Tag of the owning object.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Called once when the component first becomes part of an active object.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called whenever the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called whenever the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once before the first update, after every object of its scene woke.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called at every fixed physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called once per frame after updates, routines and tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the component or its object is destroyed (only if it woke).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider started overlapping a trigger of this object (or this object entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Another collider stopped overlapping a trigger of this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A rigid body of this object hit something, or something hit it.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>The application was paused (sent to background) or resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application window gained or lost focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>First component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>First component of type T at or below this object, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine started by this component.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine and repeating tick of this component.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> at once and then every <paramref name="interval"/> seconds of game time, under <paramref name="name"/>.</summary>
    public void ScheduleRepeating(string name, float interval, Action action, float firstDelay = 0f) =>
        Runtime.Routines.ScheduleRepeating(this, name, firstDelay, interval, action);

    /// <summary>Cancels the repeating tick scheduled under <paramref name="name"/>.</summary>
    public void CancelRepeating(string name) => Runtime.Routines.CancelRepeating(this, name);

    /// <summary>Whether a repeating tick is scheduled under <paramref name="name"/>.</summary>
    public bool IsRepeating(string name) => Runtime.Routines.IsRepeating(this, name);
}

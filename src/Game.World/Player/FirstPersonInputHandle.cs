using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Framework.Settings;
using Game.World.Aiming;

namespace Game.World.Player;

/// <summary>
/// The walking player's touch controls: feeds the joystick and look pad into the character controller, casts the
/// aiming ray from the view every frame and tells the aimed object about it, forwards the action button, colours the
/// crosshair, and shows the get-in-car button while the player stands in the car zone.
/// </summary>
public sealed class FirstPersonInputHandle : Component
{
    /// <summary>Tag of the zone beside the car.</summary>
    public const string CarTriggerTag = "cartrigger";

    private static readonly Color Aimed = new(0f, 1f, 0f, 1f);
    private static readonly Color NotAimed = new(1f, 1f, 1f, 1f);
    private static readonly Action<ISetAction> SendAction = static t => t.SetAction();
    private static readonly Action<IHitByRayState, bool> SendHit = static (t, s) => t.HitByRayState(s);
    private static readonly Action<ISetHighlightState, bool> SendHighlight = static (t, s) => t.SetHighlightState(s);

    /// <summary>The character controller on the same object, taken when the handler wakes.</summary>
    public FirstPersonController? fpsControllerHandle;

    /// <summary>The view: origin and forward direction of the aiming ray.</summary>
    public Transform? camera;

    /// <summary>Length of the aiming ray in scene units.</summary>
    public float RayDistance = 2.5f;

    /// <summary>Layers the aiming ray can hit.</summary>
    public int layer_mask = WorldLayers.AimMask;

    /// <summary>The crosshair.</summary>
    public UiImage? Crossair;

    /// <summary>The object hit last frame; none when nothing is aimed at.</summary>
    public GameObject? RaycastedObject;

    /// <summary>The car seat whose get in / get out button the car's zone shows; none outside a gameplay scene.</summary>
    public Game.Framework.Gameplay.ICarSeat? Car;

    /// <inheritdoc />
    protected override void Awake() => fpsControllerHandle = GetComponent<FirstPersonController>();

    /// <inheritdoc />
    protected override void Update() => CastAimingRay();

    /// <inheritdoc />
    protected override void OnEnable() => Crossair?.GameObject.SetActive(true);

    // The crosshair belongs to the walking view: in the car or a close-up it is out of the way.
    /// <inheritdoc />
    protected override void OnDisable()
    {
        Crossair?.GameObject.SetActive(false);
        // A hidden player aims at nothing: the last aimed object loses its highlight and hint.
        if (RaycastedObject is not null) ReleaseAimed();
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => SetPlayerInputs();

    /// <summary>Copies the joystick and look pad into the character controller.</summary>
    public void SetPlayerInputs()
    {
        var c = fpsControllerHandle;
        if (c is null) return;
        var controls = Runtime.Controls;
        var move = controls.GetAxis("Joystick");
        // The player's mouse-look setting scales the look pad.
        var look = controls.GetAxis("Touchpad") * Orl_GameSettings.MouseLookSensitivity;
        c.horizontalInput = move.X;
        c.verticalInput = move.Y;
        c.lookX = look.Y;
        c.lookY = look.X;
    }

    /// <summary>Sets the character controller's walking flag.</summary>
    public void SetSprint(bool state)
    {
        if (fpsControllerHandle is not null) fpsControllerHandle.isWalking = state;
    }

    /// <summary>The aiming ray of one frame.</summary>
    public void CastAimingRay()
    {
        if (camera is null) return;
        var origin = camera.Position;
        var direction = camera.Forward;
        if (Runtime.Physics.Raycast(origin, direction, out var hit, RayDistance, layer_mask, hitTriggers: false))
        {
            var target = hit.GameObject;
            // Moving straight from one object to another: the first one is told it is no longer aimed at.
            if (RaycastedObject is not null && RaycastedObject != target) ReleaseAimed();
            RaycastedObject = target;
            if (Runtime.Controls.GetButtonDown("Action")) target.Send(SendAction);
            target.Send(SendHit, true);
            target.Send(SendHighlight, true);
            if (Crossair is not null) Crossair.Color = Aimed;
        }
        else
        {
            if (RaycastedObject is not null) ReleaseAimed();
            if (Crossair is not null) Crossair.Color = NotAimed;
        }
    }

    private void ReleaseAimed()
    {
        var previous = RaycastedObject!;
        RaycastedObject = null;
        if (previous.IsAlive())
        {
            previous.Send(SendHit, false);
            previous.Send(SendHighlight, false);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(CarTriggerTag)) Car?.SetPlayerCarEnterExitBtnState(true);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(CarTriggerTag) && !StillInZone(other.GameObject)) Car?.SetPlayerCarEnterExitBtnState(false);
    }

    // The car zone is made of several overlapping pieces: leaving one while standing in another is not leaving the zone.
    private bool StillInZone(GameObject zone)
    {
        var body = fpsControllerHandle?.MovementCollider;
        if (body is null || !body.IsActiveAndEnabled) return false;
        var components = zone.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: true } piece && piece.IsActiveAndEnabled && piece.Overlaps(body)) return true;
        }
        return false;
    }
}

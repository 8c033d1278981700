using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.World.Traffic;

/// <summary>A pedestrian the car can knock down: it lies still for <see cref="reviveDelay"/> seconds, then gets up and walks on.</summary>
public sealed class PedestrianDeathBehaviour : Component
{
    /// <summary>Seconds a knocked-down pedestrian stays down.</summary>
    public int reviveDelay = 6;

    /// <summary>Walking (true) or lying down (false); set when the pedestrian starts.</summary>
    public bool isAlive;

    /// <summary>The pose animator with the bool parameter "Dead".</summary>
    public Animator? animator;

    /// <summary>The path walker, paused while down.</summary>
    public WaypointPathWalker? pathWalker;

    /// <summary>The walk animation driver, disabled while down.</summary>
    public WalkAnimationDriver? walkAnimator;

    /// <summary>The body's collider, off while down.</summary>
    public BoxCollider? boxCollider;

    /// <summary>The body, kinematic while down.</summary>
    public Rigidbody? rb;

    /// <inheritdoc />
    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        pathWalker ??= GetComponent<WaypointPathWalker>();
        walkAnimator ??= GetComponent<WalkAnimationDriver>();
        boxCollider ??= GetComponent<BoxCollider>();
        rb ??= GetComponent<Rigidbody>();
    }

    /// <inheritdoc />
    protected override void Start() => isAlive = true;

    /// <summary>Knocks the pedestrian down; a pedestrian already down is left as it is.</summary>
    public void Die()
    {
        if (!isAlive) return;
        isAlive = false;
        animator?.SetBool("Dead", true);
        pathWalker?.Pause(reviveDelay);
        if (walkAnimator is not null) walkAnimator.Enabled = false;
        if (boxCollider is not null) boxCollider.Enabled = false;
        if (rb is not null) rb.IsKinematic = true;
        StartRoutine(Revive());
    }

    private IEnumerator Revive()
    {
        yield return new WaitSeconds(reviveDelay);
        isAlive = true;
        animator?.SetBool("Dead", false);
        pathWalker?.Resume();
        if (walkAnimator is not null) walkAnimator.Enabled = true;
        if (boxCollider is not null) boxCollider.Enabled = true;
        if (rb is not null) rb.IsKinematic = false;
    }
}

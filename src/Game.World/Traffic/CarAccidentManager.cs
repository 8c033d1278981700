using Engine;
using Engine.Physics;
using Game.Framework;
using Game.World.Hud;

namespace Game.World.Traffic;

/// <summary>On the service car: driving into a pedestrian faster than 1 unit per second knocks it down and costs coins.</summary>
public sealed class CarAccidentManager : Component
{
    /// <summary>Speed the car must exceed for a hit to count, in units per second.</summary>
    public const float KnockDownSpeed = 1.0f;

    /// <summary>Coins taken per pedestrian hit.</summary>
    public int killingPenalty = 50;

    /// <summary>The car's rigid body, taken when the manager starts.</summary>
    public Rigidbody? rb;

    /// <summary>The day's ledger the accidents are booked in; none outside a gameplay scene.</summary>
    public Game.Framework.Gameplay.DayLedger? Ledger;

    /// <inheritdoc />
    protected override void Start() => rb = GetComponent<Rigidbody>();

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        var pedestrian = collision.GameObject.GetComponent<PedestrianDeathBehaviour>();
        if (pedestrian is null) return;
        // Physics steps run before a new object's start in its first frame; the body is then looked up here.
        rb ??= GetComponent<Rigidbody>();
        if (rb is null) return;
        if (!(rb.Velocity.Length() > KnockDownSpeed)) return;
        pedestrian.Die();
        var save = SaveData.Instance;
        var lost = 0;
        if (save is not null && save.Coins >= killingPenalty)
        {
            save.Coins -= killingPenalty;
            lost = killingPenalty;
            Orl_SaveSystem.SaveProgress();
        }
        Ledger?.RecordAccident(lost);
        CustomUI.Instance?.UpdateCoinText();
    }
}

using Engine;
using Engine.Physics;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;

namespace Game.Jobs;

/// <summary>The shop's car park: reports the day's objective once when the service car drives in, then switches itself off.</summary>
public sealed class CarParkZone : Component, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    private bool _reported;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (_reported) return;
        var car = Links?.Car.CarObj;
        if (!car.IsAlive() || !other.Transform.IsChildOf(car.Transform)) return;
        _reported = true;
        GameManager.Instance.ObjectiveComplete();
        GameObject.SetActive(false);
    }
}

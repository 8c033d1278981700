using Engine;
using Engine.Physics;
using Game.Framework;
using Game.Framework.Core;

namespace Game.Jobs;

/// <summary>The shop's car park: reports the day's objective once when the service car drives in, then switches itself off.</summary>
public sealed class CarParkZone : Component
{
    private bool _reported;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (_reported) return;
        var car = JobLinks.GC?.CarObj;
        if (!car.IsAlive() || !other.Transform.IsChildOf(car.Transform)) return;
        _reported = true;
        GameManager.Instance.ObjectiveComplete();
        GameObject.SetActive(false);
    }
}

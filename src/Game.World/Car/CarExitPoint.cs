using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.World.Car;

/// <summary>
/// Keeps the car's exit point on a side where a person fits: by the driver's door when it is clear, else by the other
/// door, behind the car or in front of it. Parked against a wall or a hedge, getting out would otherwise put the player
/// inside it, and the push out of it could end inside the van.
/// </summary>
public sealed class CarExitPoint : Component
{
    private readonly List<Collider> _hits = new(8);
    private Vector3[] _spots = [];
    private CarController? _car;
    private double _nextCheck;

    /// <summary>The exit point the controller moves the player to.</summary>
    public Transform? Exit;

    /// <summary>Radius and height of the person to fit.</summary>
    public float Radius = Player.PlayerBuilder.Radius, Height = 1.8f;

    /// <inheritdoc />
    protected override void Start()
    {
        _car = GetComponent<CarController>();
        if (Exit is null) return;
        var driver = Exit.LocalPosition;
        var behind = CarBuilder.OutlineHalf.Y + Radius + 0.5f;
        _spots = [driver, driver with { X = -driver.X }, new(0f, driver.Y, -behind), new(0f, driver.Y, behind)];
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        // Only while someone drives and the car (nearly) stands, a few times a second: that is when F gets out.
        if (Exit is null || _spots.Length == 0 || _car is not { HasDriver: true } || MathF.Abs(_car.Speed) > 1f || Time.Time < _nextCheck) return;
        _nextCheck = Time.Time + 0.25;
        for (var i = 0; i < _spots.Length; i++)
        {
            if (!Free(Transform.TransformPoint(_spots[i]))) continue;
            Exit.LocalPosition = _spots[i];
            return;
        }
        Exit.LocalPosition = _spots[0];
    }

    private bool Free(Vector3 feet)
    {
        var physics = Runtime.Physics;
        var mask = ~((1 << WorldLayers.Player) | (1 << WorldLayers.Pedestrian));
        // The body from a hand above the feet (kerbs and steps are climbed) to the head, in a few spheres.
        for (var y = Radius + 0.15f; y <= Height - Radius + 1e-3f; y += Radius)
        {
            _hits.Clear();
            physics.OverlapSphere(feet + new Vector3(0f, y, 0f), Radius, _hits, mask, hitTriggers: false);
            for (var i = 0; i < _hits.Count; i++)
                if (!_hits[i].Transform.IsChildOf(Transform)) return false;
        }
        return true;
    }
}

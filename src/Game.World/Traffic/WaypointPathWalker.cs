using System.Numerics;
using Engine;

namespace Game.World.Traffic;

/// <summary>Walks its object along a path of world points at a steady speed, turning to face the way it goes; pausable.</summary>
public sealed class WaypointPathWalker : Component
{
    /// <summary>The path, in world space.</summary>
    public Vector3[] waypoints = [];

    /// <summary>Walking speed in units per second.</summary>
    public float speed = 1.4f;

    /// <summary>Start again from the first point after the last (a closed loop).</summary>
    public bool loop = true;

    /// <summary>Degrees per second the walker turns towards its heading.</summary>
    public float turnSpeed = 360f;

    private int _next;
    private bool _paused;
    private double _pausedUntil;
    private float _yaw;
    private bool _placed;

    /// <summary>Index of the point being walked to.</summary>
    public int NextWaypoint => _next;

    /// <summary>Whether the walker stands still because it was paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>Speed of the last frame's step in units per second (0 while standing).</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Whether a non-looping path has been walked to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>Puts the walker on point <paramref name="index"/> of its path, heading for the next one.</summary>
    public void PlaceAt(int index)
    {
        if (waypoints.Length == 0) return;
        index = Math.Clamp(index, 0, waypoints.Length - 1);
        Transform.Position = waypoints[index];
        _next = (index + 1) % waypoints.Length;
        var towards = waypoints[_next] - waypoints[index];
        if (towards.LengthSquared() > 1e-8f) _yaw = YawOf(towards);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad);
        _placed = true;
        Finished = false;
    }

    /// <summary>Stops walking for <paramref name="seconds"/> of game time (until <see cref="Resume"/> at the latest).</summary>
    public void Pause(float seconds)
    {
        _paused = true;
        _pausedUntil = Time.Time + Math.Max(seconds, 0f);
        CurrentSpeed = 0f;
    }

    /// <summary>Walks on at once.</summary>
    public void Resume() => _paused = false;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!_placed) PlaceAt(0);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_paused && Time.Time >= _pausedUntil) _paused = false;
        var dt = Time.DeltaTime;
        if (_paused || Finished || waypoints.Length < 2 || dt <= 0f)
        {
            CurrentSpeed = 0f;
            return;
        }
        var position = Transform.Position;
        var budget = speed * dt;
        var walked = 0f;
        // A long frame may pass several points; each is reached exactly before the walker turns to the next.
        for (var guard = 0; guard < waypoints.Length && budget > 1e-6f; guard++)
        {
            var target = waypoints[_next];
            var to = target - position;
            var distance = to.Length();
            if (distance > budget)
            {
                position += to * (budget / distance);
                walked += budget;
                budget = 0f;
                break;
            }
            position = target;
            walked += distance;
            budget -= distance;
            if (_next == waypoints.Length - 1 && !loop)
            {
                Finished = true;
                break;
            }
            _next = (_next + 1) % waypoints.Length;
        }
        Transform.Position = position;
        CurrentSpeed = walked / dt;

        var heading = waypoints[_next] - position;
        if (heading.LengthSquared() > 1e-8f)
        {
            var wanted = YawOf(heading);
            var delta = ((wanted - _yaw) % 360f + 540f) % 360f - 180f;
            _yaw += Math.Clamp(delta, -turnSpeed * dt, turnSpeed * dt);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad);
        }
    }

    // Yaw about +Y that turns +Z onto the horizontal part of the direction.
    private static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
}

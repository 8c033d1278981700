using System.Numerics;
using Engine;
using Engine.Physics;
using Game.World.Town;

namespace Automation.Planning;

/// <summary>
/// The scripted players' decisions, from plain positions and angles (the scene in process, a probe over the link):
/// the ways to walk into and out of a house, round the furniture, to drive round the road loop to a house or back into
/// the car park, which way to turn the view towards a point, and how to steer and pedal towards the next point of a
/// route. The players turn these into input: the joystick and the look pad in process, keys and mouse over the link.
/// </summary>
public static class DayPlanner
{
    /// <summary>Degrees the look pad turns the view in one frame at most.</summary>
    public const float TurnPerFrame = 12f;

    /// <summary>The player's capsule radius and a margin: how far a way round the furniture keeps from it.</summary>
    public const float FurnitureClearance = 0.55f;

    /// <summary>Tag of the solid furniture a walk goes round.</summary>
    public const string FurnitureTag = Game.Jobs.Content.Furnishings.Tag;

    /// <summary>How far from the walker furniture counts: a house's reach.</summary>
    public const float FurnitureReach = 20f;

    /// <summary>How far in front of a fuse box's unit the player stands to reach its switch.</summary>
    public const float FuseStandOff = 0.95f;

    /// <summary>How far in front of an appliance the player stands to start its repair.</summary>
    public const float ApplianceStandOff = 1.6f;

    /// <summary>How near a waypoint of a drive counts as passed.</summary>
    public const float PassWaypoint = 5f;

    /// <summary>The pavement in front of a house, just past the end of its yard.</summary>
    public static Vector3 Pavement(Vector3 door, Vector3 front) => door + front * (TownPlan.Yard + 0.8f);

    /// <summary>Just outside the front door, on its step.</summary>
    public static Vector3 OutsideDoor(Vector3 door, Vector3 front) => door + front * 2.2f;

    /// <summary>Just inside the front door.</summary>
    public static Vector3 InsideDoor(Vector3 door, Vector3 front) => door - front * 1.4f;

    /// <summary>The walk from the pavement through the front door into the room.</summary>
    public static Vector3[] WayIn(Vector3 door, Vector3 front) => [Pavement(door, front), OutsideDoor(door, front), InsideDoor(door, front)];

    /// <summary>Out to the pavement: the hedges between neighbouring front yards are in the way of a straight walk next door.</summary>
    public static Vector3[] WayOut(Vector3 door, Vector3 front) => [InsideDoor(door, front), OutsideDoor(door, front), Pavement(door, front)];

    /// <summary>Where to stand <paramref name="distance"/> in front of something at <paramref name="at"/> facing <paramref name="facing"/> (on a wall, into the room).</summary>
    public static Vector3 StandBefore(Vector3 at, Vector3 facing, float distance)
    {
        facing.Y = 0f;
        return at + (facing.LengthSquared() > 1e-6f ? Vector3.Normalize(facing) : Vector3.UnitZ) * distance;
    }

    /// <summary>Whether <paramref name="from"/> is too far from the door step to walk there (the van is taken).</summary>
    public static bool TooFarToWalk(Vector3 from, Vector3 outsideDoor) => Vector3.Distance(from, outsideDoor) > 26f;

    /// <summary>
    /// Where to walk first to come at the van's driver's door from its open side, never through the van itself; none
    /// when <paramref name="player"/> is on that side already.
    /// </summary>
    public static Vector3? DoorSideApproach(Vector3 player, Vector3 car, Vector3 door)
    {
        var side = door - car;
        side.Y = 0f;
        side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.UnitX;
        return Vector3.Dot(player - car, side) < 1f ? door + side * 2.2f : null;
    }

    /// <summary>The walk to the van's driver's door.</summary>
    public static Vector3[] ToDriverDoor(Vector3 player, Vector3 car, Vector3 door) =>
        DoorSideApproach(player, car, door) is { } first ? [first, door] : [door];

    /// <summary>Where on the road the van stops for a house with this door.</summary>
    public static Vector3 StopFor(Vector3 door) => LoopRoute.Nearest(door);

    /// <summary>Whether a piece of furniture is within a house's reach of <paramref name="p"/>, so a walk from there goes round it.</summary>
    public static bool Near(Bounds furniture, Vector3 p) => Vector3.Distance(furniture.Center, p) <= FurnitureReach;

    /// <summary>The points to walk through round the furniture (x, z), ending with the target.</summary>
    public static List<Vector2> FloorWay(Vector3 from, Vector3 to, IReadOnlyList<Bounds> furniture) =>
        FloorRoute.Plan(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), furniture, FurnitureClearance);

    /// <summary>The drive from the van at <paramref name="car"/> heading <paramref name="headingDegrees"/> to <paramref name="stop"/> on the loop.</summary>
    public static List<Vector3> DriveTo(Vector3 car, float headingDegrees, Vector3 stop)
    {
        var entry = LoopRoute.Nearest(car);
        var route = new List<Vector3>(8);
        if (Vector3.Distance(new Vector3(car.X, 0f, car.Z), entry) > 3f) route.Add(entry);
        route.AddRange(LoopRoute.Between(entry, stop, headingDegrees));
        return route;
    }

    /// <summary>The drive back into the shop's car park, in through the gap the van left by in the morning.</summary>
    public static List<Vector3> DriveToCarPark(Vector3 car, float headingDegrees)
    {
        var park = TownPlan.CarPark;
        var inside = new Vector3(TownPlan.CarStart.X, 0f, (park.Y + park.W) * 0.5f);
        var mouth = LoopRoute.Nearest(inside);
        var route = LoopRoute.Between(LoopRoute.Nearest(car), mouth, headingDegrees);
        route.Add(inside);
        return route;
    }

    /// <summary>The look pad's turn this frame (x: right positive, y: down positive) from a yaw and pitch error, at most <see cref="TurnPerFrame"/>.</summary>
    public static Vector2 LookTurn(float yawError, float pitchError) =>
        new(Math.Clamp(yawError, -TurnPerFrame, TurnPerFrame), Math.Clamp(pitchError, -TurnPerFrame, TurnPerFrame));

    /// <summary>How far the view must turn to look along the ground towards <paramref name="target"/> (degrees, right positive).</summary>
    public static float YawError(Vector3 from, Vector3 target, float yaw)
    {
        var d = target - from;
        return Wrap180(MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg - yaw);
    }

    /// <summary>The yaw and pitch errors from a view at <paramref name="eye"/> to <paramref name="target"/> (pitch: down positive).</summary>
    public static (float Yaw, float Pitch) AimError(Vector3 eye, Vector3 target, float yaw, float pitch)
    {
        var d = target - eye;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var wantedYaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        var wantedPitch = -MathF.Atan2(d.Y, flat) * MathUtil.Rad2Deg;
        return (Wrap180(wantedYaw - yaw), pitch - wantedPitch);
    }

    /// <summary>How hard to walk forward towards a point <paramref name="distance"/> away with the view <paramref name="yawError"/> off it: not at all until it faces it.</summary>
    public static float WalkForward(float yawError, float distance) => MathF.Abs(yawError) < 40f ? Math.Clamp(distance / 0.8f, 0.3f, 1f) : 0f;

    /// <summary>
    /// One frame of a drive along <paramref name="route"/>: passes waypoints within <see cref="PassWaypoint"/> (moving
    /// <paramref name="index"/> on), and answers the steering (right positive) and the throttle (reverse negative) from
    /// the van's position, heading and speed, slowing for a corner and to stop at the end. False once the van stands
    /// at the last point.
    /// </summary>
    public static bool Drive(List<Vector3> route, ref int index, Vector3 car, float headingDegrees, float speed, out float steer, out float throttle)
    {
        steer = throttle = 0f;
        while (index < route.Count)
        {
            var last = index == route.Count - 1;
            var target = route[index];
            var d = target - car;
            d.Y = 0f;
            var distance = d.Length();
            if (!last && distance < PassWaypoint)
            {
                index++;
                continue;
            }
            if (last && distance < 1.6f && MathF.Abs(speed) < 0.6f) return false;
            var delta = Wrap180(MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg - headingDegrees);
            steer = Math.Clamp(delta / 22f, -1f, 1f);
            var wanted = MathF.Abs(delta) > 35f ? 4.5f : 11f;
            if (last) wanted = Math.Min(wanted, MathF.Max(distance * 0.7f, 0f));
            else
            {
                // Slow down before a corner.
                var next = route[index + 1] - target;
                next.Y = 0f;
                var turn = MathF.Abs(Wrap180(MathF.Atan2(next.X, next.Z) * MathUtil.Rad2Deg - MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg));
                if (turn > 30f && distance < 14f) wanted = Math.Min(wanted, 6f);
            }
            throttle = Math.Clamp((wanted - speed) / 2.5f, -1f, 1f);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Laps round the road loop's outer lane at about 10 m/s by pure pursuit (the benchmarks' drive): the joystick
    /// (steering, throttle) for a van at <paramref name="car"/> facing <paramref name="forward"/> at <paramref name="speed"/>.
    /// </summary>
    public static Vector2 Lap(Vector3 car, Vector3 forward, float speed)
    {
        // The outer lane: the centre line plus half a lane either side.
        const float X = TownPlan.LoopX + 2f, Z = TownPlan.LoopZ + 2f;
        Span<Vector2> lane = [new(-X, -Z), new(X, -Z), new(X, Z), new(-X, Z)];
        var p = new Vector2(car.X, car.Z);
        var best = float.MaxValue;
        var seg = 0;
        var t = 0f;
        for (var i = 0; i < 4; i++)
        {
            var a = lane[i];
            var d = lane[(i + 1) % 4] - a;
            var u = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
            var dist = Vector2.DistanceSquared(p, a + d * u);
            if (dist < best) (best, seg, t) = (dist, i, u);
        }
        var ahead = 8f;
        var here = lane[seg] + (lane[(seg + 1) % 4] - lane[seg]) * t;
        while (true)
        {
            var b = lane[(seg + 1) % 4];
            var length = Vector2.Distance(here, b);
            if (length >= ahead)
            {
                here += (b - here) * (ahead / length);
                break;
            }
            ahead -= length;
            here = b;
            seg = (seg + 1) % 4;
        }
        var to = here - p;
        var error = (MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Z)) * 180f / MathF.PI;
        error = ((error % 360f) + 540f) % 360f - 180f;
        var wanted = MathF.Abs(error) > 20f ? 6f : 10f;
        var throttle = speed < wanted ? 1f : speed > wanted + 1f ? -0.6f : 0f;
        return new Vector2(Math.Clamp(error / 15f, -1f, 1f), throttle);
    }

    /// <summary>An angle in degrees brought into [-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

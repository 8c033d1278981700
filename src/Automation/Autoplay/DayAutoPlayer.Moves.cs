/*
 * Turns goals such as "walk there", "aim at that" or "drive this route" into the joystick, look,
 * tap and pointer values that ApplyInputs sends to the controls. Each coroutine reads the scene,
 * sets _move, _look or a tap flag, and yields so the game can respond before it reads again. _move
 * keeps its value from frame to frame, so the walking and driving loops zero it when they end,
 * while _look is cleared after each use and has to be set anew. Loops run against time limits, and
 * a missed one goes through Fail, which sets the shared _failed flag that ends the other steps.
 */
using System.Collections;
using System.Numerics;
using Automation.Planning;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Jobs;
using Game.World.Car;

namespace Automation.Autoplay;

public sealed partial class DayAutoPlayer
{
    private bool _failed;

    /// <summary>Gives up on the day with a reason.</summary>
    private void Fail(string why)
    {
        // Only the first reason is kept and logged; later calls are usually consequences of it.
        // Setting the flag doesn't unwind the calling coroutine, which still has to break off
        // itself.
        if (_failed) return;
        _failed = true;
        _move = Vector2.Zero;
        Runtime.Log.Warning("Autoplay: gave up while " + Phase + ": " + why);
    }

    /// <summary>Waits until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    private IEnumerator WaitFor(Func<bool> done, float seconds, string what)
    {
        // The condition is tested before anything else, so one that already holds costs no frame.
        // A return doesn't prove that it holds: the wait also ends early after a failure, and
        // silently, without setting _failed, when the day is over.
        var until = Time.Time + seconds;
        while (!done())
        {
            if (_failed || DayOver) yield break;
            if (Time.Time > until)
            {
                Fail("waited too long for " + what);
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator WaitReal(float seconds)
    {
        // Unscaled time keeps running when game time is slowed or stopped, so this wait ends even
        // then. Unlike Wait, it isn't cut short by the end of the day.
        var until = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < until) yield return null;
    }

    private IEnumerator Wait(float seconds)
    {
        var until = Time.Time + seconds;
        while (Time.Time < until && !DayOver) yield return null;
    }

    /// <summary>Walks the first-person player to <paramref name="target"/> (ground plane), round the furniture in the way.</summary>
    private IEnumerator WalkTo(Vector3 target, float radius = 0.35f)
    {
        var player = JobLinks.PlayerObject;
        if (player is null)
        {
            yield return WalkStraight(target, radius);
            yield break;
        }
        var p = player.Transform.Position;
        // The way is planned once, from the player's position at the start; furniture that moves
        // later isn't taken into account.
        var route = DayPlanner.FloorWay(p, target, FurnitureNear(p));
        if (route.Count > 1) Runtime.Log.Info("Autoplay: round the furniture through " + (route.Count - 1) + " corner(s)");
        for (var i = 0; i < route.Count && !_failed && !DayOver; i++)
        {
            var last = i == route.Count - 1;
            // Route points are flat, their Y being the world's Z. A route of 3 points means two
            // corners passed within 0.3, then the exact target with the caller's radius.
            yield return WalkStraight(last ? target : new Vector3(route[i].X, target.Y, route[i].Y), last ? radius : 0.3f);
        }
    }

    /// <summary>
    /// Both lists are reused between calls to spare allocations. The list FurnitureNear returns is
    /// therefore overwritten by its next call and mustn't be kept.
    /// </summary>
    private readonly List<BoxCollider> _colliders = [];
    private readonly List<Bounds> _furniture = [];

    /// <summary>The boxes of the solid furniture within a house's reach of <paramref name="p"/>.</summary>
    private List<Bounds> FurnitureNear(Vector3 p)
    {
        _furniture.Clear();
        _colliders.Clear();
        Runtime.FindObjectsOfType(_colliders);
        foreach (var c in _colliders)
        {
            // Triggers don't block the player and inactive boxes aren't there to bump into, so
            // only solid, enabled boxes with the furniture tag shape the route.
            if (c.IsTrigger || !c.IsActiveAndEnabled || !c.GameObject.CompareTag(DayPlanner.FurnitureTag)) continue;
            var b = c.Bounds;
            if (DayPlanner.Near(b, p)) _furniture.Add(b);
        }
        return _furniture;
    }

    /// <summary>Walks the first-person player straight to <paramref name="target"/> (ground plane), turning with the look pad and walking with the joystick.</summary>
    private IEnumerator WalkStraight(Vector3 target, float radius)
    {
        var walker = Walker;
        var player = JobLinks.PlayerObject;
        if (walker is null || player is null)
        {
            Fail("no walking player");
            yield break;
        }
        var until = Time.Time + StepTimeout;
        var lastPosition = player.Transform.Position;
        var lastProgress = Time.Time;
        var sidestepUntil = -1.0;
        var sidestep = -1f;
        while (true)
        {
            if (_failed || DayOver) break;
            var p = player.Transform.Position;
            var d = target - p;
            // Height is dropped so that a target above or below the player's origin can still come
            // within the radius.
            d.Y = 0f;
            var distance = d.Length();
            if (distance < radius) break;
            var delta = DayPlanner.YawError(p, target, walker.Yaw);
            _look = DayPlanner.LookTurn(delta, walker.Pitch);
            var forward = DayPlanner.WalkForward(delta, distance);
            // The limit is a squared distance: 0.04 means more than 0.2 units from the last noted
            // position counts as progress. Measuring from that position, not from the previous
            // frame, keeps jitter against an obstacle from passing as movement.
            if (Vector3.DistanceSquared(p, lastPosition) > 0.04f)
            {
                lastPosition = p;
                lastProgress = Time.Time;
            }
            else if (Time.Time - lastProgress > 1.2 && sidestepUntil < Time.Time)
            {
                // Something is in the way: step aside for a moment, alternating sides.
                sidestepUntil = Time.Time + 0.6;
                sidestep = -sidestep;
                // Restarting the clock spaces the attempts. Stuck since t = 10, the player
                // sidesteps from about 11.2 to 11.8, first to positive X as the sign flips from
                // -1, and tries the other side after about 12.4 if still stuck.
                lastProgress = Time.Time;
            }
            _move = Time.Time < sidestepUntil ? new Vector2(sidestep, 0.2f) : new Vector2(0f, forward);
            if (Time.Time > until)
            {
                Fail("could not reach " + Format(target) + " from " + Format(p));
                break;
            }
            yield return null;
        }
        // Every way out of the loop ends here, so the joystick is released on arrival, failure and
        // day's end alike.
        _move = Vector2.Zero;
    }

    /// <summary>Walks through a list of points.</summary>
    private IEnumerator WalkPath(Vector3[] points, float radius = 0.35f)
    {
        // Points in between need only be passed within 0.6, which avoids stopping to hit each one
        // exactly; the last uses the given radius.
        for (var i = 0; i < points.Length && !_failed; i++)
            yield return WalkTo(points[i], i == points.Length - 1 ? radius : 0.6f);
    }

    /// <summary>Turns the view onto <paramref name="target"/> until the aiming ray rests on it, then presses the action button.</summary>
    private IEnumerator AimAndAct(Collider target)
    {
        yield return AimAt(target);
        if (_failed || DayOver) yield break;
        _tapAction = true;
        // The flag reaches the controls at the start of the next frame; the second yield leaves
        // the game a frame to react before the caller checks the result.
        yield return null;
        yield return null;
    }

    private IEnumerator AimAt(Collider target)
    {
        var walker = Walker;
        var aimer = Aimer;
        if (walker is null || aimer?.camera is null)
        {
            Fail("no aiming ray");
            yield break;
        }
        var until = Time.Time + 6f;
        // The test uses what the game's own ray hits, not the computed angle, so something
        // standing in front of the target keeps the loop turning until the 6 seconds run out. A
        // disabled target doesn't count as aimed at either.
        while (aimer.RaycastedObject != target.GameObject || !target.IsActiveAndEnabled)
        {
            if (_failed || DayOver) yield break;
            if (Time.Time > until)
            {
                Fail("could not aim at " + target.GameObject.Name);
                yield break;
            }
            // The error is measured from the camera to the collider's centre each frame, so it
            // shrinks as the view turns.
            var (dy, dp) = DayPlanner.AimError(aimer.camera.Position, target.Bounds.Center, walker.Yaw, walker.Pitch);
            _look = DayPlanner.LookTurn(dy, dp);
            _move = Vector2.Zero;
            yield return null;
        }
    }

    /// <summary>Taps the pointer where <paramref name="world"/> appears through <paramref name="camera"/>.</summary>
    private IEnumerator TapAt(Camera camera, Vector3 world)
    {
        if (!CameraRays.WorldToScreenPoint(camera, world, Runtime.Screen, out var pixel))
        {
            Fail("tap target behind the camera");
            yield break;
        }
        _pointer = pixel;
        _pointerDown = true;
        // Three frames carry one full tap: ApplyInputs presses the button in the first and
        // releases it in the second, and the third lets the game handle the release. Fewer could
        // let the next tap begin before this one is let go.
        yield return null;
        yield return null;
        yield return null;
    }

    /// <summary>Clicks a visible HUD button.</summary>
    private static bool Click(UiButton? button) => button is not null && button.IsActiveAndEnabled && button.Click();

    /// <summary>The first active button below <paramref name="panel"/>, optionally by name.</summary>
    private static UiButton? ButtonIn(GameObject? panel, string? name = null)
    {
        // A hidden panel yields null, which Click turns into false rather than an error.
        if (panel is null || !panel.ActiveInHierarchy) return null;
        var list = new List<UiButton>(4);
        panel.GetComponentsInChildren(list);
        foreach (var b in list)
            if (name is null || b.GameObject.Name == name) return b;
        return null;
    }

    /// <summary>Drives the service car along <paramref name="route"/> and stops at its last point.</summary>
    private IEnumerator DriveRoute(List<Vector3> route)
    {
        var car = JobLinks.GC?.CarObj;
        var controller = car?.GetComponent<CarController>();
        if (car is null || controller is null)
        {
            Fail("no car");
            yield break;
        }
        // A drive gets twice the limit of other steps, 180 seconds of game time at the default
        // StepTimeout.
        var until = Time.Time + StepTimeout * 2f;
        var index = 0;
        var stuckSince = -1.0;
        var reverseUntil = -1.0;
        while (true)
        {
            if (_failed || DayOver) break;
            var p = car.Transform.Position;
            // Drive moves index along the route and returns false when there is nothing left to
            // steer for, which leads to the braking below.
            if (!DayPlanner.Drive(route, ref index, p, car.Transform.EulerAngles.Y, controller.Speed, out var steer, out var throttle)) break;
            if (Time.Time < reverseUntil)
            {
                // Backing up with the steering reversed turns the nose towards the same side as
                // driving forward would.
                _move = new Vector2(-steer, -1f);
            }
            else
            {
                // Strong throttle with almost no speed means the car is held by something. If that
                // lasts from t = 20 to just past 21.5, it reverses for 1.2 seconds; any frame
                // without the stall resets the count to -1.
                if (MathF.Abs(controller.Speed) < 0.3f && throttle > 0.5f)
                {
                    if (stuckSince < 0) stuckSince = Time.Time;
                    else if (Time.Time - stuckSince > 1.5) { reverseUntil = Time.Time + 1.2; stuckSince = -1; }
                }
                else stuckSince = -1;
                _move = new Vector2(steer, throttle);
            }
            if (Time.Time > until)
            {
                var near = new List<Collider>();
                // The log lists the colliders around a point 2.5 ahead of the car, the likely
                // obstacles, with a "T" after triggers.
                Runtime.Physics.OverlapSphere(p + car.Transform.Forward * 2.5f, 2f, near);
                var names = string.Join(", ", near.ConvertAll(c => c.GameObject.Name + "@" + Format(c.Transform.Position) + (c.IsTrigger ? "T" : "")));
                Fail("the drive took too long (near: " + names + "): car at " + Format(p) + " heading " + ((int)car.Transform.EulerAngles.Y) + ", point " + index + " of " + route.Count + " at " + Format(route[index]));
                break;
            }
            yield return null;
        }
        // Hold the brake until the car stands.
        var brakeUntil = Time.Time + 3f;
        // Pushing against the direction of travel slows the car; the 3 second cap ends the loop if
        // it never settles. This also runs after a failure or the end of the day, so the car isn't
        // left rolling.
        while (MathF.Abs(controller.Speed) > 0.05f && Time.Time < brakeUntil)
        {
            _move = new Vector2(0f, controller.Speed > 0f ? -1f : 1f);
            yield return null;
        }
        _move = Vector2.Zero;
        yield return null;
    }

    /// <summary>
    /// Gives the ground position only, X and Z, with a decimal point whatever the system's culture:
    /// (1.5, -3.0).
    /// </summary>
    private static string Format(Vector3 v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Z:0.0})");
}

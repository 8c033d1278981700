using Automation.Probe;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

public sealed partial class ScreenPlayer
{
    private const int DriveStep = 6;

    private bool _roadShot;

    /// <summary>
    /// Drives after the HUD's waypoint: steers to keep it straight ahead, judges the speed by how fast its distance
    /// falls, backs off whatever stops the van, and stops when <paramref name="arrived"/> holds or the distance shown
    /// is down to <paramref name="stopAt"/> metres.
    /// </summary>
    public void DriveToWaypoint(string what, int stopAt, Func<ScreenView, bool>? arrived = null)
    {
        var history = new Queue<(double Time, int Metres, float Yaw)>();
        var stalled = 0;
        var backOffs = 0;
        var best = int.MaxValue;
        var speed = 0.0;
        var behind = 0;
        var behindFrom = 0;
        var underWay = false;
        for (var guard = 0; guard < 2400; guard++)
        {
            if (arrived?.Invoke(_now) == true) break;
            if (DismissInterruptions()) continue;
            if (!Driving) throw Stuck("driving to " + what + " (out of the van)");
            var bearing = WaypointBearing();
            var metres = MetresToGo;
            if (bearing is null || metres < 0) throw Stuck("following the waypoint to " + what);
            if (metres <= stopAt) break;
            if (metres < best - 2)
            {
                best = metres;
                backOffs = 0;
            }
            history.Enqueue((_now.Time, metres, _now.View?.Yaw ?? 0f));
            while (history.Count > 2 && _now.Time - history.Peek().Time > 0.6) history.Dequeue();
            var (t0, m0, yaw0) = history.Peek();
            var closing = _now.Time - t0 > 0.2 ? (m0 - metres) / (_now.Time - t0) : 0.0;
            var turn = MathF.Abs(bearing.Value);
            // The closing speed tells the van's speed only while the way runs straight ahead; kept from then on, less
            // what each step on the brake takes off.
            if (turn < 10f && history.Count > 3) speed = closing;
            string? steer, pedal;
            // The arrow may flick back to a waypoint just passed while the way goes on ahead: as long as going on
            // shortens the distance shown, the van keeps going on.
            // (Only once the van has been on its way: parked nose-in, the way out starts behind.)
            if (turn < 30f && closing > 1.0) underWay = true;
            if (turn > 100f && behind == 0) behindFrom = metres;
            behind = turn > 100f ? behind + 1 : 0;
            if (turn > 100f && underWay && (behind <= 15 || metres <= behindFrom - 2))
            {
                if (metres <= behindFrom - 2)
                {
                    behind = 1;
                    behindFrom = metres;
                }
                steer = null;
                pedal = closing < 4.0 ? "W" : null;
            }
            else if (turn > 100f)
            {
                // The way is behind: back up on the opposite lock, the nose swings round towards it.
                steer = bearing > 0 ? "A" : "D";
                pedal = "S";
                speed = Math.Max(0.0, speed - 1.0);
            }
            else if (turn > 25f)
            {
                // A corner: slow to a crawl first, then round it on full lock with the gas in pulses.
                steer = bearing > 0 ? "D" : "A";
                pedal = speed > 4.0 ? "S" : guard % 2 == 0 ? "W" : null;
                if (pedal == "S") speed -= 1.0;
            }
            else
            {
                var wanted = turn > 10f ? 5.0 : Math.Min(8.0, 2.0 + metres * 0.3);
                steer = bearing > 3f ? "D" : bearing < -3f ? "A" : null;
                pedal = closing < wanted - 0.8 ? "W" : closing > wanted + 1.5 ? "S" : null;
            }
            if (guard == 60 && !_roadShot)
            {
                _roadShot = true;
                Shot("screen-only-guidance-road");
            }
            if (guard % 40 == 0) _note(Format($"[frame {_now.Frame}] driving to {what}: {metres} m, bearing {bearing:0}, closing {closing:0.0} m/s"));
            var lines = new List<string>();
            if (steer is not null) lines.Add("key down " + steer);
            if (pedal is not null) lines.Add("key down " + pedal);
            lines.Add("wait " + DriveStep);
            if (steer is not null) lines.Add("key up " + steer);
            if (pedal is not null) lines.Add("key up " + pedal);
            Send([.. lines]);
            // On the gas and neither the distance nor the view moves: something is in the way.
            var turned = MathF.Abs(Wrap((_now.View?.Yaw ?? 0f) - yaw0));
            if (history.Count > 5 && Math.Abs(closing) < 0.3 && turned < 2f) stalled++;
            else stalled = 0;
            if (stalled > 14)
            {
                // Stuck a short walk from the target: a person leaves the van there and walks on.
                if (metres <= 25 && backOffs >= 2)
                {
                    _note($"[frame {_now.Frame}] the van is stuck {metres} m short; leaving it there");
                    break;
                }
                _note($"[frame {_now.Frame}] the van is stuck; backing off");
                if (++backOffs > 6) throw Stuck("driving to " + what + ": the way ahead stays shut");
                // Whichever way it was going, the other way out; then round what stood in the way, one side and
                // the other in turn (a parked or stopped car, a post).
                if (pedal == "S") HoldKeys(40, ["W", bearing > 0 ? "D" : "A"]);
                else
                {
                    HoldKeys(50, ["S"]);
                    HoldKeys(24, ["W", backOffs % 2 == 1 ? "D" : "A"]);
                    HoldKeys(18, ["W", backOffs % 2 == 1 ? "A" : "D"]);
                }
                speed = 0.0;
                stalled = 0;
                history.Clear();
            }
            if (guard == 2399) throw Stuck("driving to " + what + ": no arrival");
        }
        StopTheVan();
    }

    private void StopTheVan()
    {
        // Brake until the distance shown holds still for half a second.
        var last = MetresToGo;
        var still = 0;
        for (var i = 0; i < 60 && still < 5; i++)
        {
            Send("key down S", "wait 3", "key up S", "wait 3");
            var m = MetresToGo;
            still = m == last ? still + 1 : 0;
            last = m;
        }
        Step(10);
    }

    /// <summary>Gets out of the van with F.</summary>
    public void GetOut()
    {
        for (var i = 0; i < 10 && Driving; i++) Tap("F", 10);
        if (!Driving) CapturePointer();
        if (Driving) throw Stuck("getting out of the van");
    }
}

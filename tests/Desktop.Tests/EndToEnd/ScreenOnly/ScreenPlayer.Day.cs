using System.Numerics;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

public sealed partial class ScreenPlayer
{
    // Further than this on foot, the waypoint is a drive away.
    private const int DriveAway = 30;

    /// <summary>What the day showed and did, for the report and the checks.</summary>
    public List<string> Done { get; } = [];

    /// <summary>The day from the job on the phone to the level's end: every step found from what the screen shows.</summary>
    public void PlayToLevelComplete()
    {
        PlayUntil(LevelComplete, touchLiveBoards: false);
        Reached("level complete");
    }

    private void PlayUntil(Func<ScreenView, bool> over, bool touchLiveBoards)
    {
        var idle = 0;
        for (var guard = 0; guard < 600; guard++)
        {
            if (over(_now)) return;
            if (DismissInterruptions()) continue;
            if (_now.Button("AcceptButton", "TaskBriefPanel") is { } accept)
            {
                Reached("task brief: " + BriefTitle());
                Click(accept.Centre);
                Step(10);
                CapturePointer();
                if (touchLiveBoards) TouchTheLiveBoard();
                continue;
            }
            switch (_now.View?.Kind)
            {
                case "close-up":
                    WorkTheCloseUp();
                    continue;
                case "driving":
                    if (_now.Waypoint is { Metres: > DriveAway / 2 })
                    {
                        DriveToWaypoint("the waypoint", 12, over);
                        Shot("screen-only-arrived");
                        Reached("parked");
                    }
                    if (!over(_now)) GetOut();
                    continue;
                case "walking":
                    if (_now.Cursor) CapturePointer();
                    if (_now.Waypoint is not { } m)
                    {
                        if (++idle > 60) throw Stuck("finding where to go next");
                        Step(5);
                        continue;
                    }
                    idle = 0;
                    if (m.Metres > DriveAway)
                    {
                        WalkToTheVanAndGetIn();
                        continue;
                    }
                    if (m.Metres <= 2 && UseWhatTheMarkerShows()) continue;
                    WalkToWaypoint("the waypoint", s => over(s) || s.Button("AcceptButton", "TaskBriefPanel") is not null
                        || s.View?.Kind != "walking", stopAt: 2);
                    if (_now.Waypoint is { Metres: <= 2 }) UseWhatTheMarkerShows();
                    continue;
                default:
                    Step(5);
                    continue;
            }
        }
        throw Stuck("finishing the day");
    }

    private string BriefTitle() => _now.Texts.Find(t => t.Name is "TaskTitle" or "Title" && t.Rect[1] > _now.Height / 2f)?.Text ?? "?";

    /// <summary>
    /// Near the waypoint: aims the crosshair where its arrow points, and presses E once the crosshair shows something
    /// usable there; false when nothing came under it.
    /// </summary>
    private bool UseWhatTheMarkerShows()
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            if (_now.Waypoint?.TargetPixel is not { } target)
            {
                // The target is out of the view: turn to it first, then look down or up for it.
                if (!FaceWaypoint(4f)) return false;
                Turn(0f, attempt % 2 == 0 ? 25f : -25f);
                continue;
            }
            var (right, down) = AngleTo(target);
            if (MathF.Abs(right) > 1.5f || MathF.Abs(down) > 1.5f) Turn(right, down);
            if (_now.Crosshair is { Aimed: true })
            {
                var prompt = PromptAtCrosshair();
                Reached("using " + (prompt ?? "what the crosshair shows"));
                Tap("E", 20);
                Done.Add(prompt ?? "used");
                return true;
            }
            // Out of reach: a step nearer.
            HoldKeys(10, ["W"]);
        }
        return false;
    }

    /// <summary>The interaction prompt at the crosshair: a text with a key in brackets close to the screen's middle.</summary>
    private string? PromptAtCrosshair()
    {
        var centre = _now.Centre;
        return _now.Texts.Find(t => t.Text.Contains('[') && Vector2.Distance(new Vector2(t.Rect[0] + t.Rect[2] / 2f, t.Rect[1] + t.Rect[3] / 2f), centre) < 160f)?.Text;
    }

    /// <summary>A close-up (the wiring, an appliance): clicks the glowing parts in turn until the view goes back.</summary>
    private void WorkTheCloseUp()
    {
        Reached("close-up");
        Shot("screen-only-close-up");
        var quiet = 0;
        for (var guard = 0; guard < 400 && _now.View?.Kind == "close-up"; guard++)
        {
            if (DismissInterruptions()) continue;
            if (_now.Clickables.Count > 0)
            {
                Click(_now.Clickables[0].TapPixel);
                Step(8);
                quiet = 0;
                continue;
            }
            if (++quiet > 120) throw Stuck("working the close-up");
            Step(5);
        }
        Reached("close-up done");
    }

    private static bool LevelComplete(ScreenView s) => s.Ui.Exists(w => w.Path.StartsWith("GamePlayPanels/LevelComplete/", StringComparison.Ordinal));
}

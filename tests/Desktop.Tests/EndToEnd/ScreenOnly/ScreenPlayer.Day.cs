using System.Numerics;
using Automation.Probe;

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
        var start = _now.Frame;
        for (var guard = 0; guard < 600; guard++)
        {
            if (over(_now)) return;
            // Twenty minutes of play: every task's timer has long run out.
            if (_now.Frame - start > 72000) throw Stuck("finishing the day in twenty minutes");
            if (DismissInterruptions()) continue;
            if (_now.Button("AcceptButton", "TaskBriefPanel") is { } accept)
            {
                Reached("task brief: " + BriefTitle());
                var heading = _now.View?.Yaw ?? 0f;
                Click(accept.Centre);
                Step(10);
                CapturePointer();
                if (touchLiveBoards) TouchTheLiveBoard(heading);
                continue;
            }
            var step = StepShown;
            if (guard % 10 == 9) _note($"[frame {_now.Frame}] {_now.View?.Kind}: step '{step}', {MetresToGo} m, arrow {_now.Guidance?.Arrow?.Degrees:0}, marker {_now.Guidance?.MarkPixel}, prompt '{PromptAtCrosshair()}'");
            switch (_now.View?.Kind)
            {
                case "close-up":
                    WorkTheCloseUp();
                    continue;
                case "driving":
                    if (step.StartsWith("Get out", StringComparison.Ordinal) || MetresToGo is >= 0 and <= 8)
                    {
                        GetOut();
                        continue;
                    }
                    if (MetresToGo < 0)
                    {
                        if (++idle > 60) throw Stuck("finding where to drive");
                        Step(5);
                        continue;
                    }
                    Reached("driving: " + step);
                    DriveToWaypoint(step, 6, s => over(s) || StepOf(s) != step);
                    Shot("screen-only-arrived");
                    Reached("stopped: " + StepShown);
                    if (StepShown == step && !over(_now)) GetOut();
                    continue;
                case "walking":
                    if (_now.Cursor) CapturePointer();
                    if (step.StartsWith("Get in the van", StringComparison.Ordinal))
                    {
                        WalkToTheVanAndGetIn();
                        continue;
                    }
                    if (MetresToGo < 0)
                    {
                        // No way shown: the target is here (the marker on it), or nothing is asked yet.
                        if (_now.Guidance?.MarkPixel is not null && UseWhatTheMarkerShows()) continue;
                        if (++idle > 60) throw Stuck("finding where to go next");
                        Step(5);
                        continue;
                    }
                    idle = 0;
                    // At the target (or with it in sight close by): use it; a target near but out of sight is round a corner.
                    if ((MetresToGo <= 1 || (MetresToGo <= 3 && _now.Guidance?.MarkPixel is not null)) && UseWhatTheMarkerShows()) continue;
                    WalkToWaypoint(step, s => over(s) || s.Button("AcceptButton", "TaskBriefPanel") is not null
                        || s.View?.Kind != "walking" || StepOf(s) != step, stopAt: 1);
                    if (StepShown == step && (MetresToGo <= 1 || (MetresToGo <= 3 && _now.Guidance?.MarkPixel is not null))) UseWhatTheMarkerShows();
                    continue;
                default:
                    Step(5);
                    continue;
            }
        }
        throw Stuck("finishing the day");
    }

    private static string StepOf(ScreenView s) => s.Guidance?.Step ?? "";

    private string StepShown => StepOf(_now);

    private string BriefTitle() => _now.Texts.Find(t => t.Name is "TaskTitle" or "Title" && t.Rect[1] > _now.Height / 2f)?.Text ?? "?";

    /// <summary>
    /// Near the target: aims the crosshair at the point the guidance's marker stands on, and presses E once the prompt
    /// at the crosshair offers something; false when nothing was offered.
    /// </summary>
    private bool UseWhatTheMarkerShows()
    {
        for (var attempt = 0; attempt < 24; attempt++)
        {
            if (_now.Guidance?.MarkPixel is not { } target)
            {
                // The target is out of the view: turn to where the compass points, then look down and up for it,
                // and step back when it is too close to see.
                FaceWaypoint(4f);
                float[] pitches = [25f, 50f, -25f, -50f, 0f];
                var pitch = pitches[attempt % pitches.Length];
                Turn(0f, pitch - (_now.View?.Pitch ?? 0f));
                if (attempt % pitches.Length == pitches.Length - 1) HoldKeys(12, ["S"]);
                continue;
            }
            var (right, down) = AngleTo(target + new Vector2(0f, 4f));
            if (MathF.Abs(right) > 1.5f || MathF.Abs(down) > 1.5f) Turn(right, down);
            var prompt = PromptAtCrosshair();
            if (prompt is not null && Wanted(prompt))
            {
                Reached("using: " + prompt);
                if (Done.Count == 0) Shot("screen-only-marker");
                Use(prompt);
                return true;
            }
            // Out of reach: a step nearer (round what stands in the way when the marker does not come closer); on
            // it and still nothing offered: the thing to use is near, look round.
            if (MathF.Abs(right) < 3f && MathF.Abs(down) < 3f)
            {
                if (attempt >= 12) break;
                HoldKeys(10, ["W"]);
                if (_now.Guidance?.MarkPixel is { } after && Vector2.Distance(after, target) < 2f) HoldKeys(14, [attempt % 4 < 2 ? "A" : "D"]);
            }
        }
        if (LookRoundForPrompt()) return true;
        HoldKeys(12, ["S"]);
        return false;
    }

    // Whether a prompt at the crosshair is what the step asks for: the fuse only when the step is about the fuse.
    private bool Wanted(string prompt)
    {
        if (!prompt.Contains("[E]", StringComparison.Ordinal)) return false;
        var step = StepShown;
        var fuse = prompt.Contains("fuse", StringComparison.OrdinalIgnoreCase);
        if (!step.Contains("fuse", StringComparison.OrdinalIgnoreCase)) return !fuse;
        // Find the fuse box: switch it off; switch the fuse back on: on. A toggle offers the other way once used.
        var on = step.Contains("back on", StringComparison.OrdinalIgnoreCase);
        return fuse && prompt.Contains(on ? " on " : " off ", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// A step back, then the eyes swept left and right at a few heights until the prompt at the crosshair offers what
    /// the step asks for; presses E on it.
    /// </summary>
    private bool LookRoundForPrompt()
    {
        if (FindPrompt(Wanted) is not { } prompt) return false;
        Reached("using (found by looking round): " + prompt);
        Use(prompt);
        return true;
    }

    /// <summary>Turns the eyes round at a few heights until the prompt at the crosshair is one <paramref name="wanted"/> takes.</summary>
    private string? FindPrompt(Func<string, bool> wanted)
    {
        float[] pitches = [25f, 40f, 10f, 55f];
        foreach (var pitch in pitches)
        {
            Turn(0f, pitch - (_now.View?.Pitch ?? 0f));
            for (var k = 0; k < 30; k++)
            {
                if (PromptAtCrosshair() is { } prompt && wanted(prompt)) return prompt;
                Turn(12f);
            }
        }
        return null;
    }

    // Presses E on what the prompt offers, and gives the game a moment to move the step on.
    private void Use(string prompt)
    {
        var step = StepShown;
        Tap("E", 10);
        Done.Add(prompt);
        for (var n = 0; n < 60 && StepShown == step && _now.View?.Kind == "walking"; n += 5) Step(5);
    }

    /// <summary>The interaction prompt at the crosshair, with its key ("Switch fuse off [E]"), or none.</summary>
    private string? PromptAtCrosshair() => _now.Guidance?.Prompt is { Length: > 0 } p ? p : null;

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

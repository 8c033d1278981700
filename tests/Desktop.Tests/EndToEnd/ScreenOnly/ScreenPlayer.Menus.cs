using Automation.Probe;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

public sealed partial class ScreenPlayer
{
    /// <summary>Splash, consent form and the notification question, up to a main menu that takes clicks.</summary>
    public void StartToMainMenu()
    {
        Step(20);
        Until(s => s.Scene == "MainMenu", "the main menu", 1200);
        for (var guard = 0; guard < 600; guard++)
        {
            if (_now.Button("AcceptButton") is { } accept && accept.Path.StartsWith("VendorOverlays/", StringComparison.Ordinal))
            {
                Reached("consent form answered");
                Click(accept.Centre);
                continue;
            }
            if (DismissInterruptions()) continue;
            if (_now.Button("LevelsButton") is not null) break;
            Step(5);
        }
        Until(s => s.Button("LevelsButton") is not null, "a main menu that takes clicks", 600);
        Step(30);
        Reached("main menu");
    }

    /// <summary>Level selection (day 1) and player selection, into the gameplay scene's briefing.</summary>
    public void MenusToDay()
    {
        PressUntil("LevelsButton", s => s.Scene != "MainMenu", "leaving the main menu");
        Until(s => s.Scene == "LevelSelection" && s.Button("NextButton") is not null, "the level selection", 1800);
        Click(Until(s => s.Button("1") is not null, "day 1's button", 600).Button("1")!.Centre);
        Step(20);
        Reached("level selection: day 1");
        PressUntil("NextButton", s => s.Scene != "LevelSelection", "leaving the level selection");
        Until(s => s.Scene == "PlayerSelection" && s.Button("PlayLevel") is not null, "the player selection", 1800);
        Step(20);
        Reached("player selection");
        PressUntil("PlayLevel", s => s.Scene != "PlayerSelection", "leaving the player selection");
        Until(s => s.Scene == "GamePlay" && s.Button("StartButton") is not null, "the day's briefing", 3600);
        Reached("gameplay: briefing");
    }

    /// <summary>The briefing, the tutorial's cards, and the phone's job, up to a waypoint marker to follow.</summary>
    public void BriefingTutorialAndPhone()
    {
        PressUntil("StartButton", s => s.Ui.Find(w => w.Name == "StartButton") is null, "closing the day's briefing");
        var quiet = 0;
        var cards = 0;
        for (var n = 0; n < 3600 && quiet < 150; n += 5)
        {
            if (TutorialNext() is { } next)
            {
                if (cards++ == 0) Shot("screen-only-tutorial");
                Click(next.Centre);
                Step(3);
                quiet = 0;
                continue;
            }
            if (DismissInterruptions()) continue;
            Step(5);
            quiet += 5;
        }
        Reached($"tutorial: {cards} cards");

        // The phone: its button, then the customer's message and its Accept. A tutorial card that comes up on the way
        // is answered first.
        for (var guard = 0; guard < 200 && !JobTaken(_now); guard++)
        {
            if (TutorialNext() is { } next)
            {
                Click(next.Centre);
                Step(3);
                continue;
            }
            if (DismissInterruptions()) continue;
            if (_now.Button("Accept", "MobileMsgObj") is { } accept)
            {
                Click(accept.Centre);
                Step(10);
                continue;
            }
            if (_now.Button("PhoneButton") is { } phone)
            {
                Click(phone.Centre);
                Step(20);
                continue;
            }
            Step(5);
        }
        if (!JobTaken(_now)) throw Stuck("taking the job on the phone");
        _jobTaken = true;
        Reached($"phone: job taken ({AdsBeforeFirstJob} full-screen ads before it)");
        Step(30);
        Shot("screen-only-desktop-hud");
    }

    private Widget? TutorialNext() => _now.Ui.Find(w => w.Hit && w.Name == "NextButton" && w.Path.Contains("GameTutorial", StringComparison.Ordinal));

    // The job is on once the phone's message has gone and a waypoint marker leads somewhere.
    private static bool JobTaken(ScreenView s) => s.Button("Accept", "MobileMsgObj") is null && s.Waypoint is not null;
}

/*
 * Plays a game's first day through its own interface, from the splash screen to a submitted
 * review. The four stages run in a fixed order, as each expects the screen the one before it ended
 * on. They decide from the shared snapshot in _now, find widgets in it by name and path, act by
 * clicks, typing, walking and driving, and wait for a condition before going on. The working day
 * takes its routes from the planner and drives them with the class's driving methods. Figures such
 * as the house, the coins and the day's frames are left in Record.
 */
using System.Numerics;
using Automation.Planning;
using Automation.Probe;

namespace Automation.Link;

public sealed partial class DayPlayer
{
    /// <summary>The review the player writes.</summary>
    public const string ReviewText = "Fixed the wires in the first house, the fuse box saved me. More houses please!";

    /// <summary>The stars the player gives (three or fewer ask for a written review).</summary>
    public const int ReviewStars = 3;

    /// <summary>
    /// Plays from the splash to a submitted review: consent, menus, level 1 with its tutorial, phone, car, the house's
    /// tasks, the drive back, the level's end with its interstitial, the menu and the rating dialog.
    /// </summary>
    public void PlayFirstDay()
    {
        StartToMainMenu();
        MenusToDay();
        PlayDay();
        ReturnAndRate();
    }

    /// <summary>Splash, consent form and the notification question, up to a main menu that takes clicks.</summary>
    public void StartToMainMenu()
    {
        Step(20);
        Reached("splash");
        Shot("01-splash");
        Until(s => s.Scene == "MainMenu", "the main menu", 1200);
        var consentShot = false;
        // Each pass does one thing and then looks again, because the consent form and other
        // interruptions can come in any order over the menu. The levels button ends the loop only
        // when neither was dealt with in that pass.
        for (var guard = 0; guard < 600; guard++)
        {
            // The path is checked as well as the name, so that an accept button elsewhere in the
            // game is not taken for the consent form's.
            if (_now.Button("AcceptButton") is { } accept && accept.Path.StartsWith("VendorOverlays/", StringComparison.Ordinal))
            {
                if (!consentShot)
                {
                    Shot("02-consent");
                    consentShot = true;
                }
                Reached("consent form answered");
                Click(accept.Centre);
                continue;
            }
            if (DismissInterruptions()) continue;
            if (_now.Button("LevelsButton") is not null) break;
            Step(5);
        }
        // The loop may also end by using up its passes, so the button is waited for here before
        // anything relies on it.
        Until(s => s.Button("LevelsButton") is not null, "a main menu that takes clicks", 600);
        Step(30);
        Reached("main menu");
        Shot("03-main-menu");
    }

    /// <summary>Level selection (day 1) and player selection, into the gameplay scene.</summary>
    public void MenusToDay()
    {
        // Leaving and arriving are waited for separately: the press has worked once the scene is
        // no longer the menu, whatever comes in between, and the next wait is for the selection
        // and its button.
        PressUntil("LevelsButton", s => s.Scene != "MainMenu", "leaving the main menu");
        Until(s => s.Scene == "LevelSelection" && s.Button("NextButton") is not null, "the level selection", 1800);
        Press("1");
        Step(20);
        Reached("level selection: day 1");
        Shot("04-level-selection");
        PressUntil("NextButton", s => s.Scene != "LevelSelection", "leaving the level selection");
        Until(s => s.Scene == "PlayerSelection" && s.Button("PlayLevel") is not null, "the player selection", 1800);
        Step(20);
        Reached("player selection");
        Shot("05-player-selection");
        PressUntil("PlayLevel", s => s.Scene != "PlayerSelection", "leaving the player selection");
        Until(s => s.Scene == "GamePlay" && s.Button("StartButton") is not null, "the day's briefing", 3600);
        Reached("gameplay: briefing");
    }

    /// <summary>The whole working day, from the briefing to the level's end.</summary>
    public void PlayDay()
    {
        // Taken before the briefing is closed, so the day's frame count includes that step.
        var start = _now.Frame;
        PressUntil("StartButton", s => s.Game.State != "GamePaused" && s.Ui.Find(w => w.Name == "StartButton") is null, "closing the day's briefing");
        // The tutorial's four cards, each answered on its own button when it shows, until the objective is done.
        var cards = 0;
        // The counter rises by 5 a pass, matching the frames of an idle pass, which gives at most
        // 720 passes. Clicking a card or dismissing something costs the same 5, whatever frames it
        // really takes.
        for (var n = 0; n < 3600 && _now.Game.CompletedObjectives < 1; n += 5)
        {
            // Level selection has a button of the same name, so the path ties this one to the
            // tutorial.
            var next = _now.Ui.Find(w => w.Hit && w.Name == "NextButton" && w.Path.Contains("GameTutorial", StringComparison.Ordinal));
            if (next is null)
            {
                if (!DismissInterruptions()) Step(5);
                continue;
            }
            if (cards++ == 0) Shot("05-tutorial");
            Click(next.Centre);
            Step(3);
        }
        if (_now.Game.CompletedObjectives < 1) throw Stuck("answering the tutorial's cards");
        Reached("tutorial done");

        PressUntil("PhoneButton", s => s.Ui.Exists(w => w.Hit && w.Name == "Accept" && w.Path.Contains("MobileMsgObj", StringComparison.Ordinal)), "opening the phone");
        Shot("06-phone");
        PressUntil("Accept", s => s.SelectedHouse is not null, "taking the customer's job");
        Until(s => s.SelectedHouse is not null, "a chosen house", 300);
        // Kept in a local because _now is replaced as frames run, while the name, door and front
        // direction are needed until the way out.
        var house = _now.SelectedHouse!;
        Record.House = house.Name;
        Reached("phone: job accepted at " + house.Name);
        Step(10);
        DismissInterruptions();

        var front = Flatten(house.FrontDir);
        var door = house.DoorPos;
        // The car is used when the player already sits in it or the spot outside the door is too
        // far to walk; otherwise the whole block is skipped and the walk starts from here.
        if (_now.Game.InCar || DayPlanner.TooFarToWalk(Me.Position, DayPlanner.OutsideDoor(door, front)))
        {
            GetIn();
            Reached("in the car");
            DriveRoute(DayPlanner.DriveTo(Car.Position, HeadingOf(Car.Forward), DayPlanner.StopFor(door)), "the house");
            Shot("07-driving");
            GetOut();
            Reached("parked at " + house.Name);
        }
        WalkPath("the front door", Flat(DayPlanner.WayIn(door, front)));
        // Entry is accepted from the selected house or from the list by name, so it is still
        // noticed if the selection has been cleared.
        Until(s => s.SelectedHouse is { Entered: true } || s.Houses.Exists(h => h.Name == house.Name && h.Entered), "entering the house", 120);
        Reached("inside " + house.Name);

        WorkTheHouse(house);
        Reached("house done");

        // Out again, and back to the shop's car park when the day asks for it.
        Step(20);
        DismissInterruptions();
        // The level can already be over once the tasks are done, and then there is nothing to walk
        // or drive back for.
        if (!LevelOver(_now))
        {
            LockPointer();
            WalkPath("out of the house", Flat(DayPlanner.WayOut(door, front)));
            // Either outcome ends this wait, so the level's end is tested again before getting
            // into the car.
            Until(s => s.Game.ReachBackShop || LevelOver(s), "the drive-back message", 300);
            if (!LevelOver(_now))
            {
                Reached("drive back to the shop");
                GetIn();
                // The drive stops as soon as the level is over, even with waypoints left, since
                // the check runs before each driving decision.
                DriveRoute(DayPlanner.DriveToCarPark(Car.Position, HeadingOf(Car.Forward)), "the car park", arrived: LevelOver);
            }
        }
        Until(LevelOver, "the level's end", 900);
        Record.DayFrames = _now.Frame - start;
        Reached("level complete");
    }

    /// <summary>The level-complete screens, the interstitial, the way back to the menu and the rating dialog.</summary>
    public void ReturnAndRate()
    {
        var interstitialShot = false;
        // Handles the interstitial and the level-complete panel in whichever order they show. A
        // close button is looked for first, so an advert that can be closed is dealt with before
        // the panel behind it.
        for (var guard = 0; guard < 900; guard++)
        {
            var close = _now.Ui.Find(w => w.Name == "CloseButton" && w.Path.StartsWith("VendorOverlays/", StringComparison.Ordinal));
            if (close is not null && !interstitialShot)
            {
                Shot("12-interstitial");
                interstitialShot = true;
                Reached("interstitial shown");
            }
            // The button can be listed before it takes a hit, so the shot is taken when it first
            // appears and the click waits for this.
            if (close is { Hit: true })
            {
                Record.AdsClosed++;
                Click(close.Centre);
                continue;
            }
            if (_now.Button("MenuButton") is { } menu && menu.Path.Contains("LevelComplete", StringComparison.Ordinal))
            {
                Step(30);
                Shot("13-level-complete");
                Reached("level complete panel");
                // Read while the panel is still up, before the press below leaves it.
                Record.CoinsAfterDay = _now.Game.Coins;
                Record.LevelAfterDay = _now.Game.Level;
                Press("MenuButton");
                break;
            }
            Step(5);
        }
        Until(s => s.Scene is "MainMenu" or "LevelSelection", "the way back", 3600);
        // The way back may end in the level selection, which is one press short of the main menu.
        if (_now.Scene == "LevelSelection")
        {
            Press("BackButton");
            Until(s => s.Scene == "MainMenu", "the main menu", 3600);
        }
        Reached("back in the main menu");

        Until(s => s.Button("Star" + ReviewStars) is not null, "the rating dialog", 1800);
        Step(20);
        Shot("14-rating");
        Reached("rating dialog");
        Press("Star" + ReviewStars);
        // Waiting for the review box depends on ReviewStars being three or fewer, as a higher
        // rating does not ask for a text.
        PressUntil("SubmitRating", s => s.Ui.Exists(w => w.Name == "ReviewInput"), "sending the stars");
        var input = Until(s => s.Ui.Find(w => w.Name == "ReviewInput") is not null, "the review box", 300).Ui.Find(w => w.Name == "ReviewInput")!;
        // The box is clicked first so that the typed characters go to it.
        Click(input.Centre);
        _link.Send("type " + ReviewText, "wait 3");
        // Sending does not update _now, so a new probe is needed before the next decisions.
        _now = _link.Probe();
        Shot("15-feedback");
        PressUntil("SubmitFeedback", s => s.Ui.Find(w => w.Name == "SubmitFeedback") is null, "sending the review", 300);
        // The buttons going away is not enough, as the sending message may still be up; both have
        // to be gone.
        Until(s => !s.Ui.Exists(w => w.Name is "SubmitFeedback" or "SubmitRating") && !s.Shows("Sending..."), "the review to be sent", 1800);
        Step(30);
        Reached("review submitted");
        Shot("16-thanks");
    }

    /// <summary>
    /// Either sign is enough: the won state, or a widget under the level-complete panel. Waits and
    /// the drive back share this test, so a change here affects when they stop.
    /// </summary>
    private static bool LevelOver(Snapshot s) =>
        s.Game.State == "GameWin" || s.Ui.Exists(w => w.Path.StartsWith("GamePlayPanels/LevelComplete/", StringComparison.Ordinal));

    private static Vector2[] Flat(Vector3[] points) => [.. points.Select(ProbeVector.Flat)];
}

using Engine;
using Engine.UI;
using Game.Menus.Tutorial;

namespace Game.Tests.World;

/// <summary>The first day's tutorial cards and the phone they lead to, in the real scene, played as a person would.</summary>
public sealed class TutorialPhoneTests
{
    private static bool Overlap(PixelRect a, PixelRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 600)]
    public void Opening_the_phone_from_its_card_takes_the_job_on_the_first_click_and_no_card_covers_the_phone(int width, int height)
    {
        using var rig = new GamePlaySceneRig();
        rig.Runtime.Screen.Width = width;
        rig.Runtime.Screen.Height = height;
        rig.Click(rig.ButtonLabelled("Let's Go"));
        var tutorial = rig.Runtime.FindObjectOfType<GameTutorial>(includeInactive: true)!;
        var phoneButton = rig.Runtime.FindByName("PhoneButton")!;
        var phone = rig.Gc.MobileMsgObj!;

        // Each card is answered on its own button, except the one that lifts the phone button: there the phone is opened.
        var cards = new List<PixelRect>();
        for (var i = 0; i < 60 * 30 && !phone.ActiveSelf; i++)
        {
            rig.Frames(1);
            if (!tutorial.TutorialPanel!.ActiveSelf) continue;
            var card = tutorial.Instructions.First(c => c.Instruction!.ActiveSelf).Instruction!;
            cards.Add(rig.Runtime.Ui.GetScreenRect(card));
            if (phoneButton.Transform.Parent == tutorial.TutorialPanel.Transform) rig.Click(phoneButton.GetComponent<UiButton>()!);
            else rig.Click(card.GetComponentInChildren<UiButton>()!);
        }
        Assert.True(phone.ActiveSelf, "the phone should be open");
        Assert.Equal(tutorial.Instructions.Count, cards.Count);

        // The player reads the messages for a moment; nothing comes up over them, and one click on Accept takes the job.
        rig.Seconds(1.5);
        Assert.False(tutorial.TutorialPanel!.ActiveInHierarchy);
        var phoneRect = rig.Runtime.Ui.GetScreenRect(phone);
        Assert.All(cards, c => Assert.False(Overlap(c, phoneRect), $"card {c} covers the phone {phoneRect}"));
        var message = rig.Gc.MobileScreenobj!.GetChild(0).GameObject;
        var buttons = new List<UiButton>();
        message.GetComponentsInChildren(buttons);
        rig.Click(buttons.First(b => b.GameObject.Name == "Accept"));

        Assert.True(rig.Gm.HouseSelected);
        Assert.Equal(Game.Framework.Gameplay.GamePlayContent.DayInstruction, rig.Gc.Interface.ObjectiveText!.Text);
    }
}

/*
 * Builds the phone, the task brief and the job message boxes under a given parent and stores them
 * in the controller's fields. Build is the entry point: two helpers make the phone and the brief,
 * and HudKit.Message makes the five boxes. The class keeps no state, so Build must run before code
 * that reaches a panel through those fields. Clicks travel the other way, from the buttons into
 * the controller's methods.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Framework.Gameplay;

/// <summary>The job panels of the HUD: the phone's message list, the task brief, task outcomes and the job notices.</summary>
internal static class JobPanels
{
    public static void Build(Orl_GameController gc, Transform parent)
    {
        BuildPhone(gc, parent);
        BuildTaskBrief(gc, parent);

        var success = GameUi.Success;
        var danger = Color.FromHex(0xFF6B66);
        // All five message boxes use the same centre offset and the same 560 by 260 size, so two
        // shown at once cover each other. This one and the failure box also pass the same
        // controller handler, which therefore serves both outcomes.
        gc.TaskCompletePanel = HudKit.Message(parent, "TaskCompletePanel", "Task Complete!",
            "Nice work. The customer has paid for the job.", GameUi.Centre, new Vector2(0f, 40f), new Vector2(560f, 260f),
            success, gc.TaskFailCompleteOKButton).Panel;
        gc.TaskFailPanel = HudKit.Message(parent, "TaskFailPanel", "Task Failed",
            "You ran out of time. The customer will not pay for this one.", GameUi.Centre, new Vector2(0f, 40f),
            new Vector2(560f, 260f), danger, gc.TaskFailCompleteOKButton).Panel;
        gc.TaskSelectedWarningObj = HudKit.Message(parent, "TaskSelectedWarningObj", "Job Already Taken",
            "You have already accepted a house. Finish that job before taking another one.", GameUi.Centre,
            new Vector2(0f, 40f), new Vector2(560f, 260f), GameUi.Accent).Panel;
        gc.NoMoreMsgPanel = HudKit.Message(parent, "NoMoreMsgPanel", "No More Messages",
            "That was the last customer for today. Finish the jobs you have taken.", GameUi.Centre,
            new Vector2(0f, 40f), new Vector2(560f, 260f), GameUi.Accent).Panel;
        gc.AllHouseTaskCompletePanel = HudKit.Message(parent, "AllHouseTaskCompletePanel", "House Done!",
            "Every task in this house is finished. Check your phone for the next customer.", GameUi.Centre,
            new Vector2(0f, 40f), new Vector2(560f, 260f), success).Panel;
    }

    private static void BuildPhone(Orl_GameController gc, Transform parent)
    {
        // Wide enough for a message entry's portrait, text column and accept button side by side, left of the world's
        // phone button on the right edge, below the coin counter and above a bottom banner.
        var phone = GameUi.Panel(parent, "MobileMsgObj", new Vector2(1f, 0.5f), new Vector2(-470f, -4f), new Vector2(500f, 548f),
            Color.FromHex(0x0B0F14, 0.98f));
        // The screen is 80 shorter than the phone and sits 4 above its centre, which leaves 36
        // free at the top and 44 at the bottom. The close button, 34 high and centred 22 from the
        // bottom edge, has to fit in that lower strip.
        var screen = HudKit.Block(phone.Transform, "Screen", GameUi.Centre, new Vector2(0f, 4f), new Vector2(460f, 468f),
            Color.FromHex(0x1F3247));
        GameUi.Picture(screen.Transform, "Icon", HudPictures.PhoneIcon, new Vector2(0f, 1f), new Vector2(30f, -28f), new Vector2(24f, 40f));
        GameUi.Label(screen.Transform, "Header", "Messages", new Vector2(0f, 1f), new Vector2(150f, -28f), new Vector2(200f, 40f),
            GameUi.ButtonSize, TextAlign.Left, GameUi.Accent);
        var list = new GameObject("MobileScreenobj", screen.Transform);
        var listRect = list.AddComponent<UiRect>();
        // The list stretches with the screen. The top inset of 58 clears the header, which ends 48
        // below the top edge, so a 460 by 468 screen leaves 440 by 400 for messages.
        listRect.AnchorMin = new Vector2(0f, 0f);
        listRect.AnchorMax = new Vector2(1f, 1f);
        listRect.OffsetMin = new Vector2(10f, 10f);
        listRect.OffsetMax = new Vector2(-10f, -58f);
        var close = GameUi.Button(phone.Transform, "CloseButton", "Close", GameUi.BottomCentre, new Vector2(0f, 22f), new Vector2(150f, 34f),
            () => gc.SetMobileMsgObjPanel(false), GameUi.ButtonStyle.Secondary, 22f);
        // Only the back key is bound, to Close; the confirm slot is null, so Enter accepts no
        // message from here.
        GameUi.Keys(phone, close, null, modal: false);
        phone.SetActive(false);
        gc.MobileMsgObj = phone;
        gc.MobileScreenobj = list.Transform;
    }

    private static void BuildTaskBrief(Orl_GameController gc, Transform parent)
    {
        var brief = GameUi.Panel(parent, "TaskBriefPanel", GameUi.BottomCentre, new Vector2(0f, 185f), new Vector2(620f, 190f));
        GameUi.Label(brief.Transform, "Title", "NEW TASK", GameUi.TopCentre, new Vector2(0f, -24f), new Vector2(400f, 32f),
            GameUi.SmallSize + 4f, color: GameUi.Accent);
        // The text starts empty and is filled through the controller's field. Its 80 height ends
        // just 3 above the Accept button, so a taller text area needs a taller panel.
        gc.TaskBriefText = GameUi.Label(brief.Transform, "TaskBriefText", "", GameUi.Centre, new Vector2(0f, 8f), new Vector2(560f, 80f),
            GameUi.BodySize);
        var accept = GameUi.Button(brief.Transform, "AcceptButton", "Accept", GameUi.BottomCentre, new Vector2(0f, 34f), new Vector2(200f, 52f),
            gc.AcceptTask, GameUi.ButtonStyle.Success);
        // The reverse of the phone: confirm presses Accept, and there is no back button to bind.
        GameUi.Keys(brief, null, accept, modal: false);
        brief.SetActive(false);
        gc.TaskBriefPanel = brief;
    }
}

using System.Numerics;
using Engine;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>The fuse warning when a board is finished with the fuse still off.</summary>
    public const string FuseBackOnText = "Set Board Fuse Back On Again";

    /// <summary>The fuse warning after an electric shock.</summary>
    public const string FuseOffFirstText = "Turn Off Electrical Fuse First.\nFuse Box Can Be Found In Garage, Back Side of House or near Entrance.";

    /// <summary>Shows or hides the hint that the aimed-at part can be used.</summary>
    public void SetInteractionMsgState(bool state) => Show(InteractionMsgObj, state);

    /// <summary>Shows the fuse warning; the flag picks the text (true: put the fuse back on; false: switch it off first).</summary>
    public void SetFuseBoxWarningMsg(bool state)
    {
        if (FuseBoxWarningText is not null) FuseBoxWarningText.Text = state ? FuseBackOnText : FuseOffFirstText;
        Show(FuseBoxWarningMsgObj, true);
    }

    /// <summary>Puts a customer message entry into the phone's list at full size.</summary>
    public void AddMobileMsg(GameObject msgobj)
    {
        if (!msgobj.IsAlive() || MobileScreenobj is null) return;
        msgobj.Transform.SetParent(MobileScreenobj, false);
        msgobj.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Shows or hides the warning that a house is already chosen.</summary>
    public void SetTaskSelectedWarningPanel(bool state) => Show(TaskSelectedWarningObj, state);

    /// <summary>Shows or hides the phone's message list.</summary>
    public void SetMobileMsgObjPanel(bool state) => Show(MobileMsgObj, state);

    /// <summary>Shows or hides the get in / get out button.</summary>
    public void SetPlayerCarEnterExitBtnState(bool state) => Show(PlrEnterExitBtn, state);

    /// <summary>Shows or hides the message to drive back to the shop.</summary>
    public void SetReachBackShopMsgState(bool state) => Show(ReachBackShopMsg, state);

    /// <summary>Shows or hides the notice that no customer messages are left.</summary>
    public void SetNoMoreMsgDialogue(bool state) => Show(NoMoreMsgPanel, state);

    /// <summary>Shows or hides the panel saying every task of the current house is done.</summary>
    public void SetHouseTasksCompletePanel(bool state) => Show(AllHouseTaskCompletePanel, state);
}

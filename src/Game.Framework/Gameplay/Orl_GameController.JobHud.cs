using Engine;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>The fuse warning when a board is finished with the fuse still off.</summary>
    public const string FuseBackOnText = JobHud.FuseBackOnText;

    /// <summary>The fuse warning after an electric shock.</summary>
    public const string FuseOffFirstText = JobHud.FuseOffFirstText;

    /// <summary>Shows or hides the hint that the aimed-at part can be used.</summary>
    public void SetInteractionMsgState(bool state) => _hud.SetInteractionMsgState(state);

    /// <summary>Shows the fuse warning; the flag picks the text (true: put the fuse back on; false: switch it off first).</summary>
    public void SetFuseBoxWarningMsg(bool state) => _hud.SetFuseBoxWarningMsg(state);

    /// <summary>Puts a customer message entry into the phone's list at full size.</summary>
    public void AddMobileMsg(GameObject msgobj) => _hud.AddMobileMsg(msgobj);

    /// <summary>Shows or hides the warning that a house is already chosen.</summary>
    public void SetTaskSelectedWarningPanel(bool state) => _hud.SetTaskSelectedWarningPanel(state);

    /// <summary>Shows or hides the phone's message list.</summary>
    public void SetMobileMsgObjPanel(bool state) => _hud.SetMobileMsgObjPanel(state);

    /// <summary>Shows or hides the message to drive back to the shop.</summary>
    public void SetReachBackShopMsgState(bool state) => _hud.SetReachBackShopMsgState(state);

    /// <summary>Shows or hides the notice that no customer messages are left.</summary>
    public void SetNoMoreMsgDialogue(bool state) => _hud.SetNoMoreMsgDialogue(state);

    /// <summary>Shows or hides the panel saying every task of the current house is done.</summary>
    public void SetHouseTasksCompletePanel(bool state) => _hud.SetHouseTasksCompletePanel(state);
}

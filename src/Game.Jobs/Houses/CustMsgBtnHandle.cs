using Engine;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.World.Aiming;
using Game.World.Hud;

namespace Game.Jobs;

/// <summary>One customer message on the phone: a face, a name, a text and the tap that takes the job.</summary>
public sealed class CustMsgBtnHandle : Component, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    /// <summary>The house this message stands for; set when the message is posted.</summary>
    public HouseTaskManager? HouseRef;

    /// <summary>The customer's picture.</summary>
    public UiImage? MsgImgRef;

    /// <summary>The customer's name.</summary>
    public UiText? CustNameRef;

    /// <summary>The message body.</summary>
    public UiText? messageText;

    /// <summary>Names to draw from.</summary>
    public string[] CustNames = [];

    /// <summary>Pictures to draw from.</summary>
    public Picture[] CustomerImgs = [];

    /// <inheritdoc />
    protected override void Start() => SelectCharImg();

    /// <summary>Draws a picture and, independently, a name.</summary>
    public void SelectCharImg()
    {
        if (CustomerImgs.Length > 0 && MsgImgRef is not null) MsgImgRef.Picture = CustomerImgs[Runtime.Random.Range(0, CustomerImgs.Length)];
        if (CustNames.Length > 0 && CustNameRef is not null) CustNameRef.Text = CustNames[Runtime.Random.Range(0, CustNames.Length)];
    }

    /// <summary>Sets the body text.</summary>
    public void SetMessageText(string _message)
    {
        if (messageText is not null) messageText.Text = _message;
    }

    /// <summary>The message's tap: takes the job unless another house is already the current one.</summary>
    public void SelectHouse()
    {
        if (IsDestroyPending) return;
        var gm = GameManager.Instance;
        var hud = Links?.Hud;
        if (gm.HouseSelected)
        {
            hud?.SetTaskSelectedWarningPanel(true);
            return;
        }
        gm.HouseSelected = true;
        hud?.SetMobileMsgObjPanel(false);
        HouseRef?.SetTasks();
        // The removal below lands at the end of the frame, so this message still counts here.
        if (MessagesInList() == 1)
        {
            hud?.SetNoMoreMsgDialogue(true);
            CustomUI.Instance?.ShowNotificationBubble(false);
        }
        Destroy(GameObject);
    }

    private int MessagesInList()
    {
        var list = Transform.Parent;
        if (list is null) return 1;
        var n = 0;
        for (var i = 0; i < list.ChildCount; i++)
            if (list.GetChild(i).GameObject.GetComponent<CustMsgBtnHandle>() is not null) n++;
        return n;
    }
}

/*
 * Builds the phone's customer message from code and supplies the names and texts to fill it.
 * Create captures a body text and the faces; when the template runs, Build lays out a card pinned
 * to the top of its parent and gives a CustMsgBtnHandle the portrait, name and body elements along
 * with the names and faces. The accept button calls SelectHouse on that same handle. Text is the
 * shared helper that places a label by its distances from the card's edges.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Jobs.Content;

/// <summary>The phone's customer message: portrait, name, message body and the accept button, with the names and faces to draw from.</summary>
public static class CustomerMessages
{
    /// <summary>Height of one message on the phone, in reference pixels.</summary>
    public const float EntryHeight = 106f;

    /// <summary>Customer names drawn for each message.</summary>
    public static readonly string[] Names =
    [
        "Mrs. Ada Whitlock", "Tomas Brenner", "Priya Nandakumar", "Mr. Olu Adeyemi", "Greta Solberg", "Marco Vellani",
        "Hana Kobayashi", "Desmond Price", "Lucia Ferraro", "Mr. Ivo Petrak", "Nadia Haddad", "Fergus Blaine",
    ];

    /// <summary>Body texts of ordinary houses, one per house in turn.</summary>
    public static readonly string[] Bodies =
    [
        "My living room switches spark and a socket is dead. Can you come today?",
        "The lights flicker when the washer runs, and now it won't start at all.",
        "I'd like a new socket in the hall, and my old fan has stopped turning.",
        "The TV went dark with a bang, and a switch board feels warm. Help!",
        "The fridge keeps clicking and the kitchen switch board is falling apart.",
        "We just moved in and the wiring is a mess. A few boards need replacing.",
        "The ceiling light needs new wiring, and a board has come loose.",
    ];

    /// <summary>A message template with <paramref name="body"/> as its text.</summary>
    public static Template Create(string body, Picture[] faces) => new("CustomerMessage", parent => Build(parent, body, faces));

    /// <summary>
    /// Lays out by hand in reference pixels, so the positions depend on one another: the portrait
    /// ends at x 56 and the texts begin at 64, and the right margins keep name and subtitle clear
    /// of the button.
    /// </summary>
    private static GameObject Build(Transform? parent, string body, Picture[] faces)
    {
        var root = new GameObject("CustomerMessage", parent);
        var rect = root.AddComponent<UiRect>();
        // Both anchors lie on the parent's top edge, so the width follows the parent less 8 on
        // either side, while the height stays fixed at EntryHeight.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.OffsetMin = new Vector2(8f, -EntryHeight);
        rect.OffsetMax = new Vector2(-8f, 0f);
        root.AddComponent<UiImage>().Color = Color.FromHex(0xF7F9FB);
        var outline = root.AddComponent<UiOutline>();
        outline.Color = Color.FromHex(0xB7C4D1);
        outline.Thickness = 2f;
        var slot = root.AddComponent<PhoneMessageSlot>();
        slot.Height = EntryHeight;
        slot.Gap = 5f;
        slot.Top = 4f;

        // An empty face list gives a portrait without a picture instead of an index error.
        var portrait = GameUi.Picture(root.Transform, "Portrait", faces.Length > 0 ? faces[0] : null, new Vector2(0f, 1f), new Vector2(32f, -30f), new Vector2(48f, 48f));
        // The name starts blank and is passed to the handle below. Wrapping is off since the label
        // is one line high.
        var name = Text(root.Transform, "Name", "", 16f, left: 64f, right: 98f, top: 10f, height: 22f, Color.FromHex(0x1B2A3A));
        name.Wrap = false;
        Text(root.Transform, "Subtitle", "Customer", 13f, left: 64f, right: 100f, top: 32f, height: 18f, Color.FromHex(0x55626F));
        // The body starts 58 down and is 106 - 62 = 44 high, so it ends at 102 and leaves 4 below
        // it. It follows EntryHeight if that changes.
        var message = Text(root.Transform, "Body", body, 15f, left: 10f, right: 8f, top: 58f, height: EntryHeight - 62f, Color.FromHex(0x33414F));
        message.VerticalAlign = TextVerticalAlign.Top;

        // The handle must exist before the button, which takes its SelectHouse method as the click
        // action.
        var handle = root.AddComponent<CustMsgBtnHandle>();
        handle.MsgImgRef = portrait;
        handle.CustNameRef = name;
        handle.messageText = message;
        handle.CustNames = Names;
        handle.CustomerImgs = faces;
        GameUi.Button(root.Transform, "Accept", "Accept", new Vector2(1f, 1f), new Vector2(-50f, -26f), new Vector2(84f, 36f),
            handle.SelectHouse, GameUi.ButtonStyle.Success, 18f);
        return root;
    }

    /// <summary>
    /// Offsets count upwards from the top edge, hence the minus signs: top 10 and height 22 give a
    /// label from -32 to -10.
    /// </summary>
    private static UiText Text(Transform parent, string name, string text, float size, float left, float right, float top, float height, Color color)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(0f, 1f);
        r.AnchorMax = new Vector2(1f, 1f);
        r.OffsetMin = new Vector2(left, -top - height);
        r.OffsetMax = new Vector2(-right, -top);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Align = TextAlign.Left;
        label.Color = color;
        return label;
    }
}

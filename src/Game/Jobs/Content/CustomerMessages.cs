/*
 * Builds one customer message entry for the phone as a tree of UI objects. Create hands the
 * template a builder that captures the body text and the faces, and Build then assembles the card
 * under the parent it is given. The portrait and both labels are made first, because the
 * CustMsgBtnHandle on the root is wired to them, and the Accept button comes last because it calls
 * that handle. Names and faces go to the handle as whole lists, so no customer is picked here.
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
    public const float EntryHeight = 118f;

    /// <summary>Customer names drawn for each message.</summary>
    public static readonly string[] Names =
    [
        "Mrs. Ada Whitlock", "Tomas Brenner", "Priya Nandakumar", "Mr. Olu Adeyemi", "Greta Solberg", "Marco Vellani",
        "Hana Kobayashi", "Desmond Price", "Lucia Ferraro", "Mr. Ivo Petrak", "Nadia Haddad", "Fergus Blaine",
    ];

    /// <summary>Body texts of ordinary houses, one per house in turn.</summary>
    public static readonly string[] Bodies =
    [
        "Hello! The switches in my living room are sparking and one wall socket is dead. Could you come round today?",
        "Hi, the lights flicker whenever the washing machine runs, and now it won't start at all. Please help!",
        "Good morning. I'd like a new socket fitted in the hall, and my old fan has stopped turning.",
        "Hey there, the TV went dark with a bang and a switch board feels warm. Can you take a look?",
        "Hello, the fridge keeps clicking and the kitchen switch board is falling apart. Are you free?",
        "Hi! We just moved in and the wiring here is a mess. A few boards need replacing, please.",
        "Evening! The ceiling light needs new wiring and a board came loose from the wall.",
    ];

    /// <summary>A message template with <paramref name="body"/> as its text.</summary>
    public static Template Create(string body, Picture[] faces) => new("CustomerMessage", parent => Build(parent, body, faces));

    /// <summary>
    /// Expects a non-null faces array; an empty one is allowed and gives a portrait without a
    /// picture.
    /// </summary>
    private static GameObject Build(Transform? parent, string body, Picture[] faces)
    {
        var root = new GameObject("CustomerMessage", parent);
        var rect = root.AddComponent<UiRect>();
        // Both anchors sit on the parent's top edge, so the card stretches with the parent's
        // width, less 8 on each side, while its height stays at EntryHeight.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.OffsetMin = new Vector2(8f, -EntryHeight);
        rect.OffsetMax = new Vector2(-8f, 0f);
        root.AddComponent<UiImage>().Color = Color.FromHex(0xF7F9FB);
        var outline = root.AddComponent<UiOutline>();
        outline.Color = Color.FromHex(0xB7C4D1);
        outline.Thickness = 2f;
        // The slot reports the same height the rect was given; change both through EntryHeight, or
        // the two will disagree.
        root.AddComponent<PhoneMessageSlot>().Height = EntryHeight;

        var portrait = GameUi.Picture(root.Transform, "Portrait", faces.Length > 0 ? faces[0] : null, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(80f, 80f));
        // The name starts empty; the handle below receives this label together with the names.
        var name = Text(root.Transform, "Name", "", 22f, top: 8f, height: 28f, Color.FromHex(0x1B2A3A));
        // The body starts at 38, just under the name, which ends at 8 + 28 = 36. Its height is 118
        // - 46 = 72, so it ends at 110 and leaves 8 below.
        var message = Text(root.Transform, "Body", body, 17f, top: 38f, height: EntryHeight - 46f, Color.FromHex(0x3A4A5A));
        message.VerticalAlign = TextVerticalAlign.Top;

        var handle = root.AddComponent<CustMsgBtnHandle>();
        handle.MsgImgRef = portrait;
        handle.CustNameRef = name;
        handle.messageText = message;
        handle.CustNames = Names;
        handle.CustomerImgs = faces;
        GameUi.Button(root.Transform, "Accept", "Accept", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(100f, 46f),
            handle.SelectHouse, GameUi.ButtonStyle.Success, 22f);
        return root;
    }

    /// <summary>
    /// Adds a left-aligned label measured down from the parent's top edge. The side insets of 100
    /// and 120 leave room for the portrait and the Accept button.
    /// </summary>
    private static UiText Text(Transform parent, string name, string text, float size, float top, float height, Color color)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(0f, 1f);
        r.AnchorMax = new Vector2(1f, 1f);
        // Offsets count upwards, hence the minus signs: top 8 and height 28 give a lower edge at
        // -36 and an upper edge at -8.
        r.OffsetMin = new Vector2(100f, -top - height);
        r.OffsetMax = new Vector2(-120f, -top);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Align = TextAlign.Left;
        label.Color = color;
        return label;
    }
}

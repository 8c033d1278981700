using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Mediation.Core;

/// <summary>Builds the app-open loader overlays: a full-screen cover with a short message, one per orientation.</summary>
public static class LoaderOverlayTemplate
{
    /// <summary>Resource path prefix; the orientation's name and ")" follow.</summary>
    public const string PathPrefix = "TambleGames/Plexa/Loader/Prefabs/Loader (";

    /// <summary>Sort order of the overlay: above the game and the spotlight, below the networks' own ads.</summary>
    public const int SortOrder = 900;

    /// <summary>Registers "Loader (Landscape)" and "Loader (Portrait)".</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Resources.RegisterTemplate(PathPrefix + "Landscape)", p => Build(p, landscape: true));
        runtime.Resources.RegisterTemplate(PathPrefix + "Portrait)", p => Build(p, landscape: false));
    }

    private static GameObject Build(Transform? parent, bool landscape)
    {
        var root = new GameObject(landscape ? "Loader (Landscape)" : "Loader (Portrait)", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.ReferenceResolution = landscape ? new Vector2(1280, 720) : new Vector2(720, 1280);

        // The cover catches every tap so nothing underneath reacts while the ad comes up.
        var cover = new GameObject("Cover", root.Transform).AddComponent<UiRect>().Stretch();
        cover.GameObject.AddComponent<UiImage>().Color = new Color(0.04f, 0.06f, 0.1f, 0.94f);

        var panel = new GameObject("Panel", root.Transform).AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 150));
        panel.GameObject.AddComponent<UiImage>().Color = Color.FromHex(0x1E2A3D);
        var text = new GameObject("Message", panel.Transform).AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(400, 50))
            .GameObject.AddComponent<UiText>();
        text.Text = "Loading ad...";
        text.FontSize = 30;
        text.Align = TextAlign.Center;
        text.Color = Color.White;
        var track = new GameObject("Track", panel.Transform).AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(300, 12));
        track.GameObject.AddComponent<UiImage>().Color = Color.FromHex(0x394A63);
        var bar = new GameObject("Bar", track.Transform).AddComponent<UiRect>().Stretch().GameObject.AddComponent<UiImage>();
        bar.Color = Color.FromHex(0xF2B632);
        bar.FillAmount = 0.6f;
        return root;
    }
}

/*
 * Assembles the settings window in code and hands back the service that runs it. Widgets are made
 * first under an inactive root, then the service component is added and given references to them,
 * then the buttons are tied to its methods. Switching the root on comes last, because that wakes
 * the service, which attaches its change listeners and hides the panel. The builder keeps no
 * state, so each call makes another object.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Framework.Settings;

/// <summary>
/// Builds the settings service's object with its panel: two volume sliders, the quality list, the mouse-look slider,
/// the full-screen switch, Save and Discard.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>Creates the "GameSettings" object with its wired, hidden panel in the current scene.</summary>
    public static Orl_GameSettings Create()
    {
        var root = new GameObject("GameSettings");
        // Built while inactive, so the service wakes with its panel and widgets already in place.
        root.SetActive(false);
        // Above the other panels: it opens over the pause screen, whose canvas is made later.
        var canvas = GameUi.Canvas("SettingsCanvas", GameUi.PanelLayer + 10, root.Transform);
        // Veil and window both hang under this object, and the service shows or hides just this
        // one. The root above it stays active, so the service goes on working while the panel is
        // closed.
        var panelRoot = new GameObject("SettingsPanel", canvas.Transform);
        panelRoot.AddComponent<UiRect>().Stretch();
        GameUi.Veil(panelRoot.Transform, 0.65f);

        var panel = GameUi.CentredPanel(panelRoot.Transform, "Window", new Vector2(620f, 610f)).Transform;
        GameUi.Title(panel, "Settings", 50f, GameUi.HeadingSize + 8f);

        // Rows are placed from the window's top left corner with y negative downwards, 70 apart
        // from -140 to -420. A further row would land at -490, close to the buttons, so the window
        // height would have to grow with it.
        var labelAnchor = new Vector2(0f, 1f);
        GameUi.Label(panel, "MusicLabel", "Music", labelAnchor, new Vector2(140f, -140f), new Vector2(200f, 40f), GameUi.BodySize, TextAlign.Left);
        var music = GameUi.Slider(panel, "MusicSlider", labelAnchor, new Vector2(400f, -140f), new Vector2(300f, 22f));
        GameUi.Label(panel, "SFXLabel", "Sound effects", labelAnchor, new Vector2(140f, -210f), new Vector2(200f, 40f), GameUi.BodySize, TextAlign.Left);
        var sfx = GameUi.Slider(panel, "SFXSlider", labelAnchor, new Vector2(400f, -210f), new Vector2(300f, 22f));
        GameUi.Label(panel, "GraphicsLabel", "Graphics", labelAnchor, new Vector2(140f, -280f), new Vector2(200f, 40f), GameUi.BodySize, TextAlign.Left);
        // The service uses the chosen index directly as the engine's quality level, so the names
        // must stay in the engine's order, unsorted and unfiltered.
        var quality = GameUi.Dropdown(panel, "GraphicsDropdown", labelAnchor, new Vector2(400f, -280f), new Vector2(300f, 46f),
            Runtime.Current.Screen.QualityNames);
        GameUi.Label(panel, "MouseLabel", "Mouse look", labelAnchor, new Vector2(140f, -350f), new Vector2(200f, 40f), GameUi.BodySize, TextAlign.Left);
        var mouse = GameUi.Slider(panel, "MouseSensitivitySlider", labelAnchor, new Vector2(360f, -350f), new Vector2(220f, 22f));
        // The range has to be set before the root is activated, since waking puts the stored
        // factor, which may be as high as 3, on this slider. The volume sliders keep their default
        // range.
        mouse.MinValue = Orl_GameSettings.MinMouseSensitivity;
        mouse.MaxValue = Orl_GameSettings.MaxMouseSensitivity;
        // The text is only a start value: waking replaces it with the stored factor, for example
        // 1.5 as "1.50x".
        var mouseValue = GameUi.Label(panel, "MouseSensitivityValue", "1.00x", labelAnchor, new Vector2(522f, -350f), new Vector2(76f, 40f),
            GameUi.SmallSize, TextAlign.Left, GameUi.TextDim);
        GameUi.Label(panel, "FullScreenLabel", "Full screen", labelAnchor, new Vector2(140f, -420f), new Vector2(200f, 40f), GameUi.BodySize, TextAlign.Left);
        var fullScreen = Toggle(panel, "FullScreenToggle", labelAnchor, new Vector2(270f, -420f));

        var settings = root.AddComponent<Orl_GameSettings>();
        // Waking attaches listeners once and skips widgets that are null, so a field filled in
        // after activation would show its widget but never react to it.
        settings.SettingsPanel = panelRoot;
        settings.MusicSlider = music;
        settings.SFXSlider = sfx;
        settings.GraphicsDropdown = quality;
        settings.MouseSensitivitySlider = mouse;
        settings.MouseSensitivityValue = mouseValue;
        settings.FullScreenToggle = fullScreen;
        var bottom = GameUi.BottomCentre;
        var save = GameUi.Button(panel, "SaveButton", "Save", bottom, new Vector2(-130f, 60f), new Vector2(220f, 64f), settings.SaveSettings,
            GameUi.ButtonStyle.Success);
        var discard = GameUi.Button(panel, "DiscardButton", "Discard", bottom, new Vector2(130f, 60f), new Vector2(220f, 64f), settings.DiscardSettings,
            GameUi.ButtonStyle.Danger);
        GameUi.Keys(panelRoot, discard, save);
        // Waking also applies the stored mouse factor and full-screen choice. Saved volumes and
        // graphics quality wait for Initialize.
        root.SetActive(true);
        return settings;
    }

    // A square box that shows a check mark while on.
    private static UiToggle Toggle(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var go = GameUi.Rect(parent, name, anchor, position, new Vector2(44f, 44f));
        var box = go.AddComponent<UiImage>();
        box.Color = Color.White;
        var outline = go.AddComponent<UiOutline>();
        outline.Color = GameUi.PanelBorder;
        outline.Thickness = 2f;
        // The mark is a child of its own, so it can appear and vanish while the box stays visible.
        var mark = new GameObject("Checkmark", go.Transform);
        mark.AddComponent<UiRect>().Stretch(4f);
        var check = mark.AddComponent<UiText>();
        check.Text = "\u2713";
        check.FontSize = 32f;
        check.Align = TextAlign.Center;
        check.Color = GameUi.Accent;
        var toggle = go.AddComponent<UiToggle>();
        toggle.TargetGraphic = box;
        GameUi.ApplyStyle(toggle, GameUi.ButtonStyle.Secondary);
        toggle.Graphic = check;
        return toggle;
    }
}

/*
 * Assembles the settings window in code and returns the component that runs it. Create nests a
 * canvas, a stretched root and the window under one object, fills the window with widgets, then
 * hands the root, sliders and list to Orl_GameSettings, whose save and discard methods the two
 * buttons call. No state is kept between calls, so each call builds a new object.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Framework.Settings;

/// <summary>Builds the settings service's object with its panel: two volume sliders, the quality list, Save and Discard.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>Creates the "GameSettings" object with its wired, hidden panel in the current scene.</summary>
    public static Orl_GameSettings Create()
    {
        var root = new GameObject("GameSettings");
        // Built while inactive, so the service wakes with its panel and widgets already in place.
        root.SetActive(false);
        var canvas = GameUi.Canvas("SettingsCanvas", GameUi.PanelLayer, root.Transform);
        var panelRoot = new GameObject("SettingsPanel", canvas.Transform);
        panelRoot.AddComponent<UiRect>().Stretch();
        GameUi.Veil(panelRoot.Transform, 0.65f);

        var panel = GameUi.CentredPanel(panelRoot.Transform, "Window", new Vector2(620f, 470f)).Transform;
        GameUi.Title(panel, "Settings", 50f, GameUi.HeadingSize + 8f);

        // Top-left anchor shared by the labels and their controls; the rows step down by 70, at
        // -140, -210 and -280.
        var labelAnchor = new Vector2(0f, 1f);
        GameUi.Label(panel, "MusicLabel", "Music", labelAnchor, new Vector2(140f, -140f), new Vector2(200f, 40f), GameUi.BodySize, TextAlign.Left);
        var music = GameUi.Slider(panel, "MusicSlider", labelAnchor, new Vector2(400f, -140f), new Vector2(300f, 22f));
        GameUi.Label(panel, "SFXLabel", "Sound effects", labelAnchor, new Vector2(140f, -210f), new Vector2(200f, 40f), GameUi.BodySize, TextAlign.Left);
        var sfx = GameUi.Slider(panel, "SFXSlider", labelAnchor, new Vector2(400f, -210f), new Vector2(300f, 22f));
        GameUi.Label(panel, "GraphicsLabel", "Graphics", labelAnchor, new Vector2(140f, -280f), new Vector2(200f, 40f), GameUi.BodySize, TextAlign.Left);
        // The quality names are read here, while building, so a runtime must already be current.
        var quality = GameUi.Dropdown(panel, "GraphicsDropdown", labelAnchor, new Vector2(400f, -280f), new Vector2(300f, 46f),
            Runtime.Current.Screen.QualityNames);

        // Added before the buttons because they take its methods as their click handlers.
        var settings = root.AddComponent<Orl_GameSettings>();
        // The stretched root rather than the window, so switching it off takes the veil away too.
        settings.SettingsPanel = panelRoot;
        settings.MusicSlider = music;
        settings.SFXSlider = sfx;
        settings.GraphicsDropdown = quality;
        var bottom = GameUi.BottomCentre;
        GameUi.Button(panel, "SaveButton", "Save", bottom, new Vector2(-130f, 60f), new Vector2(220f, 64f), settings.SaveSettings,
            GameUi.ButtonStyle.Success);
        // Centres at -130 and 130 with widths of 220 leave a gap of 40 between the buttons.
        GameUi.Button(panel, "DiscardButton", "Discard", bottom, new Vector2(130f, 60f), new Vector2(220f, 64f), settings.DiscardSettings,
            GameUi.ButtonStyle.Danger);
        root.SetActive(true);
        return settings;
    }
}

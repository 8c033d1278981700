using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Framework.Settings;

// Mouse-look sensitivity and full screen: they apply live like the volumes, are kept in the key-value settings on Save
// and put back on Discard.
public sealed partial class Orl_GameSettings
{
    /// <summary>Key-value setting of the mouse-look sensitivity (a factor, 1 as shipped).</summary>
    public const string MouseSensitivityKey = "MouseSensitivity";

    /// <summary>Key-value setting of full screen (1 on, 0 or absent off).</summary>
    public const string FullScreenKey = "FullScreen";

    /// <summary>Lowest mouse-look factor the slider offers.</summary>
    public const float MinMouseSensitivity = 0.25f;

    /// <summary>Highest mouse-look factor the slider offers.</summary>
    public const float MaxMouseSensitivity = 3f;

    /// <summary>The factor the first-person look applies to the look pad (mouse and right stick); 1 as shipped.</summary>
    public static float MouseLookSensitivity
    {
        get => GameServices.Current.Get<RuntimeState>().MouseLook;
        private set => GameServices.Current.Get<RuntimeState>().MouseLook = Math.Clamp(float.IsFinite(value) ? value : 1f, MinMouseSensitivity, MaxMouseSensitivity);
    }

    /// <summary>Mouse-look factor, <see cref="MinMouseSensitivity"/> to <see cref="MaxMouseSensitivity"/>.</summary>
    public UiSlider? MouseSensitivitySlider;

    /// <summary>Shows the mouse-look factor beside its slider.</summary>
    public UiText? MouseSensitivityValue;

    /// <summary>Full screen on or off.</summary>
    public UiToggle? FullScreenToggle;

    /// <summary>Makes the slider's value the mouse-look factor at once.</summary>
    public void SetMouseSensitivity()
    {
        if (MouseSensitivitySlider is null) return;
        MouseLookSensitivity = MouseSensitivitySlider.Value;
        ShowMouseSensitivity();
    }

    /// <summary>Asks the host for full screen or a window, as the toggle says.</summary>
    public void SetFullScreen()
    {
        if (FullScreenToggle is not null) Runtime.Screen.FullScreen = FullScreenToggle.IsOn;
    }

    private void WireComforts()
    {
        MouseSensitivitySlider?.OnValueChanged.Add(_ => SetMouseSensitivity());
        FullScreenToggle?.OnValueChanged.Add(_ => SetFullScreen());
        // Applied from the first frame on, whether or not the splash initialises the panel.
        LoadComforts();
    }

    // A stored value out of range (an edited or damaged settings file) is brought into range, not refused.
    private void LoadComforts()
    {
        var prefs = Runtime.Prefs;
        var stored = prefs.GetFloat(MouseSensitivityKey, 1f);
        MouseLookSensitivity = stored;
        if (MouseLookSensitivity != stored)
            Runtime.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Stored mouse-look sensitivity {stored} is out of range; {MouseLookSensitivity} is used."));
        var full = prefs.GetInt(FullScreenKey, 0) == 1;
        MouseSensitivitySlider?.SetValueWithoutNotify(MouseLookSensitivity);
        FullScreenToggle?.SetIsOnWithoutNotify(full);
        Runtime.Screen.FullScreen = full;
        ShowMouseSensitivity();
    }

    private void SaveComforts()
    {
        var prefs = Runtime.Prefs;
        if (MouseSensitivitySlider is not null) prefs.SetFloat(MouseSensitivityKey, MouseLookSensitivity);
        if (FullScreenToggle is not null) prefs.SetInt(FullScreenKey, FullScreenToggle.IsOn ? 1 : 0);
    }

    private void ShowMouseSensitivity()
    {
        if (MouseSensitivityValue is not null)
            MouseSensitivityValue.Text = MouseLookSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x";
    }
}

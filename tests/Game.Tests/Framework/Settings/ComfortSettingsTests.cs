/*
 * Checks that mouse-look sensitivity and full screen travel correctly between the stored
 * preferences, the static setting, the panel's widgets and the screen. Each test opens its own
 * GameTestRuntime. Where a value must already be stored, it is written to Prefs before
 * SettingsPanelBuilder.Create(), because creating the panel is what applies it. The last test goes
 * one step further and follows the sensitivity into the first-person controller.
 */
using System.Numerics;
using Engine;
using Game.Framework;
using Game.Framework.Settings;
using Game.Tests.Support;
using Game.World.Player;

namespace Game.Tests.Framework.Settings;

/// <summary>Mouse-look sensitivity and full screen on the settings panel, and the look that reads the sensitivity.</summary>
public sealed class ComfortSettingsTests
{
    [Fact]
    public void A_fresh_device_looks_at_1x_in_a_window_and_the_panel_shows_so()
    {
        using var t = new GameTestRuntime();
        var s = SettingsPanelBuilder.Create();

        Assert.Equal(1f, Orl_GameSettings.MouseLookSensitivity);
        Assert.Equal((1f, "1.00x", false), (s.MouseSensitivitySlider!.Value, s.MouseSensitivityValue!.Text, s.FullScreenToggle!.IsOn));
        Assert.False(t.Runtime.Screen.FullScreen);
        Assert.Equal((Orl_GameSettings.MinMouseSensitivity, Orl_GameSettings.MaxMouseSensitivity),
            (s.MouseSensitivitySlider.MinValue, s.MouseSensitivitySlider.MaxValue));
    }

    [Fact]
    public void Changes_apply_at_once_discard_puts_the_kept_values_back_and_save_keeps_them_for_the_next_start()
    {
        using var first = new GameTestRuntime();
        SaveData.Instance = new SaveData();
        var s = SettingsPanelBuilder.Create();
        s.OpenSettings(false);

        s.MouseSensitivitySlider!.Value = 2f;
        Assert.True(s.FullScreenToggle!.Click());
        Assert.Equal((2f, "2.00x", true), (Orl_GameSettings.MouseLookSensitivity, s.MouseSensitivityValue!.Text, first.Runtime.Screen.FullScreen));

        s.DiscardSettings();
        Assert.Equal((1f, false, false), (Orl_GameSettings.MouseLookSensitivity, s.FullScreenToggle.IsOn, first.Runtime.Screen.FullScreen));
        // Neither moving the slider nor discarding has written the key, so the 2 was live in
        // memory only.
        Assert.False(first.Runtime.Prefs.HasKey(Orl_GameSettings.MouseSensitivityKey));

        // Discarding closed the panel, so it has to be opened again before the save path can be
        // tried.
        s.OpenSettings(false);
        s.MouseSensitivitySlider.Value = 0.5f;
        s.FullScreenToggle.Click();
        Assert.True(first.Runtime.FindByName("SaveButton")!.GetComponent<Engine.UI.UiButton>()!.Click());
        Assert.False(s.IsOpen);
        Assert.Equal((0.5f, 1), (first.Runtime.Prefs.GetFloat(Orl_GameSettings.MouseSensitivityKey), first.Runtime.Prefs.GetInt(Orl_GameSettings.FullScreenKey)));
        // The second runtime reads the same root folder, so the preferences are written out before
        // it starts.
        first.Runtime.Prefs.Save();

        // The next start applies them as soon as the settings service wakes, before the splash initialises the panel.
        using var second = new GameTestRuntime(root: first.Root);
        // The static is back at 1 before the panel exists, which proves that the 0.5 below comes
        // from the stored preferences and is not left over from the first run.
        Assert.Equal(1f, Orl_GameSettings.MouseLookSensitivity);
        var again = SettingsPanelBuilder.Create();
        Assert.Equal((0.5f, true), (Orl_GameSettings.MouseLookSensitivity, second.Runtime.Screen.FullScreen));
        Assert.Equal((0.5f, true), (again.MouseSensitivitySlider!.Value, again.FullScreenToggle!.IsOn));
    }

    /// <summary>
    /// An out-of-range value moves to the nearest bound: 50 becomes 3, and -1 becomes 0.25. A
    /// stored 0 is treated the same way, not as "nothing stored".
    /// </summary>
    [Theory]
    [InlineData(50f, 3f)]
    [InlineData(-1f, 0.25f)]
    [InlineData(0f, 0.25f)]
    public void A_stored_sensitivity_out_of_range_is_brought_into_range(float stored, float applied)
    {
        using var t = new GameTestRuntime();
        t.Runtime.Prefs.SetFloat(Orl_GameSettings.MouseSensitivityKey, stored);

        var s = SettingsPanelBuilder.Create();

        Assert.Equal(applied, Orl_GameSettings.MouseLookSensitivity);
        Assert.Equal(applied, s.MouseSensitivitySlider!.Value);
        // The expected text is formatted with the invariant culture, so 0.25 keeps its point on a
        // machine that writes decimal commas.
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Stored mouse-look sensitivity {stored} is out of range; {applied} is used."), t.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(0.25f)]
    public void The_first_person_look_turns_by_the_look_pad_times_the_sensitivity(float sensitivity)
    {
        using var t = new GameTestRuntime();
        t.Runtime.Prefs.SetFloat(Orl_GameSettings.MouseSensitivityKey, sensitivity);
        SettingsPanelBuilder.Create();
        var player = new GameObject("Player");
        var controller = player.AddComponent<FirstPersonController>();
        var input = player.AddComponent<FirstPersonInputHandle>();

        t.Runtime.Controls.SetAxis("Touchpad", new Vector2(4f, -2f));
        t.Runtime.Controls.SetAxis("Joystick", new Vector2(0f, 1f));
        input.SetPlayerInputs();

        // The axes cross over: the pad's X turns lookY and its Y turns lookX. At 2.5 the pad (4,
        // -2) gives 10 and -5, while the joystick's 1 stays unscaled.
        Assert.Equal((4f * sensitivity, -2f * sensitivity), (controller.lookY, controller.lookX));
        Assert.Equal(1f, controller.verticalInput);
    }
}

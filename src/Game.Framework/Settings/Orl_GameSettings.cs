using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework.Core;
using Game.Framework.Sound;

namespace Game.Framework.Settings;

/// <summary>
/// The persistent settings service: a panel with a music slider, an effects slider and a graphics-quality list that
/// apply live, are saved into the save file on request, or are thrown away.
/// </summary>
public sealed partial class Orl_GameSettings : SingletonPersistent<Orl_GameSettings>
{
    /// <summary>The panel shown while the settings are open.</summary>
    public GameObject? SettingsPanel;

    /// <summary>Music volume 0..1.</summary>
    public UiSlider? MusicSlider;

    /// <summary>Effects volume 0..1.</summary>
    public UiSlider? SFXSlider;

    /// <summary>Graphics quality; the index is the engine's quality level.</summary>
    public UiDropdown? GraphicsDropdown;

    /// <summary>Raised when the panel closes.</summary>
    public static event Action? OnGameSettingsClosed
    {
        add => GameServices.Current.Get<RuntimeState>().Closed += value;
        remove => GameServices.Current.Get<RuntimeState>().Closed -= value;
    }

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => SettingsPanel is not null && SettingsPanel.ActiveSelf;

    /// <summary>Shows the saved values on the panel and applies them (volumes and graphics quality).</summary>
    public void Initialize() => LoadStoredValues();

    /// <summary>Shows the panel; with <paramref name="StopTime"/> game time slows to the pause time scale.</summary>
    public void OpenSettings(bool StopTime)
    {
        SettingsPanel?.SetActive(true);
        PlayButtonSound();
        if (StopTime) Runtime.Clock.TimeScale = OrlSettings.GetPauseTimeScale();
    }

    /// <summary>Hides the panel and restores the default time scale.</summary>
    public void CloseSettings()
    {
        Runtime.Clock.TimeScale = OrlSettings.GetDefaultTimeScale();
        GameServices.For(Runtime).Get<RuntimeState>().Closed?.Invoke();
        PlayButtonSound();
        SettingsPanel?.SetActive(false);
    }

    /// <summary>Keeps the panel's values in the save file and closes.</summary>
    public void SaveSettings()
    {
        var save = SaveData.Instance;
        if (save is not null)
        {
            if (MusicSlider is not null) save.MusicVolume = MusicSlider.Value;
            if (SFXSlider is not null) save.SFXVolume = SFXSlider.Value;
            if (GraphicsDropdown is not null) save.GraphicsQuality = GraphicsDropdown.Value;
            Orl_SaveSystem.SaveProgress();
        }
        SaveComforts();
        CloseSettings();
    }

    /// <summary>Puts the saved values back (sliders, mixer and quality) and closes.</summary>
    public void DiscardSettings()
    {
        LoadStoredValues();
        CloseSettings();
    }

    /// <summary>Hands the music slider's value to the sound service, so the change is heard at once.</summary>
    public void SetMusicVolume()
    {
        if (MusicSlider is not null && GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.SetMusicVolume(MusicSlider.Value);
    }

    /// <summary>Hands the effects slider's value to the sound service.</summary>
    public void SetSFXVolume()
    {
        if (SFXSlider is not null && GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.SetSFXVolume(SFXSlider.Value);
    }

    /// <summary>Makes the list's index the engine's graphics quality level.</summary>
    public void SetGraphicsQuality()
    {
        if (GraphicsDropdown is not null) Runtime.Screen.QualityLevel = GraphicsDropdown.Value;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        MusicSlider?.OnValueChanged.Add(_ => SetMusicVolume());
        SFXSlider?.OnValueChanged.Add(_ => SetSFXVolume());
        GraphicsDropdown?.OnValueChanged.Add(_ => SetGraphicsQuality());
        WireComforts();
        SettingsPanel?.SetActive(false);
    }

    private void LoadStoredValues()
    {
        var save = SaveData.Instance;
        MusicSlider?.SetValueWithoutNotify(save?.MusicVolume ?? 1f);
        SFXSlider?.SetValueWithoutNotify(save?.SFXVolume ?? 1f);
        GraphicsDropdown?.SetValueWithoutNotify(save?.GraphicsQuality ?? 2);
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.LoadDefaultVolumes();
        SetGraphicsQuality();
        LoadComforts();
    }

    private static void PlayButtonSound()
    {
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.PlaySingleSFX(SoundType.ButtonPressed);
    }

    // What the settings keep for a runtime rather than for one panel.
    private sealed class RuntimeState
    {
        public Action? Closed;
        public float MouseLook = 1f;
    }
}

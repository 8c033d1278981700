using Game.Config;
using Game.Framework.Core;
using Game.Framework.Settings;
using Game.Framework.Sound;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    private Action? _closeSettings;

    /// <summary>The pause button: ads, pause screen, music paused, game time at the pause scale.</summary>
    public void PauseGame()
    {
        PlayButtonSound();
        InGamePlay = false;
        AdsManager.ShowAds(PlacementNames.PauseScreen);
        AdsManager.ShowBanner();
        AdsManager.ShowMRECBanner();
        GameManager.Instance.CurrentGameState = GameState.GamePaused;
        Show(Interface.PauseScreen, true);
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.PauseMusicLoop();
        Time.TimeScale = OrlSettings.GetPauseTimeScale();
    }

    /// <summary>The resume button: game time back to normal, rectangle banner hidden, music resumed.</summary>
    public void ResumeGame()
    {
        InGamePlay = false;
        Time.TimeScale = OrlSettings.GetDefaultTimeScale();
        PlayButtonSound();
        AdsManager.HideMRECBanner();
        GameManager.Instance.CurrentGameState = GameState.GameResumed;
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.ResumMusicLoop();
        Show(Interface.PauseScreen, false);
    }

    /// <summary>Opens the settings panel over the paused game; <see cref="CloseSettings"/> runs when it closes.</summary>
    public void OpenSettings()
    {
        var settings = Orl_GameSettings.Instance;
        if (!GameStatics.Belongs(settings) || !settings.IsActiveAndEnabled)
        {
            SharedUtils.ShowMessage_Orl("Orl_GameSettings is not present in the scene or it is disabled: OpenSettings()");
            return;
        }
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.PauseMusicLoop();
        GameManager.Instance.CurrentGameState = GameState.GamePaused;
        Orl_GameSettings.OnGameSettingsClosed += _closeSettings ??= CloseSettings;
        settings.OpenSettings(true);
    }

    /// <summary>Run by the settings panel when it closes: music resumed, game running again.</summary>
    public void CloseSettings()
    {
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.ResumMusicLoop();
        GameManager.Instance.CurrentGameState = GameState.GameResumed;
    }

    /// <summary>At the end of a gameplay ad: normal game time unless the level is over or paused.</summary>
    public void SetTimeScaleAfterGameplayAd()
    {
        var state = GameManager.Instance.CurrentGameState;
        if (state is GameState.GameLoose or GameState.GameWin or GameState.GamePaused) return;
        Time.TimeScale = OrlSettings.GetDefaultTimeScale();
    }
}

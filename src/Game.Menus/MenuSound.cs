using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Sound;

namespace Game.Menus;

/// <summary>The menus' one-shot sounds, played only when the sound service is there.</summary>
internal static class MenuSound
{
    /// <summary>Plays <paramref name="sound"/> when the sound controller is available.</summary>
    public static void Play(SoundType sound)
    {
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.PlaySingleSFX(sound);
    }

    /// <summary>Starts the menu loop (after unpausing the music when <paramref name="unpause"/> is set) when the sound controller is available.</summary>
    public static void StartMenuMusic(bool unpause)
    {
        if (!GameManager.Instance.IsSFXControllerAvailable()) return;
        var sfx = Orl_SFXController.Instance!;
        if (unpause) sfx.ResumMusicLoop();
        sfx.PlayMusicLoop(SoundType.MenusMusic);
    }
}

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

    /// <summary>Unpauses the music and starts the menu loop when the sound controller is available.</summary>
    public static void StartMenuMusic()
    {
        if (!GameManager.Instance.IsSFXControllerAvailable()) return;
        var sfx = Orl_SFXController.Instance!;
        sfx.ResumMusicLoop();
        sfx.PlayMusicLoop(SoundType.MenusMusic);
    }
}

using Game.Framework.Core;
using Game.Framework.Sound;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>Plays the task completed (true) or failed (false) sound.</summary>
    public void PlayTaskFailCompleteSound(bool state) => _hud.PlayTaskFailCompleteSound(state);

    /// <summary>Plays a job sound by id: 0 is the electrocution; other ids play nothing.</summary>
    public void PlayActionSound(int soundid) => _hud.PlayActionSound(soundid);

    private static void PlaySfx(SoundType type)
    {
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.PlaySingleSFX(type);
    }

    private static void PlayButtonSound() => PlaySfx(SoundType.ButtonPressed);
}

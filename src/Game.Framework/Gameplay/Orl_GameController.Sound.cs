using Game.Framework.Core;
using Game.Framework.Sound;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>Plays the task completed (true) or failed (false) sound.</summary>
    public void PlayTaskFailCompleteSound(bool state)
    {
        if (!GameManager.Instance.IsSFXControllerAvailable()) return;
        var clip = state ? TaskCompleteSFX : TaskFailSFX;
        if (clip is not null) Orl_SFXController.Instance!.PlayCustomSound(clip);
    }

    /// <summary>Plays a job sound by id: 0 is the electrocution; other ids play nothing.</summary>
    public void PlayActionSound(int soundid)
    {
        if (soundid != 0 || !GameManager.Instance.IsSFXControllerAvailable() || ElectrocutedSound is null) return;
        Orl_SFXController.Instance!.PlayCustomSound(ElectrocutedSound);
    }

    private static void PlaySfx(SoundType type)
    {
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.PlaySingleSFX(type);
    }

    private static void PlayButtonSound() => PlaySfx(SoundType.ButtonPressed);
}

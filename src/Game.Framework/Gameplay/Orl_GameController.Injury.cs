using Engine;
using Engine.Effects;
using Engine.Tweens;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    private const float InjuryFadeSeconds = 2f;
    private Tween? _injuryFade;
    private Action? _hideInjury;

    /// <summary>Electric shock: shakes the player camera, then flashes the injury and costs a life.</summary>
    public void ShakeCamera()
    {
        if (PlayerCamera.IsAlive()) CameraShake.Play(PlayerCamera, MyCamShakeData);
        SetPlayerInjury(true);
    }

    /// <summary>Shows the injury flash fading out over 2 seconds and costs a life; false just hides the flash.</summary>
    public void SetPlayerInjury(bool state)
    {
        var image = PlayerInjuredImg;
        if (image.IsAlive()) image.GameObject.SetActive(state);
        if (!state) return;
        if (image.IsAlive())
        {
            // A second shock inside the fade restarts it; the first fade must not end the new flash early.
            _injuryFade?.Kill();
            image.Color = image.Color.WithAlpha(1f);
            _injuryFade = image.FadeTo(0f, InjuryFadeSeconds).OnComplete(_hideInjury ??= HideInjury);
        }
        DeliverShock();
    }

    private void HideInjury() => SetPlayerInjury(false);
}

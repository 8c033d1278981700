namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>Electric shock: shakes the player camera, then flashes the injury and costs a life.</summary>
    public void ShakeCamera() => _hud.ShakeCamera();

    /// <summary>Shows the injury flash fading out over 2 seconds and costs a life; false just hides the flash.</summary>
    public void SetPlayerInjury(bool state) => _hud.SetPlayerInjury(state);
}

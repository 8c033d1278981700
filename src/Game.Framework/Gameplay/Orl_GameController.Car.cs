namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>The get in / get out button: toggles between walking and driving.</summary>
    public void SetPlayerInOutCar() => _seat.SetPlayerInOutCar();

    /// <summary>Switches the walking controls.</summary>
    public void SetPlayerControlCanvasState(bool state) => _seat.SetPlayerControlCanvasState(state);

    /// <summary>Switches the driving controls.</summary>
    public void SetCarControlCanvasState(bool state) => _seat.SetCarControlCanvasState(state);

    /// <summary>Shows or hides the get in / get out button.</summary>
    public void SetPlayerCarEnterExitBtnState(bool state) => _seat.SetPlayerCarEnterExitBtnState(state);
}

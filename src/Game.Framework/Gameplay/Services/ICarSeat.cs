using Engine;

namespace Game.Framework.Gameplay;

/// <summary>Getting in and out of the service car, as the job world sees it.</summary>
public interface ICarSeat
{
    /// <summary>True while driving.</summary>
    bool PlayerInsideCar { get; }

    /// <summary>The walking character.</summary>
    GameObject? PlayerObject { get; }

    /// <summary>The service car.</summary>
    GameObject? CarObj { get; }

    /// <summary>Get in / get out button.</summary>
    GameObject? PlrEnterExitBtn { get; }

    /// <summary>Where the character stands after getting out.</summary>
    Transform? PlrEnterExitPos { get; }

    /// <summary>Shows or hides the get in / get out button.</summary>
    void SetPlayerCarEnterExitBtnState(bool state);

    /// <summary>The get in / get out button: toggles between walking and driving.</summary>
    void SetPlayerInOutCar();
}

using Engine;
using Engine.Physics;
using Engine.UI;

namespace Game.Framework.Gameplay;

/// <summary>
/// Getting in and out of the service car: which of the character and the car's camera is shown, which controls are on,
/// which collider moves the character and what the navigation overlay tracks.
/// </summary>
public sealed class CarSeat : ICarSeat
{
    /// <inheritdoc />
    public bool PlayerInsideCar { get; set; }

    /// <inheritdoc />
    public GameObject? PlayerObject { get; set; }

    /// <summary>The walking player's camera object.</summary>
    public GameObject? PlayerCamera { get; set; }

    /// <inheritdoc />
    public GameObject? CarObj { get; set; }

    /// <summary>The car's camera rig (its camera is a child).</summary>
    public GameObject? CarCamera { get; set; }

    /// <inheritdoc />
    public GameObject? PlrEnterExitBtn { get; set; }

    /// <inheritdoc />
    public Transform? PlrEnterExitPos { get; set; }

    /// <summary>Walking controls.</summary>
    public CanvasGroup? PlrCntrlCnvs { get; set; }

    /// <summary>Driving controls.</summary>
    public CanvasGroup? CarCntrlCnvs { get; set; }

    /// <summary>On-screen waypoint overlay.</summary>
    public WaypointOverlay? HudNavSysRef { get; set; }

    /// <summary>The car's waypoint marker.</summary>
    public GameObject? CarHudWaypointRef { get; set; }

    /// <inheritdoc />
    public void SetPlayerCarEnterExitBtnState(bool state) => Show(PlrEnterExitBtn, state);

    /// <inheritdoc />
    public void SetPlayerInOutCar()
    {
        if (PlayerInsideCar)
        {
            Show(CarHudWaypointRef, true);
            PlayerInsideCar = false;
            Show(PlayerObject, true);
            Show(CarCamera, false);
            SetPlayerControlCanvasState(true);
            SetCarControlCanvasState(false);
            Show(PlrEnterExitBtn, false);
            if (PlayerObject.IsAlive())
            {
                if (PlrEnterExitPos is not null) PlayerObject.Transform.Position = PlrEnterExitPos.Position;
                SetMovementCollider(PlayerObject, true);
            }
            HudNavSysRef?.Track(PlayerCamera?.GetComponentInChildren<Camera>(), PlayerObject?.Transform);
        }
        else
        {
            Show(CarHudWaypointRef, false);
            PlayerInsideCar = true;
            Show(PlayerObject, false);
            Show(CarCamera, true);
            SetPlayerControlCanvasState(false);
            SetCarControlCanvasState(true);
            if (PlayerObject.IsAlive()) SetMovementCollider(PlayerObject, false);
            HudNavSysRef?.Track(CarCamera?.GetComponentInChildren<Camera>(), CarObj?.Transform);
        }
    }

    /// <summary>Switches the walking controls.</summary>
    public void SetPlayerControlCanvasState(bool state) => SwitchPanel(PlrCntrlCnvs, state);

    /// <summary>Switches the driving controls.</summary>
    public void SetCarControlCanvasState(bool state) => SwitchPanel(CarCntrlCnvs, state);

    /// <summary>Switches a control panel as a whole: opacity, interactivity and input blocking together.</summary>
    public static void SwitchPanel(CanvasGroup? panel, bool state)
    {
        if (!panel.IsAlive()) return;
        panel.Alpha = state ? 1f : 0f;
        panel.Interactable = state;
        panel.BlocksRaycasts = state;
    }

    // The character's solid collider is the one it moves with; its trigger zones stay as they are.
    private static void SetMovementCollider(GameObject character, bool enabled)
    {
        foreach (var component in character.Components)
        {
            if (component is Collider { IsTrigger: false } collider && !collider.IsDestroyed)
            {
                collider.Enabled = enabled;
                return;
            }
        }
    }

    private static void Show(GameObject? go, bool state)
    {
        if (go.IsAlive()) go.SetActive(state);
    }
}

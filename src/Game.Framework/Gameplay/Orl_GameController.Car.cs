using Engine;
using Engine.Physics;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>The get in / get out button: toggles between walking and driving.</summary>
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
}

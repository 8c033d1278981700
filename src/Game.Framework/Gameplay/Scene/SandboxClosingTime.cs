using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

/// <summary>
/// Ends a sandbox day: from <see cref="ClosingHour"/> on the day clock a hint asks the player back to the shop, and
/// being within <see cref="Radius"/> of it (on foot or in the car) calls <see cref="GameManager.DayComplete"/> once.
/// </summary>
public sealed class SandboxClosingTime : Component
{
    /// <summary>The controller whose day clock is read.</summary>
    public Orl_GameController? Controller;

    /// <summary>Where the shop stands.</summary>
    public Vector3 ShopPosition;

    /// <summary>How close to the shop counts as back.</summary>
    public float Radius = 12f;

    /// <summary>Hour of the day clock from which the day can end.</summary>
    public double ClosingHour = 18d;

    /// <summary>The hint shown from closing time until the day ends.</summary>
    public GameObject? Hint;

    private bool _done;

    /// <summary>Whether the day clock has reached closing time today.</summary>
    public bool IsClosingTime => Controller is not null && Controller.SandboxLevel.hours % 24d >= ClosingHour;

    /// <inheritdoc />
    protected override void Update()
    {
        var gc = Controller;
        if (_done || gc is null) return;
        var gm = GameManager.Instance;
        if (gm.CurrentGameMode != GameMode.SandboxMode) return;
        var closing = IsClosingTime;
        if (Hint is not null && Hint.ActiveSelf != closing) Hint.SetActive(closing);
        if (!closing || gm.CurrentGameState == GameState.GamePaused) return;
        var where = gc.PlayerInsideCar && gc.CarObj.IsAlive() ? gc.CarObj.Transform.Position
            : gc.PlayerObject.IsAlive() ? gc.PlayerObject.Transform.Position : (Vector3?)null;
        if (where is null || Vector3.DistanceSquared(where.Value, ShopPosition) > Radius * Radius) return;
        _done = true;
        if (Hint is not null) Hint.SetActive(false);
        gm.DayComplete();
    }

    /// <summary>Builds the closing-time hint on <paramref name="hud"/>.</summary>
    public static GameObject BuildHint(Transform hud)
    {
        var (box, _) = HudKit.Hint(hud, "ClosingTimeHint", "Closing time! Head back to your shop to end the day.",
            SceneSetup.GameUi.TopCentre, new Vector2(0f, -130f), new Vector2(620f, 52f), 24f, SceneSetup.GameUi.Accent);
        box.SetActive(false);
        return box;
    }
}

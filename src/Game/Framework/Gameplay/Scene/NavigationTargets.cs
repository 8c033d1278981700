using Engine;
using Engine.UI;
using Game.Framework.Core;
using Game.Jobs;

namespace Game.Framework.Gameplay;

/// <summary>
/// Points the waypoint overlay at where the player should go: the chosen house while a job is on, the shop once the
/// day's houses are done (the drive-back message is shown), nothing otherwise.
/// </summary>
public sealed class NavigationTargets : Component
{
    private readonly List<HouseTaskManager> _houses = [];

    /// <summary>The controller whose overlay and drive-back message are used.</summary>
    public Orl_GameController? Controller;

    /// <summary>The shop, the target after the last house.</summary>
    public Transform? Shop;

    /// <inheritdoc />
    protected override void Start() => Runtime.FindObjectsOfType(_houses, includeInactive: true);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var gc = Controller;
        var overlay = gc?.HudNavSysRef;
        if (gc is null || overlay is null) return;
        overlay.Target = Pick(gc);
    }

    private Transform? Pick(Orl_GameController gc)
    {
        if (gc.ReachBackShopMsg is { ActiveSelf: true }) return Shop;
        if (!GameManager.Instance.HouseSelected) return null;
        foreach (var house in _houses)
        {
            if (!house.IsAlive() || !house.HouseSelected) continue;
            return house.HouseIndicator.IsAlive() ? house.HouseIndicator.Transform : house.Transform;
        }
        return null;
    }
}

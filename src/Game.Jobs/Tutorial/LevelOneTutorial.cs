using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;

namespace Game.Menus.Tutorial;

/// <summary>The cards of the first working day: the phone, the crosshair, the coin counter and the health bar.</summary>
public static class LevelOneTutorial
{
    /// <summary>Names of the job HUD's elements the cards point at, in card order.</summary>
    public static readonly string[] TargetNames = ["Crossair", "CoinPanel", "HealthBar", "PhoneButton"];

    // Left of the phone's panel (which takes the right of the screen from the centre on, even at 1024x600) and between
    // the controls card and the hint line at the bottom.
    private static readonly Vector2 CardPosition = new(-405f, -175f);

    /// <summary>
    /// Puts the tutorial into level 1's content of <paramref name="gc"/>'s scene and starts it when the level's briefing
    /// is closed (level mode only: other levels and modes remove or hide level 1's content, and the tutorial with it).
    /// A save past day one gets neither briefing nor cards (<see cref="PastDayOneGate"/>).
    /// The cards find their HUD elements by name when the tutorial starts.
    /// </summary>
    public static GameTutorial? Attach(Orl_GameController gc)
    {
        if (gc.Levels.Length == 0 || gc.Levels[0].LevelObject is not { } content) return null;
        var tutorial = TutorialBuilder.Create(content.Transform, Cards(null, null, null, null));
        var gate = content.AddComponent<PastDayOneGate>();
        gate.Controller = gc;
        gate.Tutorial = tutorial;
        var phone = tutorial.GameObject.AddComponent<PhoneEndsTutorial>();
        phone.Tutorial = tutorial;
        phone.Phone = gc.MobileMsgObj;
        var close = gc.Interface.LevelBrief is { } brief ? FirstButton(brief) : null;
        if (close is null)
        {
            gc.Runtime.Log.Warning("The level briefing has no close button; the tutorial cannot start.");
            return tutorial;
        }
        close.OnClick.Add(() =>
        {
            if (!tutorial.IsAlive() || tutorial.GameObject.ActiveSelf) return;
            if (GameManager.Instance.CurrentGameMode != GameMode.LevelMode || gc.currentLevel != 1) return;
            for (var i = 0; i < tutorial.Instructions.Count && i < TargetNames.Length; i++)
                tutorial.Instructions[i].TargetObject ??= gc.Runtime.FindByName(TargetNames[i]);
            tutorial.GameObject.SetActive(true);
        });
        return tutorial;
    }

    private static UiButton? FirstButton(GameObject panel) => panel.GetComponentInChildren<UiButton>(includeInactive: true);

    /// <summary>
    /// The four cards, pointing at the given HUD elements (any of which may be missing). The phone comes last: the job
    /// is taken there, and opening the phone ends the tutorial (<see cref="PhoneEndsTutorial"/>).
    /// </summary>
    public static IReadOnlyList<TutorialCard> Cards(GameObject? phoneButton, GameObject? crosshair, GameObject? coinCounter, GameObject? healthBar) =>
    [
        new(crosshair, "Aim and use", "Point the crosshair at switches, fuse boxes and parts, then press E or click to use them.", CardPosition),
        new(coinCounter, "Your earnings", "Every finished task pays coins. Spend them in the store or on a better electrician.", CardPosition),
        new(healthBar, "Stay safe", "Touching a live part costs a life. Always switch the fuse box off before you work!", CardPosition),
        new(phoneButton, "Your work phone", "Customers send their jobs to your phone. Open it now (P), read the messages and accept a house.",
            CardPosition),
    ];
}

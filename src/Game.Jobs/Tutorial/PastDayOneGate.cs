using Engine;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;

namespace Game.Menus.Tutorial;

/// <summary>
/// On level 1's content: when the level starts on a save that is past day one (Continue after a won day starts level
/// 1 again), the welcome briefing is left out and the tutorial runs with no cards, so its objective completes at once.
/// </summary>
public sealed class PastDayOneGate : Component
{
    /// <summary>The scene's controller.</summary>
    public Orl_GameController? Controller;

    /// <summary>Level 1's tutorial.</summary>
    public GameTutorial? Tutorial;

    /// <summary>Whether the save has finished a day already.</summary>
    public static bool IsPastDayOne => (SaveData.Instance?.Level ?? 1) > 1;

    // The level start shows the running level's content just before it presents the first objective (and with it the
    // briefing), so this is the moment to leave the briefing out.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        var gc = Controller;
        if (!gc.IsAlive() || gc.CurrentScene != Scenes.GamePlay || gc.currentLevel != 1) return;
        if (GameManager.Instance.CurrentGameMode != GameMode.LevelMode || !IsPastDayOne) return;
        var tutorial = Tutorial;
        if (!tutorial.IsAlive() || tutorial.GameObject.ActiveSelf) return;
        gc.EnableBriefing = false;
        foreach (var card in tutorial.Instructions)
            if (card.Instruction.IsAlive()) Destroy(card.Instruction);
        tutorial.Instructions.Clear();
        tutorial.GameObject.SetActive(true);
    }
}

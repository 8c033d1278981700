using Game.Config;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>Hides the previous objective's marker and presents the next one; the first one also briefs the level.</summary>
    private void PresentNextObjective()
    {
        var level = CurrentLevelData;
        if (level is null) return;
        var objectives = level.Objectives;
        var k = ObjectiveMarkerCount;
        if (k > 0)
        {
            if (k - 1 < objectives.Length) Show(objectives[k - 1].ObjectiveMarker, false);
            if (k >= objectives.Length) return;
        }
        if (k >= objectives.Length) return;
        var objective = objectives[k];
        Show(objective.ObjectiveMarker, true);
        if (Interface.ObjectiveText is not null) Interface.ObjectiveText.Text = objective.Instruction;
        ObjectiveMarkerCount = k + 1;
        if (EnableBriefing && CompletedObjectives == 0) ShowBriefing(level.LevelBrief);
    }

    /// <summary>The briefing's close button: resumes the game and hides the briefing.</summary>
    public void HideLevelBrief()
    {
        Time.TimeScale = OrlSettings.GetDefaultTimeScale();
        PlayButtonSound();
        GameManager.Instance.CurrentGameState = GameState.GameResumed;
        Show(Interface.LevelBrief, false);
    }
}

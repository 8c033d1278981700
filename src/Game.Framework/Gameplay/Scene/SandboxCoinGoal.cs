using Engine;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

/// <summary>
/// A sandbox task: earn <see cref="TargetCoins"/> coins while it is the active task (its object is shown only then).
/// Reaching the goal reports the task through <see cref="GameManager.TaskComplete"/> once, which moves to the next task.
/// </summary>
public sealed class SandboxCoinGoal : Component
{
    /// <summary>Coins to earn while this task is active.</summary>
    public int TargetCoins = 100;

    /// <summary>Shown in the objective display while the task is active.</summary>
    public string Instruction = "";

    private int _startCoins;
    private bool _reported;

    /// <summary>Coins earned since the task became active.</summary>
    public int Earned => (SaveData.Instance?.Coins ?? 0) - _startCoins;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _startCoins = SaveData.Instance?.Coins ?? 0;
        _reported = false;
        var text = GameManager.Instance.GC?.Interface.ObjectiveText;
        if (text is not null) text.Text = Instruction;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_reported || Earned < TargetCoins) return;
        _reported = true;
        GameManager.Instance.TaskComplete();
    }
}

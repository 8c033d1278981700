using System.Collections;
using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;

namespace Game.Menus.Tutorial;

/// <summary>
/// Walks the player through a fixed list of cards, one at a time, each lifting the interface element it talks about
/// onto the tutorial panel; answering the last card completes the objective.
/// </summary>
public sealed class GameTutorial : Component
{
    /// <summary>One card of the tutorial.</summary>
    public sealed class Tutorial
    {
        /// <summary>The card's turn, 1-based.</summary>
        public int QueueID;

        /// <summary>The card, containing a button that moves on.</summary>
        public GameObject? Instruction;

        /// <summary>The interface element the card is about.</summary>
        public GameObject? TargetObject;

        /// <summary>That element's parent as recorded at start.</summary>
        public Transform? ParentCache;
    }

    /// <summary>Seconds of game time before each card.</summary>
    public float InstructionDelay = 1f;

    /// <summary>The game's time scale while a card is shown.</summary>
    public float TimeScale = OrlSettings.GetDefaultTimeScale();

    /// <summary>The cards.</summary>
    public List<Tutorial> Instructions = [];

    /// <summary>The panel that holds the shown card and its element.</summary>
    public GameObject? TutorialPanel;

    /// <summary>Number of the card now shown; 0 before the first.</summary>
    public int count;

    private WaitSeconds? _delay;
    private bool _waiting;

    /// <inheritdoc />
    protected override void Start()
    {
        InitializeTutorial();
        QueueInstruction();
    }

    /// <summary>Numbers the cards 1 … n in list order.</summary>
    public void SpecifyIndex()
    {
        for (var i = 0; i < Instructions.Count; i++) Instructions[i].QueueID = i + 1;
    }

    /// <summary>Hides the panel and the cards, wires each card's button and records where each element lives.</summary>
    public void InitializeTutorial()
    {
        TutorialPanel?.SetActive(false);
        _delay = new WaitSeconds(InstructionDelay);
        foreach (var step in Instructions)
        {
            step.Instruction?.GetComponentInChildren<UiButton>(includeInactive: true)?.OnClick.Add(QueueInstruction);
            step.Instruction?.SetActive(false);
            step.ParentCache = step.TargetObject?.Transform.Parent;
        }
    }

    /// <summary>Closes the card on screen and queues the next one, or completes the objective after the last.</summary>
    public void QueueInstruction()
    {
        Runtime.Clock.TimeScale = OrlSettings.GetDefaultTimeScale();
        ResetParents();
        TutorialPanel?.SetActive(false);
        if (count != Instructions.Count)
        {
            count++;
            StartRoutine(ShowNextInstruction());
        }
        else
        {
            GameManager.Instance.ObjectiveComplete();
        }
    }

    /// <summary>
    /// Ends the tutorial now, the cards not yet seen left out: the card on screen closes (or the one waiting to come up
    /// stays away) and the objective completes. Does nothing once the last card has been answered.
    /// </summary>
    public void SkipRemaining()
    {
        var answeredLast = count == Instructions.Count && !_waiting && TutorialPanel is not { ActiveSelf: true };
        if (answeredLast) return;
        StopAllRoutines();
        _waiting = false;
        count = Instructions.Count;
        QueueInstruction();
    }

    private IEnumerator ShowNextInstruction()
    {
        _waiting = true;
        yield return _delay ??= new WaitSeconds(InstructionDelay);
        // The wait creeps on at the pause time scale; a card due on the pause screen or under the settings would set
        // the card's time scale and run the game at full speed behind them, so it comes up once the game resumes.
        while (GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.GamePaused) yield return null;
        _waiting = false;
        TutorialPanel?.SetActive(true);
        Runtime.Clock.TimeScale = TimeScale;
        foreach (var step in Instructions)
        {
            if (step.QueueID == count)
            {
                step.Instruction?.SetActive(true);
                if (step.TargetObject is not null && TutorialPanel is not null)
                    step.TargetObject.Transform.SetParent(TutorialPanel.Transform, worldPositionStays: false);
            }
            else
            {
                step.Instruction?.SetActive(false);
            }
        }
    }

    private void ResetParents()
    {
        foreach (var step in Instructions)
            if (step.TargetObject is not null && step.ParentCache is not null && !step.ParentCache.GameObject.IsDestroyed)
                step.TargetObject.Transform.SetParent(step.ParentCache, worldPositionStays: false);
    }
}

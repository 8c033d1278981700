using Engine;

namespace Game.Menus.Tutorial;

/// <summary>
/// On the level's tutorial: opening the phone while a card is up (its button lifted onto the last card, or the phone
/// key) ends the tutorial there, so the card panel never lies over the phone and the first click on a message's Accept
/// takes the job.
/// </summary>
public sealed class PhoneEndsTutorial : Component
{
    /// <summary>The tutorial to end.</summary>
    public GameTutorial? Tutorial;

    /// <summary>The phone's message panel.</summary>
    public GameObject? Phone;

    // After the routines, so a card that comes up on the frame the phone is open is gone again before the next click.
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var tutorial = Tutorial;
        if (tutorial is null || Phone is not { ActiveInHierarchy: true } || tutorial.TutorialPanel is not { ActiveSelf: true }) return;
        tutorial.SkipRemaining();
    }
}

using Engine;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>Marks the wall switch that starts the show when the player aims at it and presses "Action".</summary>
public sealed class DemoSwitch : Component
{
    /// <summary>The show the switch starts.</summary>
    public DemoShow? Show;
}

/// <summary>
/// The player's aim: a ray from the head along the view, as far as an arm reaches. Looking at the wall switch shows a
/// prompt, and "Action" (E, or a click while looking around) presses it. The crosshair shows while the cursor is captured.
/// </summary>
public sealed class DemoAim : Component
{
    /// <summary>The cursor hint while the player looks around.</summary>
    public const string LookingHint = "Tab or Esc frees the cursor for the buttons";

    /// <summary>The cursor hint while the cursor is free.</summary>
    public const string PointingHint = "Click the room or press Tab to look around";

    /// <summary>How far the player reaches, in metres.</summary>
    public float Reach = 3.5f;

    /// <summary>The dot in the middle of the view.</summary>
    public GameObject? Crosshair;

    /// <summary>The prompt shown while the switch is aimed at.</summary>
    public GameObject? Prompt;

    /// <summary>The line that says how to free or capture the cursor.</summary>
    public UiText? CursorHint;

    /// <summary>The switch aimed at this frame, or none.</summary>
    public DemoSwitch? Target { get; private set; }

    /// <inheritdoc />
    protected override void Update()
    {
        var looking = !Runtime.Screen.CursorVisible;
        Crosshair?.SetActive(looking);
        if (CursorHint is not null) CursorHint.Text = looking ? LookingHint : PointingHint;
        Target = null;
        if (looking && Runtime.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, Reach, hitTriggers: false))
            Target = hit.GameObject.GetComponent<DemoSwitch>();
        Prompt?.SetActive(Target is not null);
        if (Target is not null && Runtime.Controls.GetButtonDown("Action")) Target.Show?.Begin();
    }
}

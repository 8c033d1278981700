using Engine;
using Engine.UI;

namespace Game.Comforts;

/// <summary>
/// The controls card of the gameplay HUD: open on a player's first day, folded to a small "F1 Controls" tab once they
/// close it with the "Help" control (F1), which opens and closes it at any time. The first close is remembered.
/// </summary>
public sealed class ControlsHint : Component
{
    /// <summary>The named control that opens and closes the card.</summary>
    public const string ToggleControl = "Help";

    /// <summary>Key-value setting set to 1 once the player has closed the card.</summary>
    public const string SeenKey = "ControlsHintSeen";

    /// <summary>The open card with every control.</summary>
    public GameObject? Card;

    /// <summary>The folded tab that says how to open it.</summary>
    public GameObject? Tab;

    /// <summary>Whether the player drives now; the card then lists the van's controls. None: always on foot.</summary>
    public Func<bool>? IsDriving;

    /// <summary>The card's key and action texts, one pair per row, filled from the rows of the current way of moving.</summary>
    public UiText[] KeyTexts = [];

    /// <summary>See <see cref="KeyTexts"/>.</summary>
    public UiText[] ActionTexts = [];

    private bool _showsDriving;

    /// <summary>Whether the card is open.</summary>
    public bool IsOpen => Card is not null && Card.ActiveSelf;

    /// <summary>Opens or closes the card; closing marks it seen.</summary>
    public void SetOpen(bool open)
    {
        if (Card is not null && Card.ActiveSelf != open) Card.SetActive(open);
        if (Tab is not null && Tab.ActiveSelf == open) Tab.SetActive(!open);
        if (!open && !Runtime.Prefs.HasKey(SeenKey)) Runtime.Prefs.SetInt(SeenKey, 1);
    }

    /// <inheritdoc />
    protected override void Awake() => SetOpen(!Runtime.Prefs.HasKey(SeenKey));

    /// <inheritdoc />
    protected override void Update()
    {
        if (Runtime.Controls.GetButtonDown(ToggleControl)) SetOpen(!IsOpen);
        var driving = IsDriving?.Invoke() ?? false;
        if (driving != _showsDriving) ShowRows(driving);
    }

    private void ShowRows(bool driving)
    {
        _showsDriving = driving;
        var rows = driving ? ControlsHintBuilder.DrivingRows : ControlsHintBuilder.Rows;
        for (var i = 0; i < rows.Length && i < KeyTexts.Length && i < ActionTexts.Length; i++)
        {
            KeyTexts[i].Text = rows[i].Keys;
            ActionTexts[i].Text = rows[i].Action;
        }
    }
}

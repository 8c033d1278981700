using Engine;
using Engine.Input;

namespace Game.Framework.Gameplay;

/// <summary>
/// Shows the on-screen sticks, their key captions and the use button only while nothing but the on-screen controls
/// is in use: keyboard and mouse have their own keys, and a gamepad has real sticks and buttons, so there they only
/// cover the world.
/// </summary>
public sealed class TouchControls : Component
{
    private readonly List<GameObject> _pieces = [];
    private bool? _shown;

    /// <summary>The touch-only pieces switched together.</summary>
    public IReadOnlyList<GameObject> Pieces => _pieces;

    /// <summary>Whether the pieces are shown now.</summary>
    public bool Shown => _shown ?? true;

    /// <summary>Adds a touch-only piece.</summary>
    public void Add(GameObject piece)
    {
        _pieces.Add(piece);
        if (_shown is { } shown) piece.SetActive(shown);
    }

    /// <inheritdoc />
    protected override void Awake() => Apply();

    /// <inheritdoc />
    protected override void Update() => Apply();

    private void Apply()
    {
        var show = Runtime.Input.ActiveDevice == InputDevice.Touch;
        if (_shown == show) return;
        _shown = show;
        foreach (var piece in _pieces)
            if (piece.IsAlive()) piece.SetActive(show);
    }
}

using Engine;

namespace Vendors.Common.Presentation.Window;

/// <summary>Keeps the pointer visible while an ad or dialog waits for the player, and puts the game's choice back afterwards.</summary>
internal sealed class ModalCursor : Component
{
    private UiPresenter? _presenter;
    private bool _active;
    private bool _before;

    /// <summary>Starts watching for open modals of <paramref name="presenter"/>.</summary>
    public void Watch(UiPresenter presenter)
    {
        _presenter = presenter;
        Apply();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var open = _presenter is { IsModalOpen: true };
        var screen = Runtime.Screen;
        if (open)
        {
            if (!_active)
            {
                _active = true;
                _before = screen.CursorVisible;
            }
            // A first-person game hides the pointer every frame; a dialog needs it.
            screen.CursorVisible = true;
        }
        else if (_active)
        {
            _active = false;
            screen.CursorVisible = _before;
        }
    }
}

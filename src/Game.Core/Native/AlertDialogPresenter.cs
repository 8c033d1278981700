using Engine;

namespace Game.Menus.Native;

/// <summary>Shows alerts as a modal dialog drawn in the game window (<see cref="AlertDialogView"/>).</summary>
public sealed class AlertDialogPresenter : IAlertPresenter
{
    /// <inheritdoc />
    public void Present(NativeAlert alert)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) return;
        AlertDialogView.For(runtime).Enqueue(alert);
    }
}

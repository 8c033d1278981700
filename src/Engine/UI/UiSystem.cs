namespace Engine.UI;

/// <summary>Canvases, layout and pointer hit testing.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void OnComponentAdded(Component c) { }

    internal void ProcessInput() { }

    internal void RemoveDestroyed() { }
}

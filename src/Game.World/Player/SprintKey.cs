using Engine;
using Engine.Input;

namespace Game.World.Player;

/// <summary>The desktop's run key: holding Left Shift clears the walking flag through <see cref="FirstPersonInputHandle.SetSprint"/>.</summary>
public sealed class SprintKey : Component
{
    /// <summary>The handler whose walking flag the key drives.</summary>
    public FirstPersonInputHandle? handle;

    private bool _running;

    /// <inheritdoc />
    protected override void Update()
    {
        var running = Runtime.Input.IsKeyHeld(Key.LeftShift);
        if (running == _running || handle is null) return;
        _running = running;
        handle.SetSprint(!running);
    }
}

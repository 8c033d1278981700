namespace Engine.Tweens;

/// <summary>Runs every live tween once per frame on game or real time.</summary>
public sealed class TweenManager
{
    private readonly Runtime _runtime;

    internal TweenManager(Runtime runtime) => _runtime = runtime;

    internal void Tick() { }
}

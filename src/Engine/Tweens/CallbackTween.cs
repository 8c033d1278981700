namespace Engine.Tweens;

/// <summary>A point on a sequence's timeline that calls an action when the sequence passes it.</summary>
internal sealed class CallbackTween : Tween
{
    internal CallbackTween(TweenManager manager, Action callback) : base(manager, 0f) => SetOnComplete(callback);

    internal override void Render(double time)
    {
        Started = true;
        ReachEnd();
    }

    internal override void GoToEnd() => Render(0);
}

namespace Moxi.Engine.Tweens;

/// <summary>A zero-length entry of a sequence that runs an action when the sequence reaches it.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(TweenManager manager, Action callback)
        : base(manager)
    {
        CompleteCallback = callback;
    }

    public override float Duration => 0f;

    internal override void CaptureStart()
    {
    }

    internal override void Render(int loop, float pos)
    {
    }
}

using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The rise and fade of a pickup's amount label ("+5"), on the label object: it rises to a
/// height in <see cref="ObjectEffects.LABEL_RISE_SECONDS"/>, then its text and the text's
/// outline fade out in <see cref="ObjectEffects.LABEL_FADE_SECONDS"/> and the label is
/// destroyed. Both parts follow the tweens' default ease on game time, as a tween would;
/// being a component placed with the pickup, it plays with nothing new on the heap.
/// </summary>
public sealed class RisingLabel : Component
{
    private enum Phase { Idle, Rise, FadeNext, Fade }

    private TextRenderer? _text;
    private Phase _phase;
    private bool _begun;
    private float _elapsed;
    private float _fromY;
    private float _toY;
    private float _fromAlpha;
    private float _outline;

    /// <summary>True from <see cref="Run"/> until the label is gone.</summary>
    public bool IsRunning => _phase != Phase.Idle;

    /// <summary>Rises the label to <paramref name="height"/> (world y), fades <paramref name="text"/> (if any) and destroys the label.</summary>
    public void Run(TextRenderer? text, float height)
    {
        _text = text;
        _toY = height;
        _phase = Phase.Rise;
        _begun = false;
        _elapsed = 0f;
    }

    protected override void Update()
    {
        switch (_phase)
        {
            case Phase.Rise: Rise(); break;
            // The fade starts at the frame after the rise ended, as a tween started by another's completion does.
            case Phase.FadeNext: _phase = Phase.Fade; _begun = false; _elapsed = 0f; Fade(); break;
            case Phase.Fade: Fade(); break;
        }
    }

    private void Rise()
    {
        var t = Transform;
        if (!_begun)
        {
            _begun = true;
            _fromY = t.Position.Y;
        }
        var y = Advance(ObjectEffects.LABEL_RISE_SECONDS, out var done) is var k && done ? _toY : _fromY + (_toY - _fromY) * k;
        t.Position = new Vector2(t.Position.X, y);
        if (!done) return;
        if (_text is null) Finish();
        else _phase = Phase.FadeNext;
    }

    private void Fade()
    {
        var text = _text!;
        if (!_begun)
        {
            _begun = true;
            _fromAlpha = text.Color.A;
            _outline = text.OutlineColor.A;
        }
        var k = Advance(ObjectEffects.LABEL_FADE_SECONDS, out var done);
        var a = done ? 0f : _fromAlpha + (0f - _fromAlpha) * k;
        text.Color = text.Color.WithAlpha(a);
        // The dark outline fades with the text, so no ghost of it stays behind.
        text.OutlineColor = text.OutlineColor.WithAlpha(_fromAlpha > 0f ? _outline * a / _fromAlpha : 0f);
        if (done) Finish();
    }

    /// <summary>Adds this frame's game time; the eased share of <paramref name="duration"/> played so far.</summary>
    private float Advance(float duration, out bool done)
    {
        _elapsed += MathF.Max(0f, Time.DeltaTime);
        done = _elapsed >= duration;
        return Easing.Evaluate(World.Tweens().DefaultEase, done ? 1f : _elapsed / duration);
    }

    private void Finish()
    {
        _phase = Phase.Idle;
        World.Destroy(GameObject);
    }
}

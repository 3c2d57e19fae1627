namespace Moxi.Engine.Tweens;

/// <summary>A tween placed on a sequence's timeline: it plays from <see cref="Start"/> for <see cref="Span"/> seconds.</summary>
internal readonly record struct SequenceEntry(Tween Tween, float Start, float Span)
{
    public float End => Start + Span;
}

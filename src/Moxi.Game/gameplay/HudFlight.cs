using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The flights of HUD icons from a pickup in the level to their counter: the icon pops in
/// where the pickup was, travels to the counter, and on arrival grows (or shrinks) while it
/// fades away. Every flight is one sequence linked to the flying object.
/// </summary>
public static class HudFlight
{
    /// <summary>Seconds the icon takes to pop in at the pickup.</summary>
    public const float POP_TIME = 0.1f;

    /// <summary>Seconds of the journey to the counter.</summary>
    public const float FLIGHT_TIME = 0.8f;

    /// <summary>Seconds of the grow-and-fade on arrival.</summary>
    public const float ARRIVAL_TIME = 0.5f;

    /// <summary>Canvas units the curve bows up and towards the ball's heading.</summary>
    public const float CURVE_BEND = 100f;

    /// <summary>
    /// Pops the item in at <paramref name="start"/>, flies it along a Catmull-Rom curve through
    /// the start shifted by (direction × <see cref="CURVE_BEND"/>, <see cref="CURVE_BEND"/>) to
    /// <paramref name="end"/>, calls <paramref name="arrived"/>, then scales it to
    /// <paramref name="arrivalScale"/> while fading out and calls <paramref name="finished"/>.
    /// </summary>
    public static Sequence AlongCurve(RectTransform item, Vector2 start, int direction, Vector2 end, float arrivalScale,
        Action arrived, Action finished)
    {
        var bend = start + new Vector2(direction * CURVE_BEND, CURVE_BEND);
        return Fly(item, start, item.Transform.DoPath([bend, end], FLIGHT_TIME).SetEase(Ease.InCubic), arrivalScale, arrived, finished);
    }

    /// <summary>Like <see cref="AlongCurve"/> on a straight line.</summary>
    public static Sequence Straight(RectTransform item, Vector2 start, Vector2 end, float arrivalScale, Action arrived, Action finished) =>
        Fly(item, start, item.Transform.DoMove(end, FLIGHT_TIME).SetEase(Ease.InCubic), arrivalScale, arrived, finished);

    private static Sequence Fly(RectTransform item, Vector2 start, Tween journey, float arrivalScale, Action arrived, Action finished)
    {
        var t = item.Transform;
        HudSpace.PlaceAt(item, start);
        t.LocalScale = Vector2.Zero;
        var group = item.GameObject.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 1f;

        var sequence = item.World.Tweens().Sequence();
        sequence.SetTarget(item).SetLink(item.GameObject);
        sequence.Append(t.DoScale(1f, POP_TIME))
            .Append(journey)
            .AppendCallback(arrived)
            .Append(t.DoScale(arrivalScale, ARRIVAL_TIME));
        if (group is not null) sequence.Join(group.DoFade(0f, ARRIVAL_TIME));
        sequence.AppendCallback(finished);
        return sequence;
    }
}

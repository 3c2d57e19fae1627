using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The pointing hand of the menu's introductions: while shown it taps towards what it points
/// at, moving by <see cref="Tap"/> and back, on real time so that it moves in a paused game too.
/// </summary>
public sealed class MainSceneHand : Component
{
    /// <summary>How far one tap moves the hand, in canvas units.</summary>
    public Vector2 Tap = new(-18f, 18f);

    /// <summary>Seconds of one way of a tap.</summary>
    public float TapSeconds = 0.45f;

    private Tween? _tap;
    private Vector2 _rest;

    protected override void OnEnable()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || TapSeconds <= 0) return;
        _rest = rt.AnchoredPosition;
        _tap = World.Tweens().To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, _rest + Tap, TapSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(rt).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        if (_tap is null) return;
        _tap.Kill();
        _tap = null;
        if (GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = _rest;
    }
}

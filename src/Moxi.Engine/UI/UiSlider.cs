using System.Numerics;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;

namespace Moxi.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers if asked),
/// shown by a fill (<see cref="FillRect"/>, stretched from the start to the value) and a handle
/// (<see cref="HandleRect"/>, anchored at the value); both are laid out in their parents, whose
/// rectangles are the tracks. Pressing on the track jumps the value there; dragging moves it
/// (a drag that began on the handle keeps the grip offset). Setting <see cref="Value"/> raises
/// <see cref="OnValueChanged"/> when it changes.
/// </summary>
public sealed class UiSlider : UiSelectable, IBeginDragHandler, IDragHandler
{
    [Serialized] private float m_value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;

    private Vector2 _gripOffset;

    /// <summary>A slider does not grow or shrink under the pointer: its track must stay where it is drawn.</summary>
    public UiSlider() => ScaleFeedback = false;

    public GameEvent<float> OnValueChanged { get; } = new("UiSlider.OnValueChanged");

    public float Value
    {
        get => Constrain(m_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(MinValue, MaxValue, Value);
        set => Value = MathUtil.Lerp(MinValue, MaxValue, MathUtil.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Share of the range one Left or Right press moves the value.</summary>
    public float NudgeStep = 0.1f;

    public override bool TakesSideways => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    public override bool Nudge(int direction)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        var step = WholeNumbers ? MathF.Max(1f, MathF.Round((MaxValue - MinValue) * NudgeStep)) : (MaxValue - MinValue) * NudgeStep;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (!horizontal) return false;
        var sign = Direction == SliderDirection.RightToLeft ? -direction : direction;
        Value = Value + sign * step;
        return true;
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        _gripOffset = Vector2.Zero;
        if (HandleRect is { } handle && handle.ContainsScreenPoint(e.Position)
            && TrackOf(handle) is { } track && track.ScreenPointToLocal(e.Position, out var local))
            _gripOffset = local - HandleCentreIn(track, handle);
        else
            MoveTo(e.Position);
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) MoveTo(e.Position);
    }

    protected override void OnEnable() => ShowValue();

    protected override void LateUpdate()
    {
        base.LateUpdate();
        ShowValue();
    }

    private void Set(float value, bool notify)
    {
        var v = Constrain(value);
        var old = Constrain(m_value);
        m_value = v;
        ShowValue();
        if (notify && v != old) OnValueChanged.Raise(v);
    }

    private float Constrain(float value)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        var v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value from a screen point on the track.</summary>
    private void MoveTo(Vector2 screen)
    {
        var track = TrackOf(HandleRect) ?? TrackOf(FillRect) ?? RectTransform;
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        var n = track.Rect.NormalizedOf(local - _gripOffset);
        var t = MathUtil.Clamp01(Vertical ? n.Y : n.X);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private static RectTransform? TrackOf(RectTransform? part) => part?.ParentRect;

    private static Vector2 HandleCentreIn(RectTransform track, RectTransform handle)
    {
        var toTrack = handle.LocalToCanvas * Inverse(track.LocalToCanvas);
        return Vector2.Transform(handle.Rect.Center, toTrack);
    }

    private static Matrix3x2 Inverse(in Matrix3x2 m) => Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>Lays the fill and the handle out for the current value.</summary>
    private void ShowValue()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is { IsDestroyed: false } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}

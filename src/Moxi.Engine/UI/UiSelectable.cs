namespace Moxi.Engine.UI;

/// <summary>
/// Base of the controls (buttons, toggles, sliders): tracks the pointers over it and pressing
/// it, and shows its state. Hovered it grows to <see cref="HoverScale"/> and takes
/// <see cref="HoverShade"/>; pressed (and still under the pointer) it shrinks to
/// <see cref="PressedScale"/> and takes <see cref="PressedShade"/>; when not interactable
/// (itself or through a <see cref="CanvasGroup"/>) it takes <see cref="DisabledTint"/> at its
/// normal size. The scale eases over <see cref="FeedbackTime"/> on real time and applies to
/// the element's <see cref="RectTransform.VisualScale"/>; the shade multiplies the target
/// graphic's colour.
/// </summary>
public abstract class UiSelectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float DefaultHoverScale = 1.05f;
    public const float DefaultPressedScale = 0.95f;
    public const float DefaultFeedbackTime = 0.06f;
    /// <summary>Scale differences below this snap to the target.</summary>
    private const float ScaleSnap = 1e-4f;

    public static readonly Color DefaultHoverShade = new(0.93f, 0.93f, 0.93f);
    public static readonly Color DefaultPressedShade = new(0.8f, 0.8f, 0.8f);
    /// <summary>The interface's disabled grey (#B8B0A6), multiplied into the graphic.</summary>
    public static readonly Color DefaultDisabledTint = new(0xB8 / 255f, 0xB0 / 255f, 0xA6 / 255f);

    public bool Interactable = true;
    /// <summary>The graphic that shows the state; by default the first graphic on the same object.</summary>
    public UiGraphic? TargetGraphic;
    public bool ScaleFeedback = true;
    public float HoverScale = DefaultHoverScale;
    public float PressedScale = DefaultPressedScale;
    public float FeedbackTime = DefaultFeedbackTime;
    public bool ShadeFeedback = true;
    public Color HoverShade = DefaultHoverShade;
    public Color PressedShade = DefaultPressedShade;
    public Color DisabledTint = DefaultDisabledTint;
    /// <summary>The keyboard and gamepad focus starts here when its panel comes up.</summary>
    public bool NavigationDefault;
    /// <summary>Back (Esc, Backspace, the gamepad's B) presses this control: a panel's close or continue.</summary>
    public bool NavigationBack;
    /// <summary>Left out of keyboard and gamepad navigation (hidden tap areas).</summary>
    public bool NavigationSkip;

    private int _pointersInside;
    private int _pointersDown;
    private UiGraphic? _tinted;

    /// <summary>The state as of the last pointer event or interactability check.</summary>
    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointersDown > 0 && _pointersInside > 0) return SelectionState.Pressed;
            return _pointersInside > 0 || HasNavigationFocus ? SelectionState.Hovered : SelectionState.Normal;
        }
    }

    public bool IsPointerInside => _pointersInside > 0;
    /// <summary>Holds the keyboard and gamepad focus while the focus is shown: it looks hovered.</summary>
    public bool HasNavigationFocus { get; internal set; }
    public bool IsPointerDown => _pointersDown > 0;

    /// <summary>Its own flag and those of the canvas groups above it.</summary>
    public bool IsInteractable() => Interactable && GameObjectOrNull is { } go && CanvasGroup.AllowsInteraction(go);

    /// <summary>What Confirm does on the focused control; false when it does nothing.</summary>
    public virtual bool Submit() => false;

    /// <summary>Left (-1) or Right (+1) on the focused control; true when the control used it (a slider steps) instead of moving the focus.</summary>
    public virtual bool Nudge(int direction) => false;

    /// <summary>Left and Right act on the control itself (<see cref="Nudge"/>), so the focus leaves it only up or down.</summary>
    public virtual bool TakesSideways => false;

    public virtual void OnPointerEnter(PointerEvent e) => _pointersInside++;

    public virtual void OnPointerExit(PointerEvent e) => _pointersInside = Math.Max(0, _pointersInside - 1);

    public virtual void OnPointerDown(PointerEvent e) => _pointersDown++;

    public virtual void OnPointerUp(PointerEvent e) => _pointersDown = Math.Max(0, _pointersDown - 1);

    protected override void LateUpdate() => ApplyState(State, Time.UnscaledDeltaTime);

    protected override void OnDisable()
    {
        _pointersInside = 0;
        _pointersDown = 0;
        HasNavigationFocus = false;
        if (_tinted is not null) _tinted.StateTint = Color.White;
        _tinted = null;
        if (ExistingRectTransform is { } rt) rt.VisualScale = 1f;
    }

    /// <summary>Shows a state: the shade at once, the scale eased by <paramref name="dt"/> real seconds.</summary>
    protected void ApplyState(SelectionState state, float dt)
    {
        var graphic = TargetGraphic ?? GetComponent<UiGraphic>();
        if (_tinted is not null && _tinted != graphic) _tinted.StateTint = Color.White;
        _tinted = graphic;
        if (graphic is not null)
        {
            graphic.StateTint = !ShadeFeedback ? Color.White : state switch
            {
                SelectionState.Hovered => HoverShade,
                SelectionState.Pressed => PressedShade,
                SelectionState.Disabled => DisabledTint,
                _ => Color.White,
            };
        }

        var target = !ScaleFeedback ? 1f : state switch
        {
            SelectionState.Hovered => HoverScale,
            SelectionState.Pressed => PressedScale,
            _ => 1f,
        };
        var rt = RectTransform;
        var current = rt.VisualScale;
        if (FeedbackTime <= 0) current = target;
        else if (dt > 0) current = MathUtil.Lerp(current, target, 1f - MathF.Exp(-dt / FeedbackTime));
        if (MathF.Abs(current - target) < ScaleSnap) current = target;
        rt.VisualScale = current;
    }
}

namespace Moxi.Engine.UI;

/// <summary>Base of the interface components: each lives on an element with a <see cref="UI.RectTransform"/>.</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rect;

    /// <summary>The element's rectangle; added to the object when it has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is { IsDestroyed: false }) return _rect;
            var go = GameObject;
            var found = go.GetComponent<RectTransform>();
            // An object being torn down keeps the rectangle it had.
            if (found is null && go.IsDestroyed && _rect is not null) return _rect;
            return _rect = found ?? go.AddComponent<RectTransform>();
        }
    }

    /// <summary>The element's rectangle if it has a live one; never adds one.</summary>
    internal RectTransform? ExistingRectTransform =>
        _rect is { IsDestroyed: false } ? _rect : GameObjectOrNull?.GetComponent<RectTransform>();

    /// <summary>The interface system of the world, if it has one.</summary>
    protected UiSystem? UiSystem => GameObjectOrNull is null ? null : World.GetService<UiSystem>();

    /// <summary>Makes sure the element has its rectangle; subclasses that override it call it.</summary>
    protected override void Awake() => _ = RectTransform;
}

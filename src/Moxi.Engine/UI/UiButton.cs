using Moxi.Engine.Events;

namespace Moxi.Engine.UI;

/// <summary>
/// A button: a click (press and release over it, see <see cref="PointerRouter"/>) raises
/// <see cref="UiSystem.ButtonClicked"/> and then <see cref="OnClick"/>, while it is interactable.
/// </summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    public GameEvent OnClick { get; } = new("UiButton.OnClick");

    public void OnPointerClick(PointerEvent e) => Click();

    public override bool Submit() => Click();

    /// <summary>Clicks the button as a pointer would (keyboard shortcuts, tests); false when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        UiSystem?.ButtonClicked.Raise(this);
        OnClick.Raise();
        return true;
    }
}

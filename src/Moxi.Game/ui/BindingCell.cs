using Moxi.Engine.Input;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// One key or gamepad cell of the settings screen: clicked or confirmed it waits for the next
/// key (or button); Left/Right step the binding through the keys (or buttons).
/// </summary>
public sealed class BindingCell : UiSelectable, IPointerClickHandler
{
    public SettingsPanel? Panel;
    public GameAction Action;
    public bool Gamepad;

    public void OnPointerClick(PointerEvent e) => Submit();

    public override bool Submit()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || Panel is null) return false;
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK);
        Panel.StartRebind(Action, Gamepad);
        return true;
    }

    public override bool TakesSideways => true;

    public override bool Nudge(int direction)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || Panel is null) return false;
        Panel.StepBinding(Action, Gamepad, direction);
        return true;
    }
}

using System.Collections;
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The testers' level jump, behind the menu's hidden taps: a map level typed in the field
/// restarts the menu at that level. Text that is not a whole number is ignored.
/// </summary>
public sealed class PopupCheat : Component
{
    [Serialized] private UiTextField? m_input;
    [Serialized] private UiButton? m_buttonOk;
    [Serialized] private UiButton? m_buttonClose;

    private readonly Subscriptions _buttons = new();

    protected override void Awake()
    {
        if (m_buttonOk is not null) _buttons.Add(m_buttonOk.OnClick, OkOnclick);
        if (m_buttonClose is not null) _buttons.Add(m_buttonClose.OnClick, CloseOnlick);
        if (m_input is not null) _buttons.Add(m_input.OnSubmit, _ => OkOnclick());
    }

    // The field is switched on after this popup's own components, so it takes the keyboard a frame later.
    protected override void OnEnable() => StartRoutine(FocusInput());

    private IEnumerator FocusInput()
    {
        yield return null;
        m_input?.Focus();
    }

    protected override void OnDestroy() => _buttons.RemoveAll();

    public void OkOnclick()
    {
        if (m_input is null || !int.TryParse(m_input.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var mapLevel)) return;
        // Map levels start at 0 (nothing played); a jump below it would save a level that does not exist.
        if (mapLevel < 1) return;
        MainModel.SaveMapLevel(mapLevel - 1);
        GameObject.SetActive(false);
        World.LoadScene(World.ActiveScene.Name);
    }

    public void CloseOnlick() => GameObject.SetActive(false);
}

using Moxi.Engine.Documents;
using Moxi.Engine.Events;

namespace Moxi.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>, which shows <see cref="OnGraphic"/> or
/// <see cref="OffGraphic"/> and raises <see cref="OnValueChanged"/> when the value changes (also
/// when set from code; use <see cref="SetIsOnWithoutNotify"/> to set it quietly). In a
/// <see cref="UiToggleGroup"/> at most one toggle is on.
/// </summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    [Serialized] private bool m_isOn = true;

    /// <summary>Shown while on (a check mark).</summary>
    public GameObject? OnGraphic;
    /// <summary>Shown while off.</summary>
    public GameObject? OffGraphic;
    public UiToggleGroup? Group;

    private UiToggleGroup? _joined;

    public GameEvent<bool> OnValueChanged { get; } = new("UiToggle.OnValueChanged");

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    public override bool Submit()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        IsOn = !IsOn;
        return true;
    }

    protected override void OnEnable()
    {
        JoinGroup();
        if (m_isOn) _joined?.NotifyOn(this, notify: false);
        ShowGraphics();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _joined?.Remove(this);
        _joined = null;
    }

    protected override void LateUpdate()
    {
        if (Group != _joined) JoinGroup();
        base.LateUpdate();
    }

    internal void Set(bool value, bool notify)
    {
        if (m_isOn == value) return;
        if (!value && _joined is { AllowSwitchOff: false } group && !group.AnyOtherOn(this) && IsActiveAndEnabled) return;
        m_isOn = value;
        if (value) _joined?.NotifyOn(this, notify);
        ShowGraphics();
        if (notify) OnValueChanged.Raise(value);
    }

    /// <summary>Turned off by its group because another toggle came on.</summary>
    internal void ForceOff(bool notify)
    {
        if (!m_isOn) return;
        m_isOn = false;
        ShowGraphics();
        if (notify) OnValueChanged.Raise(false);
    }

    private void JoinGroup()
    {
        _joined?.Remove(this);
        _joined = IsActiveAndEnabled ? Group : null;
        _joined?.Add(this);
    }

    private void ShowGraphics()
    {
        OnGraphic?.SetActive(m_isOn);
        OffGraphic?.SetActive(!m_isOn);
    }
}

namespace Moxi.Engine.UI;

/// <summary>
/// Toggles that exclude one another (tabs, choices): turning one on turns the others off.
/// Without <see cref="AllowSwitchOff"/> the toggle that is on cannot be turned off by itself.
/// </summary>
public sealed class UiToggleGroup : Component
{
    public bool AllowSwitchOff;

    private readonly List<UiToggle> _toggles = new();

    public IReadOnlyList<UiToggle> Toggles => _toggles;

    /// <summary>The first toggle that is on, if any.</summary>
    public UiToggle? ActiveToggle
    {
        get
        {
            for (var i = 0; i < _toggles.Count; i++)
                if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }

    internal void Add(UiToggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Remove(UiToggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(UiToggle toggle)
    {
        for (var i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != toggle && _toggles[i].IsOn) return true;
        return false;
    }

    internal void NotifyOn(UiToggle toggle, bool notify)
    {
        for (var i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != toggle && _toggles[i].IsOn) _toggles[i].ForceOff(notify);
    }
}

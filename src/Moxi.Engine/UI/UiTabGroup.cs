using Moxi.Engine.Events;

namespace Moxi.Engine.UI;

/// <summary>
/// Tabs over pages: clicking tab i shows page i and hides the others. The selected tab's
/// graphic takes <see cref="SelectedColor"/> and the others <see cref="NormalColor"/>, so the
/// row of tabs shows which page is up. <see cref="Tabs"/> and <see cref="Pages"/> pair by index;
/// a tab without a page (or a page without a tab) is left as it is.
/// </summary>
public sealed class UiTabGroup : Component
{
    public UiButton[] Tabs = [];
    public GameObject[] Pages = [];
    /// <summary>The tab shown first.</summary>
    public int Selected;
    public Color SelectedColor = Color.White;
    public Color NormalColor = new(0.75f, 0.75f, 0.75f);

    private readonly Subscriptions _subscriptions = new();

    /// <summary>Raised with the new index when the player (or <see cref="Select"/>) changes the tab.</summary>
    public GameEvent<int> OnSelected { get; } = new("UiTabGroup.OnSelected");

    // Tabs are bound at the start, so that a group put together in code (fields set after
    // the component is added) works like one from a document.
    protected override void Start()
    {
        Show();
        for (var i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i] is not { } tab) continue;
            var index = i;
            _subscriptions.Add(tab.OnClick, () => Select(index));
        }
    }

    protected override void OnEnable() => Show();


    protected override void OnDestroy() => _subscriptions.RemoveAll();

    /// <summary>Shows page <paramref name="index"/>; an index outside the tabs is ignored.</summary>
    public void Select(int index)
    {
        var count = Math.Max(Tabs.Length, Pages.Length);
        if ((uint)index >= (uint)count) return;
        var changed = index != Selected;
        Selected = index;
        Show();
        if (changed) OnSelected.Raise(index);
    }

    private void Show()
    {
        for (var i = 0; i < Pages.Length; i++)
            if (Pages[i] is { IsDestroyed: false } page) page.SetActive(i == Selected);
        for (var i = 0; i < Tabs.Length; i++)
        {
            var graphic = Tabs[i] is { IsDestroyed: false } tab ? tab.TargetGraphic ?? tab.GameObject.GetComponent<UiGraphic>() : null;
            if (graphic is not null) graphic.Color = i == Selected ? SelectedColor : NormalColor;
        }
    }
}

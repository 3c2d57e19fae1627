/*
 * Wires three tab buttons and three pages to one tab group, then checks through a simulated click
 * and direct Select calls which page is active, how tabs are coloured and what OnSelected reports.
 */
using System.Numerics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

public sealed class TabGroupTests
{
    private readonly UiRig _rig = new();
    private readonly List<string> _clicks = [];

    [Fact]
    public void ClickingATabShowsItsPageOnlyAndMarksTheTab()
    {
        var root = _rig.Element("tabs", size: new Vector2(600, 400));
        var tabs = new[]
        {
            _rig.Button("tab0", root, new Vector2(-200, 150), new Vector2(180, 80), _clicks),
            _rig.Button("tab1", root, new Vector2(0, 150), new Vector2(180, 80), _clicks),
            _rig.Button("tab2", root, new Vector2(200, 150), new Vector2(180, 80), _clicks),
        };
        var pages = new[] { _rig.Element("page0", root).GameObject, _rig.Element("page1", root).GameObject, _rig.Element("page2", root).GameObject };
        var group = root.GameObject.AddComponent<UiTabGroup>();
        group.Tabs = tabs;
        group.Pages = pages;
        var selected = new List<int>();
        group.OnSelected.Add(selected.Add);
        _rig.Idle(1);
        Assert.Equal([true, false, false], pages.Select(p => p.ActiveSelf));

        // The tabs sit around the canvas centre (960, 540), so this point, (1160, 690), is the
        // middle of tab2.
        _rig.Click(new Vector2(960 + 200, 540 + 150));
        Assert.Equal([false, false, true], pages.Select(p => p.ActiveSelf));
        Assert.Equal(group.SelectedColor, tabs[2].GetComponent<UiImage>()!.Color);
        Assert.Equal(group.NormalColor, tabs[0].GetComponent<UiImage>()!.Color);

        // Selecting the current tab again or an index past the three pages reports nothing and
        // leaves the selection at 2.
        group.Select(2);
        group.Select(7);
        Assert.Equal([2], selected);
        Assert.Equal(2, group.Selected);
    }
}

using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The root of a HUD icon template (star, heart, key, coin, captive ball): the icon is drawn
/// by the shapes below it. It knows the template it was placed from, so a flying copy of it
/// can be made, and it has two looks: lit (its own colours) and unlit (every shape filled
/// with one muted colour, the look of an empty treasure-key slot).
/// </summary>
public sealed class HudIcon : Component
{
    /// <summary>Fill of every shape of an unlit icon: the interface text colour, faint.</summary>
    public static readonly Color DefaultUnlitColor = new(0x3B / 255f, 0x2A / 255f, 0x20 / 255f, 0.35f);

    /// <summary>Name of the template this icon is placed from.</summary>
    [Serialized] private string? m_template;

    [Serialized] private Color m_unlitColor = DefaultUnlitColor;

    private readonly List<UiGraphic> _graphics = [];
    private readonly List<Color> _litColors = [];
    private readonly List<GameObject> _spareCopies = [];
    private bool _lit = true;

    public string? Template => m_template;

    public bool IsLit => _lit;

    /// <summary>Shows the icon in its own colours (true) or as an empty slot (false).</summary>
    public void SetLit(bool lit)
    {
        if (lit == _lit) return;
        CaptureColors();
        _lit = lit;
        for (var i = 0; i < _graphics.Count; i++)
        {
            if (_graphics[i].IsDestroyed) continue;
            _graphics[i].Color = lit ? _litColors[i] : m_unlitColor;
        }
    }

    /// <summary>
    /// An icon from the same template under <paramref name="parent"/>, over its other children:
    /// a copy handed back with <see cref="ReturnCopy"/> when there is one (every pickup sends a
    /// copy flying, so they are kept rather than placed anew each time), else a new one; null
    /// when the world has no template library or the template is unknown.
    /// </summary>
    public GameObject? CreateCopy(Transform parent)
    {
        while (_spareCopies.Count > 0)
        {
            var spare = _spareCopies[^1];
            _spareCopies.RemoveAt(_spareCopies.Count - 1);
            if (spare.IsDestroyed) continue;
            spare.Transform.SetParent(parent, worldPositionStays: false);
            spare.Transform.SetAsLastSibling();
            spare.SetActive(true);
            return spare;
        }
        var copy = PlaceCopy(parent);
        if (copy is null) Log.Warn($"{this}: no template \"{m_template}\" to copy the icon from");
        return copy;
    }

    /// <summary>Takes back a copy from <see cref="CreateCopy"/> that has done its work: it is hidden until the next copy is asked for.</summary>
    public void ReturnCopy(GameObject copy)
    {
        if (copy.IsDestroyed) return;
        copy.SetActive(false);
        _spareCopies.Add(copy);
    }

    /// <summary>
    /// Makes hidden copies under <paramref name="parent"/> until <paramref name="count"/> are kept,
    /// so that the first pickups of a level need not place any; quietly none without a template.
    /// </summary>
    public void KeepSpareCopies(int count, Transform parent)
    {
        _spareCopies.RemoveAll(static c => c.IsDestroyed);
        while (_spareCopies.Count < count && PlaceCopy(parent) is { } copy) ReturnCopy(copy);
    }

    private GameObject? PlaceCopy(Transform parent)
    {
        var library = World.GetService<TemplateLibrary>();
        if (m_template is null || library is null || !library.Contains(m_template)) return null;
        return library.Instantiate(m_template, World, parent);
    }

    private void CaptureColors()
    {
        if (_graphics.Count > 0) return;
        GameObject.GetComponentsInChildren(_graphics, includeInactive: true);
        for (var i = 0; i < _graphics.Count; i++) _litColors.Add(_graphics[i].Color);
    }
}

using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The cover of a hidden passage: terrain drawn over the way through, which fades out while the
/// ball is inside its area and back in when it leaves. A change of direction mid-fade turns the
/// fade round from the alpha reached, so the cover never jumps.
/// </summary>
public sealed class ObjectTileHidden : Component, ITriggerEnter2D, ITriggerExit2D
{
    /// <summary>Seconds of a whole fade, out or in.</summary>
    public const float FADE_TIME = 1f;

    /// <summary>The cover whose pictures fade (this object when not set).</summary>
    [Serialized] private Transform? m_tile;

    private readonly List<ShapeRenderer> _shapes = [];
    private readonly List<(float Fill, float Outline)> _alphas = [];
    private Tween? m_tweener;
    private float _alpha = 1f;
    private Action<float>? _apply;

    /// <summary>How visible the cover is, from 0 (gone) to 1.</summary>
    public float Alpha => _alpha;

    protected override void Start()
    {
        _apply = SetAlpha;
        (m_tile ?? Transform).GameObject.GetComponentsInChildren(_shapes, includeInactive: true);
        foreach (var shape in _shapes) _alphas.Add((shape.FillColor.A, shape.OutlineColor.A));
    }

    protected override void OnDestroy() => Kill();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (BallContact.TryGetPlayer(other, out _)) FadeTo(0f);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (BallContact.TryGetPlayer(other, out _)) FadeTo(1f);
    }

    private void FadeTo(float alpha)
    {
        Kill();
        _apply ??= SetAlpha;
        m_tweener = World.Tweens().Value(_alpha, alpha, FADE_TIME, _apply).SetLink(GameObject);
    }

    private void Kill()
    {
        m_tweener?.Kill();
        m_tweener = null;
    }

    /// <summary>Shows the cover at <paramref name="alpha"/> of each picture's own opacity.</summary>
    private void SetAlpha(float alpha)
    {
        _alpha = alpha;
        for (var i = 0; i < _shapes.Count; i++)
        {
            var shape = _shapes[i];
            var (fill, outline) = _alphas[i];
            shape.FillColor = shape.FillColor.WithAlpha(fill * alpha);
            shape.OutlineColor = shape.OutlineColor.WithAlpha(outline * alpha);
        }
    }
}

using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// A wooden sign's board that keeps its words readable: where the camera zooms out so far that
/// the text would be drawn lower than <see cref="MIN_TEXT_HEIGHT"/>, the board grows, text and
/// all, around its middle until the text is that high again; zoomed back in, it returns to its
/// own size. The post is kept at its size and place, so it still stands on the ground.
/// </summary>
public sealed class SignBoard : Component
{
    /// <summary>Least height of a line of the sign's text on screen, in pixels of a 1080-pixel-high view.</summary>
    public const float MIN_TEXT_HEIGHT = 24f;

    /// <summary>The view height <see cref="MIN_TEXT_HEIGHT"/> is measured against.</summary>
    public const float REFERENCE_VIEW_HEIGHT = 1080f;

    /// <summary>The sign's words.</summary>
    [Serialized] private TextRenderer? m_text;

    /// <summary>What grows (the board and its text); this object while empty.</summary>
    [Serialized] private GameObject? m_board;

    /// <summary>A child of the board kept at its own size (the post of a board that is the sign's root).</summary>
    [Serialized] private GameObject? m_post;

    private Vector2 _boardScale = Vector2.One;
    private Vector2 _postScale = Vector2.One;
    private float _growth = 1f;

    /// <summary>How much the board is grown now (1: its own size).</summary>
    public float Growth => _growth;

    /// <summary>The text's line height on screen now, in pixels of a <see cref="REFERENCE_VIEW_HEIGHT"/>-high view.</summary>
    public float TextHeightOnScreen => m_text is null || Camera2D.GetMain(World) is not { } camera
        ? 0f
        : LineHeight(m_text.FontSize * MathF.Abs(m_text.Transform.LossyScale.Y), camera.OrthographicSize);

    /// <summary>A line of <paramref name="worldHeight"/> units seen by a view of half height <paramref name="viewHalfHeight"/>, in reference pixels.</summary>
    public static float LineHeight(float worldHeight, float viewHalfHeight) =>
        worldHeight * REFERENCE_VIEW_HEIGHT / (2f * MathF.Max(viewHalfHeight, Camera2D.MinimumOrthographicSize));

    protected override void Start()
    {
        m_board ??= GameObject;
        _boardScale = m_board.Transform.LocalScale;
        if (m_post is not null) _postScale = m_post.Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (m_text is null || m_board is null || Camera2D.GetMain(World) is not { } camera) return;
        // The text's own height, without the growth given so far.
        var worldHeight = m_text.FontSize * MathF.Abs(m_text.Transform.LossyScale.Y) / _growth;
        var height = LineHeight(worldHeight, camera.OrthographicSize);
        var growth = height >= MIN_TEXT_HEIGHT || height <= 0f ? 1f : MIN_TEXT_HEIGHT / height;
        if (growth == _growth) return;
        _growth = growth;
        m_board.Transform.LocalScale = _boardScale * growth;
        if (m_post is not null) m_post.Transform.LocalScale = _postScale / growth;
    }
}

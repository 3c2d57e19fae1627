using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// A floating island that travels along a path drawn in the level, there and back, resting
/// <see cref="PAUSE"/> seconds at each end; one pass takes <see cref="m_moveTime"/> seconds. The
/// ball standing in its ride area travels with it. It wears one of four looks, one per season.
/// </summary>
public sealed class ObjectIsland : Component, ITriggerStay2D, ITriggerExit2D
{
    public const float DEFAULT_MOVE_TIME = 4f;

    /// <summary>Rest at each end of the path (and before the first pass), in seconds.</summary>
    public const float PAUSE = 1f;

    public enum Type
    {
        Spring = 0,
        Summer = 1,
        Autumn = 2,
        Winter = 3,
    }

    /// <summary>The path, in world points; the island starts on the first.</summary>
    [Serialized] private Vector2[] m_path = [];

    [Serialized] private float m_moveTime = DEFAULT_MOVE_TIME;
    [Serialized] private Type m_spriteType = Type.Spring;

    /// <summary>One picture per look, in the order of <see cref="Type"/>; only the chosen one shows.</summary>
    [Serialized] private GameObject[] m_sprites = [];

    /// <summary>Kept for level tools; play ignores it.</summary>
    [Serialized] private bool m_dead;

    private Sequence? _move;

    public Vector2[] GetPath() => m_path;
    public bool IsMoving => _move is { IsActive: true };
    public bool IsDead => m_dead;

    protected override void Start()
    {
        UpdateSprite();
        if (m_path.Length == 0) return;
        Transform.Position = m_path[0];
        if (m_path.Length < 2 || m_moveTime <= 0f) return;
        var self = Transform;
        var pass = World.Tweens().Path(() => self.Position, p => self.Position = p, m_path[1..], m_moveTime, PathType.Linear).SetEase(Ease.Linear);
        _move = World.Tweens().Sequence();
        _move.AppendInterval(PAUSE).Append(pass).AppendInterval(PAUSE);
        _move.SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(self).SetLink(GameObject);
    }

    protected override void OnDestroy()
    {
        _move?.Kill();
        _move = null;
    }

    /// <summary>Shows the picture of the island's look.</summary>
    public void UpdateSprite()
    {
        for (var i = 0; i < m_sprites.Length; i++) m_sprites[i]?.SetActive(i == (int)m_spriteType);
    }

    /// <summary>Replaces one point of the path (for level tools).</summary>
    public void UpdatePath(Vector2 point, int index)
    {
        if (index >= 0 && index < m_path.Length) m_path[index] = point;
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (BallContact.TryGetPlayer(other, out var player)) BallRide.Board(player, Transform);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (BallContact.TryGetPlayer(other, out var player)) BallRide.Leave(player, Transform);
    }
}

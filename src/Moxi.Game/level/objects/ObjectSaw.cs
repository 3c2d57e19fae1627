using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// A saw blade running along a path drawn in the level: back and forth, or round and round when
/// <see cref="isLoop"/> is set. One pass along the path takes <see cref="m_moveTime"/> seconds;
/// the blade (<see cref="m_saw"/>) spins as it goes, and its hit area
/// (<see cref="ObjectSawChild"/>) hurts the ball by <see cref="m_healthReduce"/> on every entry.
/// </summary>
public sealed class ObjectSaw : Component
{
    public const int DEFAULT_HEALTH_REDUCE = 20;
    public const float DEFAULT_MOVE_TIME = 4f;

    /// <summary>How fast the blade turns, in degrees per second (clockwise).</summary>
    public const float SPIN_SPEED = -540f;

    /// <summary>The path, in world points; the blade starts on the first.</summary>
    [Serialized] private Vector2[] m_path = [];

    [Serialized] private float m_moveTime = DEFAULT_MOVE_TIME;
    [Serialized] private int m_healthReduce = DEFAULT_HEALTH_REDUCE;

    /// <summary>The moving blade.</summary>
    [Serialized] private Transform? m_saw;

    /// <summary>The picture that spins (the blade itself when not set).</summary>
    [Serialized] private Transform? m_spin;

    /// <summary>A line drawn along the path, so the player sees where the blade goes (optional).</summary>
    [Serialized] private ShapeRenderer? m_track;

    /// <summary>The path is a closed circuit instead of a line run back and forth.</summary>
    [Serialized] private bool isLoop;

    private Tween? _move;

    public int GetDamage() => m_healthReduce;
    public Vector2[] GetPath() => m_path;
    public Transform? Blade => m_saw;
    public bool IsMoving => _move is { IsActive: true };

    protected override void Start()
    {
        if (m_path.Length == 0 || m_saw is null) return;
        var blade = m_saw;
        blade.Position = m_path[0];
        DrawTrack();
        if (m_path.Length < 2 || m_moveTime <= 0f) return;
        // The tween starts from the blade's place, so it runs through the points after the first.
        var waypoints = m_path[1..];
        _move = World.Tweens().Path(() => blade.Position, p => blade.Position = p, waypoints, m_moveTime, PathType.Linear, closed: isLoop)
            .SetEase(Ease.Linear).SetLoops(-1, isLoop ? LoopType.Restart : LoopType.Yoyo).SetTarget(blade).SetLink(GameObject);
    }

    private void DrawTrack()
    {
        if (m_track is null || m_path.Length < 2) return;
        var points = new Vector2[m_path.Length];
        for (var i = 0; i < points.Length; i++) points[i] = m_track.Transform.InverseTransformPoint(m_path[i]);
        m_track.Points = points;
        m_track.Closed = isLoop;
    }

    protected override void Update()
    {
        var spin = m_spin ?? m_saw;
        if (spin is not null && _move is not null) spin.LocalRotation += SPIN_SPEED * Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        _move?.Kill();
        _move = null;
    }

    /// <summary>Replaces one point of the path (for level tools).</summary>
    public void UpdatePath(Vector2 point, int index)
    {
        if (index >= 0 && index < m_path.Length) m_path[index] = point;
    }
}

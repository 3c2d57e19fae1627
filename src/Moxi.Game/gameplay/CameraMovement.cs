using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The level camera, on the scene's main camera. Late in every frame it follows the ball with
/// a critically damped move; it keeps the view inside the level's border colliders, holds a
/// vertical dead zone so that small jumps do not lift the view, glides to the exit once the
/// level is finished, zooms and shakes on request, and then moves the background layers.
/// It calls no gameplay operation: four hub events drive it.
/// </summary>
public sealed class CameraMovement : Component
{
    /// <summary>Smoothing time of the follow at the base zoom, in seconds.</summary>
    public const float DEFAULT_SMOOTH_TIME = 0.3f;

    /// <summary>A rise above the last ground height of this many units or more lifts the view.</summary>
    public const float DEAD_ZONE_HEIGHT = 4f;

    /// <summary>The view centre sits this many units above the reference height.</summary>
    public const float VIEW_ABOVE_REFERENCE = 1f;

    /// <summary>The bound held by an open side of the level.</summary>
    public const float OPEN_BOUND = float.MaxValue;

    public const float SHAKE_TIME = 0.2f;
    /// <summary>Largest turn of a shake, in degrees.</summary>
    public const float SHAKE_STRENGTH = 1f;
    public const int SHAKE_VIBRATO = 30;
    public const float SHAKE_RANDOMNESS = 1f;

    /// <summary>Horizontal scale of the base background layer; its vertical scale is this times the zoom.</summary>
    public const float BASE_LAYER_SCALE = 2f;

    /// <summary>Layer the level's border colliders are put on (the edges the view may not pass).</summary>
    public const int DEFAULT_BORDER_LAYER = 10;

    /// <summary>A border closer than this to the camera is one it stands on, not one it faces.</summary>
    private const float ON_BORDER_DISTANCE = 1e-3f;

    private readonly List<RaycastHit2D> _hits = new();

    /// <summary>Layers of the level's border colliders.</summary>
    [Serialized] private int m_borderLayerMask = 1 << DEFAULT_BORDER_LAYER;

    /// <summary>Parent of the background layers.</summary>
    [Serialized] private GameObject? m_background;

    /// <summary>The followed body; looked up by the ball's tag while empty.</summary>
    [Serialized] private Rigidbody2D? m_target;

    public float smoothTime = DEFAULT_SMOOTH_TIME;

    private Vector2 velocity;
    private float m_targetY;
    private float m_lockMinX;
    private float m_lockMaxX;
    private float m_lockMinY;
    private float m_lockMaxY;
    private float _floor = -OPEN_BOUND;
    private float _ceiling = OPEN_BOUND;
    private float _left = -OPEN_BOUND;
    private float _right = OPEN_BOUND;
    private Vector2 m_finishPoint;
    private bool m_stop;
    private float m_baseSize;
    private Tween? m_tweener;
    private BackgroundParallax[] m_parallax = [];

    private Camera2D? _camera;
    private float _restRotation;
    private readonly List<BackgroundParallax> _found = [];
    private readonly Subscriptions _subscriptions = new();
    private readonly Action<float> _onZoomStep;
    private readonly Func<float> _restRotationGetter;
    private readonly Action<float> _rotationSetter;

    public CameraMovement()
    {
        _onZoomStep = OnZoomStep;
        _restRotationGetter = () => _restRotation;
        _rotationSetter = v => Transform.LocalRotation = v;
    }

    // ---- read-outs ----

    public float TargetY => m_targetY;
    public float LockMinX => m_lockMinX;
    public float LockMaxX => m_lockMaxX;
    public float LockMinY => m_lockMinY;
    public float LockMaxY => m_lockMaxY;
    public bool Stopped => m_stop;
    public float BaseSize => m_baseSize;
    public Rigidbody2D? Target => m_target;
    public IReadOnlyList<BackgroundParallax> Layers => m_parallax;

    // ---- life cycle ----

    protected override void Awake()
    {
        m_stop = false;
        m_lockMinX = m_lockMinY = -OPEN_BOUND;
        m_lockMaxX = m_lockMaxY = OPEN_BOUND;
        _camera = GetComponent<Camera2D>() ?? Camera2D.GetMain(World);
        m_baseSize = _camera?.OrthographicSize ?? Camera2D.DefaultOrthographicSize;
        _restRotation = Transform.LocalRotation;
        _subscriptions.Add(GameController.finishEvent, OnFinish);
        _subscriptions.Add(GameController.updateTargetYCameraEvent, OnUpdateTargetY);
        _subscriptions.Add(GameController.zoomCameraEvent, OnZoom);
        _subscriptions.Add(GameController.shakeCameraEvent, OnShake);
    }

    protected override void Start()
    {
        _found.Clear();
        m_background?.GetComponentsInChildren(_found);
        m_parallax = _found.ToArray();
        _found.Clear();
        if (m_parallax.Length == 0) return;
        m_parallax[0].Init(-1f);
        var h0 = m_parallax[0].GetSizeY();
        for (var i = 1; i < m_parallax.Length; i++) m_parallax[i].Init(h0);
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        m_tweener?.Kill();
        m_tweener = null;
    }

    // ---- follow ----

    protected override void LateUpdate()
    {
        if (_camera is not { IsDestroyed: false } camera) return;
        // After the exit is reached the ball is no longer needed: it may already have shrunk away.
        if (!m_stop && m_target is not { IsDestroyed: false } && !TryFindTarget()) return;

        var p = m_stop ? m_finishPoint : m_target!.InterpolatedPosition(Time.FixedAlpha);

        FindBorders(Transform.Position);
        // A window made wider while zoomed out can leave the view larger than the level.
        if (camera.OrthographicSize > m_baseSize && camera.OrthographicSize > ZoomLimit(camera.Aspect)) OnZoomStep(camera.OrthographicSize);
        var s = camera.OrthographicSize;
        var w = s * camera.Aspect;
        UpdateBounds(s, w);

        if (p.Y < m_targetY || p.Y - m_targetY >= DEAD_ZONE_HEIGHT) m_targetY = p.Y;

        var y = m_targetY + VIEW_ABOVE_REFERENCE;
        if (y > m_lockMaxY) y = m_lockMaxY;
        else if (y < m_lockMinY) y = m_lockMinY;

        var x = p.X;
        if (x < m_lockMinX) x = m_lockMinX;
        else if (x > m_lockMaxX) x = m_lockMaxX;

        var current = Transform.Position;
        var smoothing = m_baseSize > 0f ? smoothTime * s / m_baseSize : smoothTime;
        var dt = Time.DeltaTime;
        var nx = MathUtil.SmoothDamp(current.X, x, ref velocity.X, smoothing, dt);
        var ny = MathUtil.SmoothDamp(current.Y, y, ref velocity.Y, smoothing, dt);
        // The follow lags, the bounds do not: a view growing in a zoom-out would otherwise show
        // what lies past the border (the background below the ground) until the follow caught up.
        nx = HoldInside(nx, m_lockMinX, m_lockMaxX, ref velocity.X);
        ny = HoldInside(ny, m_lockMinY, m_lockMaxY, ref velocity.Y);
        Transform.Position = new Vector2(nx, ny);

        for (var i = 0; i < m_parallax.Length; i++) m_parallax[i].Execute();
    }

    /// <summary>
    /// <paramref name="value"/> held between the bounds, its follow speed stopped where a bound
    /// holds it. Where the bounds cross (a space smaller than the view) the move is left alone:
    /// the target's clamp already chose the side that wins.
    /// </summary>
    private static float HoldInside(float value, float min, float max, ref float speed)
    {
        if (min > max) return value;
        if (value < min)
        {
            speed = 0f;
            return min;
        }
        if (value > max)
        {
            speed = 0f;
            return max;
        }
        return value;
    }

    private bool TryFindTarget()
    {
        var player = World.FindWithTag(GameConstant.TAG_PLAYER);
        m_target = player?.GetComponent<Rigidbody2D>();
        return m_target is not null;
    }

    /// <summary>Casts down, left, up and right from the camera against the borders; a side with no border stays open.</summary>
    private void FindBorders(Vector2 origin)
    {
        var physics = World.GetService<PhysicsWorld>();
        _floor = Cast(physics, origin, -Vector2.UnitY, out var hit) ? hit.Point.Y : -OPEN_BOUND;
        _left = Cast(physics, origin, -Vector2.UnitX, out hit) ? hit.Point.X : -OPEN_BOUND;
        _ceiling = Cast(physics, origin, Vector2.UnitY, out hit) ? hit.Point.Y : OPEN_BOUND;
        _right = Cast(physics, origin, Vector2.UnitX, out hit) ? hit.Point.X : OPEN_BOUND;
    }

    /// <summary>Where the view's centre may go for a view of half height <paramref name="s"/> and half width <paramref name="w"/>.</summary>
    private void UpdateBounds(float s, float w)
    {
        m_lockMinY = _floor > -OPEN_BOUND ? _floor + s : -OPEN_BOUND;
        m_lockMinX = _left > -OPEN_BOUND ? _left + w : -OPEN_BOUND;
        m_lockMaxY = _ceiling < OPEN_BOUND ? _ceiling - s : OPEN_BOUND;
        m_lockMaxX = _right < OPEN_BOUND ? _right - w : OPEN_BOUND;
    }

    /// <summary>
    /// The largest view (orthographic size) a zoom-out may reach: one that fits between the
    /// borders found last, on both axes; never less than the base size, so a small level is
    /// not zoomed into.
    /// </summary>
    public float ZoomLimit(float aspect)
    {
        var limit = float.PositiveInfinity;
        if (_floor > -OPEN_BOUND && _ceiling < OPEN_BOUND) limit = (_ceiling - _floor) / 2f;
        if (_left > -OPEN_BOUND && _right < OPEN_BOUND && aspect > 0f) limit = MathF.Min(limit, (_right - _left) / (2f * aspect));
        return MathF.Max(limit, m_baseSize);
    }

    /// <summary>
    /// The nearest border in a direction, ignoring one the camera stands exactly on: a camera
    /// placed on a border line (a level whose floor runs through the scene origin) would
    /// otherwise take that line as its ceiling and lock itself out of the level for good.
    /// </summary>
    private bool Cast(PhysicsWorld? physics, Vector2 origin, Vector2 direction, out RaycastHit2D hit)
    {
        hit = default;
        if (physics is null) return false;
        _hits.Clear();
        physics.RaycastAll(origin, direction, _hits, float.PositiveInfinity, m_borderLayerMask);
        var found = false;
        for (var i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            if (h.Distance <= ON_BORDER_DISTANCE || (found && h.Distance >= hit.Distance)) continue;
            hit = h;
            found = true;
        }
        return found;
    }

    // ---- events ----

    private void OnUpdateTargetY(float y) => m_targetY = y;

    /// <summary>The exit was reached: from now on the finish point is followed instead of the ball.</summary>
    private void OnFinish(Vector2 point)
    {
        m_finishPoint = point;
        m_stop = true;
    }

    /// <summary>Zooms to <paramref name="ratio"/> × the base size over <paramref name="time"/> seconds, from wherever the zoom is now.</summary>
    private void OnZoom(float ratio, float time)
    {
        if (_camera is null) return;
        m_tweener?.Kill();
        m_tweener = World.Tweens().Value(_camera.OrthographicSize, m_baseSize * ratio, Math.Max(0f, time), _onZoomStep)
            .SetTarget(this).SetLink(GameObject);
    }

    /// <summary>Sets the view's size, a zoom-out held to <see cref="ZoomLimit"/>, and stretches the background with it.</summary>
    private void OnZoomStep(float size)
    {
        if (_camera is null) return;
        if (size > m_baseSize) size = MathF.Min(size, ZoomLimit(_camera.Aspect));
        _camera.OrthographicSize = size;
        if (m_parallax.Length == 0 || m_baseSize <= 0f) return;
        var baseLayer = m_parallax[0];
        baseLayer.Transform.LocalScale = new Vector2(BASE_LAYER_SCALE, size * BASE_LAYER_SCALE / m_baseSize);
        // The base layer stretches with the view; the others keep their lower edge on its lower edge.
        var h0 = baseLayer.GetSizeY();
        for (var i = 1; i < m_parallax.Length; i++) m_parallax[i].UpdatePos(h0);
    }

    /// <summary>A short turn shake; overlapping shakes all settle back on the camera's rest angle.</summary>
    private void OnShake()
    {
        World.Tweens().Shake(_restRotationGetter, _rotationSetter, SHAKE_TIME, SHAKE_STRENGTH, SHAKE_VIBRATO, SHAKE_RANDOMNESS, fadeOut: true)
            .SetTarget(Transform).SetLink(GameObject);
        GamepadRumble.Play(World);
    }
}

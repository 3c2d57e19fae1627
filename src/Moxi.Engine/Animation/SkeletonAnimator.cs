using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Animation;

/// <summary>
/// A skeletal animation in the world: a rig (by name from the world's <see cref="RigLibrary"/>,
/// or given with <see cref="SetRig"/>), the skin it wears and the animations playing on its
/// tracks. It advances on game time (or real time, for views that animate while the game is
/// paused), raising its events and completions every frame, and draws through the render
/// system like any other renderer. The skeleton is posed when it is needed (drawn, measured
/// or read), not each frame: off screen a rig costs its clock and its events. Rig units are
/// the object's local units, y up.
/// </summary>
public sealed class SkeletonAnimator : Renderer
{
    /// <summary>Rig name in the world's <see cref="RigLibrary"/>.</summary>
    public string? Rig;
    /// <summary>Skin worn from the start; null for the rig's own look.</summary>
    public string? Skin;
    /// <summary>Animation played on track 0 from the start, if any.</summary>
    public string? Animation;
    /// <summary>Whether that first animation loops.</summary>
    public bool Loop = true;
    /// <summary>Speed of this skeleton (1 = normal).</summary>
    public float TimeScale = 1f;
    /// <summary>Advances on real time instead of game time, so it keeps moving at time scale 0.</summary>
    public bool UseUnscaledTime;
    /// <summary>Multiplies every colour of the skeleton (fades, flashes).</summary>
    public Color Color = Color.White;

    private Skeleton? _skeleton;
    private AnimationState? _state;
    private int _posedVersion = -1;
    /// <summary>The animation moved on since the skeleton was last posed.</summary>
    private bool _poseStale;
    private HashSet<string>? _warnedSkins;

    /// <summary>Raised each time an entry on any track reaches its end (once per loop).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised once for each animation event passed, with its name.</summary>
    public event Action<TrackEntry, string>? Event;

    /// <summary>The skeleton, posed as the animation now stands (bones can be read to place things on them).</summary>
    public Skeleton Skeleton
    {
        get
        {
            EnsurePosed();
            return _skeleton!;
        }
    }

    public AnimationState State
    {
        get
        {
            EnsureLoaded();
            return _state!;
        }
    }

    /// <summary>Name of the skin worn; null for the rig's own look.</summary>
    public string? CurrentSkin => Skeleton.Skin?.Name;

    /// <summary>Uses <paramref name="rig"/> from now on: tracks are cleared, then the start skin and animation apply.</summary>
    public void SetRig(RigData rig)
    {
        if (_state is not null)
        {
            _state.Complete -= OnStateComplete;
            _state.Event -= OnStateEvent;
        }
        _skeleton = new Skeleton(rig);
        _state = new AnimationState(rig);
        _state.Complete += OnStateComplete;
        _state.Event += OnStateEvent;
        _posedVersion = -1;
        if (Skin is not null) SetSkin(Skin);
        if (!string.IsNullOrEmpty(Animation)) _state.SetAnimation(0, Animation, Loop);
        Pose();
        // Another rig reaches elsewhere.
        MarkBoundsChanged();
    }

    public TrackEntry SetAnimation(int track, string name, bool loop) => State.SetAnimation(track, name, loop);

    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f) => State.AddAnimation(track, name, loop, delay);

    public TrackEntry? GetCurrent(int track) => State.GetCurrent(track);

    public void ClearTrack(int track) => State.ClearTrack(track);

    public void ClearTracks() => State.ClearTracks();

    /// <summary>
    /// Wears the named skin (null for the rig's own look) and shows it this frame. A name the
    /// rig lacks keeps the current skin and is logged once; the result is then false.
    /// </summary>
    public bool SetSkin(string? name)
    {
        EnsureLoaded();
        var skeleton = _skeleton!;
        if (!skeleton.SetSkin(name))
        {
            _warnedSkins ??= new HashSet<string>(StringComparer.Ordinal);
            if (_warnedSkins.Add(name!))
                Log.Warn($"rig \"{skeleton.Rig.Name}\" on {GameObjectOrNullPath()} has no skin \"{name}\"; keeping \"{skeleton.Skin?.Name ?? "(default)"}\"");
            return false;
        }
        _posedVersion = -1;
        return true;
    }

    /// <summary>Moves the animation on by <paramref name="delta"/> seconds and raises notifications (the frame update does this); the next look at the skeleton poses it.</summary>
    public void Advance(float delta)
    {
        var state = State;
        state.Update(delta * TimeScale);
        _poseStale = true;
        state.DispatchNotifications();
    }

    protected override void Update() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>What it draws changes with the animation, but never beyond the rig's reach around its origin.</summary>
    protected internal override bool BoundsFollowTransform => true;

    protected internal override bool TryGetFilingBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        EnsureLoaded();
        var reach = _skeleton!.Rig.Reach;
        worldBounds = Bounds2.Transform(new Bounds2(new Vector2(-reach), new Vector2(reach)), localToWorld);
        return true;
    }

    protected internal override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        EnsurePosed();
        if (!_skeleton!.TryGetBounds(out var local) || Color.A <= 0)
        {
            worldBounds = default;
            return false;
        }
        worldBounds = Bounds2.Transform(local, localToWorld);
        return true;
    }

    protected internal override void Draw(in RenderContext context, in Matrix3x2 localToWorld) =>
        _skeleton!.Draw(context.List, context.LocalToScreen(localToWorld), Color);

    private void EnsureLoaded()
    {
        if (_skeleton is not null) return;
        RigData? rig = null;
        if (!string.IsNullOrEmpty(Rig))
        {
            var library = GameObjectOrNull?.World.GetService<RigLibrary>();
            rig = library?.Get(Rig);
            if (library is null) Log.Error($"{this} names rig \"{Rig}\" but the world has no RigLibrary");
        }
        SetRig(rig ?? RigData.Empty);
    }

    private void EnsurePosed()
    {
        EnsureLoaded();
        if (_poseStale || _posedVersion != _state!.Version) Pose();
    }

    private void Pose()
    {
        _state!.Apply(_skeleton!);
        _posedVersion = _state.Version;
        _poseStale = false;
    }

    private string GameObjectOrNullPath() => GameObjectOrNull?.Path ?? "(detached)";

    private void OnStateComplete(TrackEntry entry) => Complete?.Invoke(entry);

    private void OnStateEvent(TrackEntry entry, string name) => Event?.Invoke(entry, name);
}

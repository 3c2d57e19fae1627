using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// The collect burst of a pickup, on the effect object: it plays once (its skeletal animation,
/// else its particle burst) and then runs the pickup's completion and removes itself.
/// <see cref="ObjectEffects.Burst"/> starts it; it needs no fields of its own.
/// </summary>
public sealed class ObjectBurst : Component
{
    private SkeletonAnimator? _skeleton;
    private ParticleBurst? _particles;
    private GameObject? _destroyTarget;
    private Action? _onComplete;
    private bool _running;
    /// <summary>Made with the component, so that a run adds nothing to the heap.</summary>
    private readonly Action<TrackEntry> _onSkeletonComplete;

    public ObjectBurst() => _onSkeletonComplete = OnSkeletonComplete;

    /// <summary>True from <see cref="Run"/> until the burst has played.</summary>
    public bool IsRunning => _running;

    /// <summary>Watches the burst that just started; when it ends, runs <paramref name="onComplete"/> and destroys <paramref name="destroyTarget"/>.</summary>
    public void Run(GameObject destroyTarget, Action? onComplete)
    {
        _destroyTarget = destroyTarget;
        _onComplete = onComplete;
        _running = true;
        _skeleton = GetComponent<SkeletonAnimator>();
        _particles = _skeleton is null ? GetComponent<ParticleBurst>() : null;
        if (_skeleton is not null) _skeleton.Complete += _onSkeletonComplete;
        if (_particles is { IsPlaying: false }) _particles.Play();
    }

    protected override void Update()
    {
        if (!_running) return;
        // A skeleton reports its own end; a particle burst ends when its last particle died,
        // and an effect with neither ends at the first frame.
        if (_skeleton is not null && _skeleton.GetCurrent(0) is not null) return;
        if (_particles is { IsPlaying: true }) return;
        Finish();
    }

    protected override void OnDestroy()
    {
        if (_skeleton is not null) _skeleton.Complete -= _onSkeletonComplete;
    }

    private void OnSkeletonComplete(TrackEntry entry)
    {
        if (entry.TrackIndex == 0) Finish();
    }

    private void Finish()
    {
        if (!_running) return;
        _running = false;
        if (_skeleton is not null) _skeleton.Complete -= _onSkeletonComplete;
        var action = _onComplete;
        _onComplete = null;
        try
        {
            action?.Invoke();
        }
        finally
        {
            if (_destroyTarget is not null) World.Destroy(_destroyTarget);
        }
    }
}

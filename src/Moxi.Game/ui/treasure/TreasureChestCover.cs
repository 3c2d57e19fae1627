using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The closed chest's two animations, drawn by moving its parts: "idle" rocks the chest gently
/// and lets its lock glint, looping; "open" shakes it, throws the lid up and back and fades it,
/// once, then tells <see cref="Complete"/> with the animation's name. Parts are the children
/// "body", "lid" and "lid/lock" of the cover.
/// </summary>
public sealed class TreasureChestCover : Component
{
    public const string ANIM_IDLE = "idle";
    public const string ANIM_OPEN = "open";

    public const string LID = "lid";
    public const string LOCK = "lid/lock";

    public const float IDLE_SECONDS = 0.9f;
    public const float IDLE_DEGREES = 3f;
    public const float OPEN_SHAKE_SECONDS = 0.25f;
    public const float OPEN_SHAKE_DEGREES = 8f;
    public const float OPEN_LID_SECONDS = 0.3f;
    public const float OPEN_LID_RISE = 70f;
    public const float OPEN_LID_DEGREES = -35f;

    private Tween? _playing;
    private string? _animation;
    private System.Numerics.Vector2 _lidRest;
    private bool _hasRest;

    /// <summary>Raised with the animation's name when a one-shot animation ends.</summary>
    public GameEvent<string> Complete { get; } = new("TreasureChestCover.Complete");

    /// <summary>The animation playing, or null.</summary>
    public string? Animation => _animation;

    protected override void OnDisable() => Stop();

    /// <summary>Plays an animation by name from its start; an unknown name stops the cover still.</summary>
    public void SetAnimation(string name, bool loop)
    {
        Stop();
        _animation = name;
        switch (name)
        {
            case ANIM_IDLE: _playing = Idle(loop); break;
            case ANIM_OPEN: _playing = Open(); break;
            default: _animation = null; break;
        }
    }

    private Tween Idle(bool loop)
    {
        var t = Transform;
        var rock = World.Tweens().Sequence()
            .Append(t.DoLocalRotate(IDLE_DEGREES, IDLE_SECONDS).SetEase(Ease.InOutSine))
            .Append(t.DoLocalRotate(-IDLE_DEGREES, IDLE_SECONDS * 2).SetEase(Ease.InOutSine))
            .Append(t.DoLocalRotate(0f, IDLE_SECONDS).SetEase(Ease.InOutSine))
            .SetLink(GameObject);
        if (loop) rock.SetLoops(-1);
        else rock.OnComplete(() => Finished(ANIM_IDLE));
        return rock;
    }

    private Tween Open()
    {
        var lid = Lid();
        var seq = World.Tweens().Sequence()
            .Append(Transform.DoShakeRotation(OPEN_SHAKE_SECONDS, OPEN_SHAKE_DEGREES));
        if (lid is not null)
        {
            seq.Append(lid.DoLocalMove(_lidRest + new System.Numerics.Vector2(0f, OPEN_LID_RISE), OPEN_LID_SECONDS).SetEase(Ease.OutBack));
            seq.Join(lid.DoLocalRotate(OPEN_LID_DEGREES, OPEN_LID_SECONDS));
        }
        return seq.OnComplete(() => Finished(ANIM_OPEN)).SetLink(GameObject);
    }

    private void Finished(string name)
    {
        _playing = null;
        _animation = null;
        Complete.Raise(name);
    }

    private Transform? Lid()
    {
        var lid = Transform.Find(LID);
        if (lid is null) return null;
        if (!_hasRest)
        {
            _lidRest = lid.LocalPosition;
            _hasRest = true;
        }
        return lid;
    }

    /// <summary>Stops what plays and puts the parts back at rest.</summary>
    public void Stop()
    {
        _playing?.Kill();
        _playing = null;
        _animation = null;
        if (IsDestroyed || GameObject.IsDestroyed) return;
        Transform.LocalRotation = 0f;
        if (Lid() is { } lid)
        {
            lid.LocalPosition = _lidRest;
            lid.LocalRotation = 0f;
        }
    }
}

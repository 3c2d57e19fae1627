using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A caged ball to rescue, the target of rescue levels. It calls for help while it waits; any
/// collider entering its trigger breaks the cage (the ball, but also a box or a monster), which
/// counts one point towards the target.
/// </summary>
public sealed class ObjectBall : Component, ITriggerEnter2D
{
    public const string ANIMATION_HELP = "help";
    public const string ANIMATION_HIT = "hit";

    /// <summary>The call for help is heard within this distance.</summary>
    public const float HELP_SOUND_DISTANCE = 10f;

    /// <summary>The rescue is heard within this distance.</summary>
    public const float SAVE_SOUND_DISTANCE = 5f;

    /// <summary>Achievement counter of balls rescued.</summary>
    public const int ACHIEVEMENT_BALLS_SAVED = 3;

    /// <summary>Daily-quest counter of balls rescued.</summary>
    public const int QUEST_BALLS_SAVED = 4;

    /// <summary>Box collider of the cage body.</summary>
    [Serialized] private BoxCollider2D? m_body;

    /// <summary>Box collider on the cage's top.</summary>
    [Serialized] private BoxCollider2D? m_top;

    /// <summary>The cage top's one-way effector.</summary>
    [Serialized] private PlatformEffector2D? m_effector;

    /// <summary>Tracks "help" and "hit".</summary>
    [Serialized] private SkeletonAnimator? m_skeleton;

    /// <summary>Rescued.</summary>
    [Serialized] private bool m_dead;

    public bool IsRescued => m_dead;

    protected override void Start()
    {
        GameController.UpdateTarget(TargetType.Ball);
        m_dead = false;
        CallForHelp();
        if (m_skeleton is null) return;
        m_skeleton.Complete += OnAnimationComplete;
        m_skeleton.SetAnimation(0, ANIMATION_HELP, true);
    }

    protected override void OnDestroy()
    {
        if (m_skeleton is not null) m_skeleton.Complete -= OnAnimationComplete;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_dead || other.IsDestroyed) return;
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_SAVE_BALL, SAVE_SOUND_DISTANCE, Transform.Position);
        m_dead = true;
        if (m_body is not null) m_body.GameObject.SetActive(false);
        if (m_top is not null) m_top.Enabled = false;
        if (m_effector is not null) m_effector.Enabled = false;
        GameController.UpdatePoint(1, null, 0);
        if (m_skeleton is null) Rescued();
        else m_skeleton.SetAnimation(0, ANIMATION_HIT, false);
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        if (entry.TrackIndex != 0) return;
        if (entry.Name == ANIMATION_HELP && !m_dead) CallForHelp();
        else if (entry.Name == ANIMATION_HIT) Rescued();
    }

    private void CallForHelp() =>
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_BALL_HELP, HELP_SOUND_DISTANCE, Transform.Position);

    private void Rescued()
    {
        if (IsDestroyed) return;
        MainController.SetCountIndexAchiemvement(ACHIEVEMENT_BALLS_SAVED, 1);
        MainController.SetCountIndexDailyQuest(QUEST_BALLS_SAVED, 1);
        Destroy(GameObject);
    }
}

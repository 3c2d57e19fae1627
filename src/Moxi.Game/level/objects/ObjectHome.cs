using System.Collections;
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// The home, the level's exit. It shows how many targets are left and opens once the target
/// is met while the ball is near (whichever comes second opens it); a second after opening
/// its door takes the ball, which finishes the level.
/// </summary>
public sealed class ObjectHome : Component, ITriggerEnter2D
{
    public const string ANIMATION_OPEN = "open";
    public const string ANIMATION_OPEN_LOOP = "open2";

    /// <summary>The opening is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 10f;

    /// <summary>Seconds after opening before the ball can enter.</summary>
    public const float ENTRY_DELAY_SECONDS = 1f;

    private static readonly WaitSeconds EntryDelay = new(ENTRY_DELAY_SECONDS);

    /// <summary>Raised by <see cref="ObjectHomeChild"/> when the ball enters (true) or leaves (false) the approach area.</summary>
    public static readonly GameEvent<bool> areaEvent = new(nameof(areaEvent));

    /// <summary>Targets left.</summary>
    [Serialized] private TextRenderer? m_textStar;

    /// <summary>The entry trigger; off until the home has opened.</summary>
    [Serialized] private BoxCollider2D? m_hitBox;

    /// <summary>Where the ball settles when it enters.</summary>
    [Serialized] private Transform? m_finishPoint;

    [Serialized] private GameObject? m_starIcon;
    [Serialized] private GameObject? m_ballIcon;

    /// <summary>Tracks "open" and "open2".</summary>
    [Serialized] private SkeletonAnimator? m_skeleton;

    /// <summary>The ball has entered.</summary>
    [Serialized] private bool m_stop;

    /// <summary>The level target is met.</summary>
    [Serialized] private bool m_complete;

    /// <summary>The ball is in the approach area.</summary>
    [Serialized] private bool m_area;

    [Serialized] private bool m_opened;

    /// <summary>The sound object at the home, removed when the ball enters.</summary>
    [Serialized] private GameObject? m_soundWheel;

    private readonly Subscriptions _subscriptions = new();

    public bool IsOpened => m_opened;
    public bool IsComplete => m_complete;
    public bool IsEntered => m_stop;
    public bool CanEnter => m_hitBox is { Enabled: true };

    protected override void Awake()
    {
        _subscriptions.Add(GameController.updatePointEvent, OnStarUpdate);
        _subscriptions.Add(GameController.updateTargetEvent, OnTargetUpdate);
        _subscriptions.Add(GameController.activeBossEvent, OnActiveBoss);
        _subscriptions.Add(areaEvent, OnArea);
        if (m_hitBox is not null) m_hitBox.Enabled = false;
        m_stop = false;
        m_complete = false;
        m_area = false;
        m_opened = false;
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        StopAllRoutines();
    }

    /// <summary>Shows the icon of the level's kind of target.</summary>
    public void OnTargetUpdate(TargetType type)
    {
        m_starIcon?.SetActive(false);
        m_ballIcon?.SetActive(false);
        if (type == TargetType.Ball) m_ballIcon?.SetActive(true);
        else if (type == TargetType.Star) m_starIcon?.SetActive(true);
    }

    /// <summary>Boss levels show no count at the home.</summary>
    public void OnActiveBoss(string avatar, bool activeItem)
    {
        m_starIcon?.SetActive(false);
        m_ballIcon?.SetActive(false);
        m_textStar?.GameObject.SetActive(false);
    }

    public void OnStarUpdate(CounterChange change)
    {
        if (m_textStar is not null) m_textStar.Text = change.Count.ToString(CultureInfo.InvariantCulture);
        if (change.Count > 0) return;
        m_complete = true;
        if (m_area) Open();
    }

    public void OnArea(bool status)
    {
        m_area = status;
        if (status && m_complete) Open();
    }

    private void Open()
    {
        // Once open it stays open: a later count or approach changes nothing.
        if (m_opened) return;
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_HOME_OPEN, SOUND_DISTANCE, Transform.Position);
        m_opened = true;
        if (m_skeleton is not null)
        {
            m_skeleton.SetAnimation(0, ANIMATION_OPEN, false);
            m_skeleton.AddAnimation(0, ANIMATION_OPEN_LOOP, true);
        }
        StartRoutine(EnableEntryLater());
    }

    private IEnumerator EnableEntryLater()
    {
        yield return EntryDelay;
        if (m_hitBox is not null) m_hitBox.Enabled = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || !BallContact.IsBall(other)) return;
        if (m_soundWheel is { IsDestroyed: false } wheel) Destroy(wheel);
        m_stop = true;
        var finish = m_finishPoint ?? Transform;
        GameController.Finish(ObjectEffects.At(finish));
    }

    /// <summary>Forgets the approach area's handlers (between tests).</summary>
    internal static void ResetStatics() => areaEvent.Clear();
}

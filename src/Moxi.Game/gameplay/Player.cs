using System.Collections;
using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The ball as a game character: it wears the current skin, shows being hurt, dies and
/// revives at the last checkpoint, carries the magnet and the boss-fight boosts, celebrates
/// at the home and hands the level over to the completion flow. Its movement is the
/// <see cref="CharacterController2D"/> on the same object; its health lives in
/// <see cref="MainModel.health"/>.
/// </summary>
public sealed class Player : Component, ICollisionEnter2D, ICollisionExit2D
{
    /// <summary>Seconds of the hurt face before the idle returns.</summary>
    public const float HURT_SECONDS = 2f;

    /// <summary>Seconds between the end of the death effect and the restart (or revive offer).</summary>
    public const float DEAD_RESTART_DELAY = 1f;

    /// <summary>Seconds a revived ball waits at the checkpoint before it can move.</summary>
    public const float REVIVE_RESUME_DELAY = 1f;

    /// <summary>Seconds each boss boost effect shows before the next step.</summary>
    public const float BOOST_EFFECT_SECONDS = 2.5f;

    /// <summary>Seconds of each step of the arrival at the home (move, turn upright, shrink).</summary>
    public const float FINISH_STEP_SECONDS = 0.5f;

    /// <summary>Audible distance of the ball's positional sounds.</summary>
    public const float SOUND_DISTANCE = 5f;

    /// <summary>The landing effect appears this far below the contact point.</summary>
    public const float LANDING_EFFECT_DROP = 0.15f;

    private const int AnimationTrack = 0;
    private const float FullTurn = 360f;
    private const float HalfTurn = 180f;

    private static readonly WaitSeconds HurtWait = new(HURT_SECONDS);
    private static readonly WaitSeconds DeadWait = new(DEAD_RESTART_DELAY);
    private static readonly WaitSeconds ReviveWait = new(REVIVE_RESUME_DELAY);
    private static readonly WaitSeconds BoostWait = new(BOOST_EFFECT_SECONDS);

    /// <summary>The ball's parent when it started; moving platforms hand the ball back to it.</summary>
    public Transform? parent;

    [Serialized] private CharacterController2D? m_controller;

    /// <summary>The ball's skeleton (found on the object or a child when not set).</summary>
    [Serialized] private SkeletonAnimator? m_skeleton;

    /// <summary>Template of the death effect; the built-in one when empty or not in the library.</summary>
    [Serialized] private string? m_effectDead;

    /// <summary>Template of the landing effect; the built-in one when empty or not in the library.</summary>
    [Serialized] private string? m_effectJum;

    /// <summary>The magnet field (a trigger area tagged "magnet"), hidden until the magnet is taken.</summary>
    [Serialized] private GameObject? m_magnet;

    [Serialized] private GameObject? m_effectBoostDamage;
    [Serialized] private GameObject? m_effectBoostHealth;

    /// <summary>Landing effects made so far, playing or finished and waiting to play again.</summary>
    private readonly List<EffectOneShot> _landingEffects = [];

    private Routine? m_hurtTimer;
    private bool m_boostDamage;
    private bool m_boostHealth;

    private readonly Subscriptions _subscriptions = new();

    /// <summary>The movement controller.</summary>
    public CharacterController2D? controller => m_controller;

    public SkeletonAnimator? Skeleton => m_skeleton;

    public GameObject? Magnet => m_magnet;

    public bool BoostDamage => m_boostDamage;
    public bool BoostHealth => m_boostHealth;

    /// <summary>+1 for an unmirrored skeleton, −1 for a mirrored one (its horizontal scale, rounded half to even).</summary>
    public int direction
    {
        get
        {
            var scale = (m_skeleton is { IsDestroyed: false } s ? s.Transform : Transform).LocalScale.X;
            return (int)MathF.Round(scale, MidpointRounding.ToEven);
        }
    }

    protected override void Awake()
    {
        m_controller ??= GetComponent<CharacterController2D>();
        m_skeleton ??= GetComponentInChildren<SkeletonAnimator>(includeInactive: true);
        // The magnet is a field that coins fly into, never something the ball bumps into.
        if (m_magnet is null) return;
        var fields = new List<Collider2D>();
        m_magnet.GetComponentsInChildren(fields, includeInactive: true);
        foreach (var field in fields) field.IsTrigger = true;
    }

    protected override void Start()
    {
        _subscriptions.Add(GameController.finishEvent, OnFinish);
        _subscriptions.Add(GameController.loadSavePointEvent, OnResetSavePoint);
        _subscriptions.Add(GameController.ballHurtEvent, OnHurt);
        _subscriptions.Add(GameController.activeMagnetEvent, OnActiveMagnet);
        _subscriptions.Add(MainController.changeSkinEvent, OnChangeSkin);
        _subscriptions.Add(GameController.useBoostItemEvent, OnUseBoostItem);
        _subscriptions.Add(GameController.boostItemEvent, OnBoostItem);
        Init();
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    /// <summary>The ball as a level starts: its home parent, no magnet, the current skin, idling.</summary>
    public void Init()
    {
        parent = Transform.Parent;
        m_magnet?.SetActive(false);
        WearSkin(MainModel.currentSkin);
        PlayIdle();
    }

    /// <summary>Left and right stop moving the ball (a cart drives it).</summary>
    public void LockMove() => m_controller?.LockMove();

    /// <summary>The ball goes back under its home parent and takes left and right again.</summary>
    public void Reset()
    {
        BallRide.GoHome(this);
        m_controller?.UnlockMove();
    }

    // ---- hurt and death ----

    public void OnHurt(bool isDead)
    {
        m_skeleton?.SetAnimation(AnimationTrack, GameConstant.PLAYER_ANIMATION_HURT, false);
        StopRoutine(m_hurtTimer);
        m_hurtTimer = null;

        if (isDead)
        {
            m_magnet?.SetActive(false);
            SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_BALL_DEAD, SOUND_DISTANCE, Transform.Position);
            m_controller?.Stop();
            var effect = CreateDeathEffect();
            effect.onComplete.Add(OnDead);
            if (m_skeleton is not null) m_skeleton.Enabled = false;
            return;
        }

        SoundManager.PlayOneShot3D(GameConstant.AUDIO_BALL_HURT, SOUND_DISTANCE, Transform.Position);
        m_hurtTimer = StartRoutine(ReturnToIdle());
    }

    /// <summary>The death effect has played: input and bosses stop, and a moment later the level restarts or offers a revive.</summary>
    public void OnDead()
    {
        GameController.StopPlayer();
        StartRoutine(RestartAfterDeath());
    }

    /// <summary>Brings the ball back at the checkpoint (where it is when none is given) and releases it a moment later.</summary>
    public void OnResetSavePoint(Vector2? position)
    {
        var body = m_controller?.Body;
        if (body is { IsDestroyed: false })
        {
            body.Rotation = 0f;
            if (position is { } p) body.Position = p;
        }
        else
        {
            Transform.Rotation = 0f;
            if (position is { } p) Transform.Position = p;
        }
        if (m_skeleton is not null) m_skeleton.Enabled = true;
        PlayIdle();
        StartRoutine(ResumeAfterRevive());
    }

    // ---- magnet, skin, boosts ----

    public void OnActiveMagnet() => m_magnet?.SetActive(true);

    public void OnChangeSkin(int oldSkin, int newSkin) => WearSkin(newSkin);

    public void OnUseBoostItem(object item)
    {
        if (item is BoostDamageItem) m_boostDamage = true;
        else if (item is BoostHealthItem) m_boostHealth = true;
    }

    /// <summary>The boost panel closed: shows the boosts taken, one after the other, then the fight starts.</summary>
    public void OnBoostItem() => StartRoutine(PlayBoosts());

    // ---- the home ----

    /// <summary>The ball reached the home: it laughs, rolls into the door, turns upright and shrinks away.</summary>
    public void OnFinish(Vector2 finishPoint)
    {
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_BALL_COMPLETE, SOUND_DISTANCE, Transform.Position);
        m_skeleton?.SetAnimation(AnimationTrack, GameConstant.PLAYER_ANIMATION_LAUGH, true);
        Transform.DoMove(finishPoint, FINISH_STEP_SECONDS);
        // Upright by the shorter way round, however many turns the ball has rolled.
        Transform.Rotation = NearestTurn(Transform.Rotation);
        Transform.DoRotate(0f, FINISH_STEP_SECONDS).OnComplete(ShrinkAway);
    }

    private void ShrinkAway()
    {
        var shrink = Transform.DoScale(0f, FINISH_STEP_SECONDS).SetEase(Ease.InBack);
        if (MainModel.levelShowX2Reward < MainModel.mapLevel) GameController.GameRewardCompleteLevel(true);
        else shrink.OnComplete(GameController.CompleteLevel);
    }

    // ---- contacts ----

    public void OnCollisionEnter2D(Collision2D collision) => OnContact(collision, entering: true);

    public void OnCollisionExit2D(Collision2D collision) => OnContact(collision, entering: false);

    private void OnContact(Collision2D collision, bool entering)
    {
        var other = collision.Collider;
        if (other.CompareTag(GameConstant.TAG_WOOD))
        {
            if (m_controller is not null) m_controller.m_clim = entering;
        }
        else if (other.CompareTag(GameConstant.TAG_GROUND))
        {
            SpawnLandingEffect(collision);
        }
    }

    /// <summary>
    /// A landing effect below the contact point that lies furthest above or below the ball's
    /// centre, among those not further to the side than above or below; none without such a point.
    /// </summary>
    private void SpawnLandingEffect(Collision2D collision)
    {
        var center = Transform.Position;
        var chosen = center;
        var counted = false;
        foreach (var contact in collision.Contacts)
        {
            var d = contact.Point - center;
            if (MathF.Abs(d.X) > MathF.Abs(d.Y)) continue;
            counted = true;
            if (MathF.Abs(d.Y) > MathF.Abs(chosen.Y - center.Y)) chosen = contact.Point;
        }
        if (!counted) return;
        var at = chosen - new Vector2(0f, LANDING_EFFECT_DROP);
        var home = Transform.Parent;
        var local = home is null ? at : home.InverseTransformPoint(at);
        PlaceLandingEffect(home, local);
    }

    /// <summary>
    /// Plays the landing effect under <paramref name="home"/>: one that has finished plays again
    /// when there is one, else a new one is made (and kept for later landings).
    /// </summary>
    private void PlaceLandingEffect(Transform? home, Vector2 local)
    {
        for (var i = _landingEffects.Count - 1; i >= 0; i--)
        {
            var kept = _landingEffects[i];
            if (kept.IsDestroyed) _landingEffects.RemoveAt(i); // went with the platform it was left on
            else if (kept.PlayAgain(home, local)) return;
        }
        EffectOneShot? effect;
        if (Instantiate(m_effectJum, home) is { } placed)
        {
            placed.Transform.LocalPosition = local;
            effect = placed.GetComponent<EffectOneShot>();
        }
        else
        {
            effect = EffectJump.CreateDefault(World, home, local);
        }
        if (effect is null) return;
        effect.Reusable = true;
        _landingEffects.Add(effect);
    }

    // ---- routines ----

    private IEnumerator ReturnToIdle()
    {
        yield return HurtWait;
        m_hurtTimer = null;
        PlayIdle();
    }

    private IEnumerator RestartAfterDeath()
    {
        yield return DeadWait;
        GameController.RestartLevel();
    }

    private IEnumerator ResumeAfterRevive()
    {
        yield return ReviveWait;
        GameController.ResumePlayer();
    }

    private IEnumerator PlayBoosts()
    {
        if (m_boostDamage)
        {
            ShowBoostEffect(m_effectBoostDamage);
            yield return BoostWait;
        }
        if (m_boostHealth)
        {
            ShowBoostEffect(m_effectBoostHealth);
            yield return BoostWait;
        }
        GameController.ReadyPlay();
        m_boostDamage = false;
        m_boostHealth = false;
        if (m_effectBoostDamage is not null) Destroy(m_effectBoostDamage);
        if (m_effectBoostHealth is not null) Destroy(m_effectBoostHealth);
        m_effectBoostDamage = null;
        m_effectBoostHealth = null;
    }

    // ---- helpers ----

    private void ShowBoostEffect(GameObject? effect)
    {
        if (effect is null || effect.IsDestroyed) return;
        // Off the rolling ball, so it stays upright where the ball is.
        effect.Transform.SetParent(Transform.Parent);
        effect.SetActive(true);
    }

    private void PlayIdle() => m_skeleton?.SetAnimation(AnimationTrack, GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, true);

    private void WearSkin(int skin)
    {
        if (m_skeleton is null) return;
        GameExtension.SetSkin(m_skeleton, skin.ToString(CultureInfo.InvariantCulture));
    }

    private EffectDead CreateDeathEffect()
    {
        var home = Transform.Parent;
        var local = Transform.LocalPosition;
        var placed = Instantiate(m_effectDead, home);
        if (placed?.GetComponent<EffectDead>() is { } effect)
        {
            placed.Transform.LocalPosition = local;
            return effect;
        }
        if (placed is not null)
        {
            Log.Warn($"death effect template \"{m_effectDead}\" has no {nameof(EffectDead)}; the built-in effect plays instead");
            Destroy(placed);
        }
        return EffectDead.CreateDefault(World, home, local);
    }

    /// <summary>Places a template from the world's library as a child of <paramref name="under"/>; null when there is none to place.</summary>
    private GameObject? Instantiate(string? template, Transform? under)
    {
        if (string.IsNullOrEmpty(template)) return null;
        var library = World.GetService<TemplateLibrary>();
        if (library is null || !library.Contains(template)) return null;
        try
        {
            return library.Instantiate(template, World, under);
        }
        catch (DocumentException e)
        {
            Log.Error($"{GameObject.Path}: effect template \"{template}\" cannot be placed: {e.Message}");
            return null;
        }
    }

    /// <summary>The angle equal to <paramref name="degrees"/> (as the ball looks) that lies within half a turn of upright.</summary>
    private static float NearestTurn(float degrees)
    {
        var a = degrees % FullTurn;
        if (a > HalfTurn) a -= FullTurn;
        else if (a < -HalfTurn) a += FullTurn;
        return a;
    }
}

using System.Collections;
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// The ball of the main menu: it idles in its room and, after a few quiet seconds, plays a
/// variation (laughing, waving, liking) twice before it idles again. Once the menu asks for a
/// fixed animation (the laugh of a won level, the sad face of a lost one) it keeps that one for
/// the rest of the menu's life.
/// </summary>
public sealed class BallUi : Component
{
    /// <summary>Times a variation plays before the idle returns.</summary>
    public const int S_MAX_COUNT_ANIM = 2;

    /// <summary>Seconds of plain idle before a variation.</summary>
    public const float S_MAX_TIME_IDLE = 5f;

    private static readonly WaitSeconds IdleWait = new(S_MAX_TIME_IDLE);

    /// <summary>The ball's skeleton; the one on this object when not set.</summary>
    [Serialized] private SkeletonAnimator? m_view;

    /// <summary>The idle variations; the laugh is listed twice, so it comes twice as often.</summary>
    private readonly List<string> m_animsHome = [];

    /// <summary>Completions of the variation playing.</summary>
    private int m_count;

    /// <summary>Set once a fixed animation was asked for: the idle cycle stops for good.</summary>
    private bool m_customAnim;

    private readonly Action<TrackEntry> _onComplete;
    private Routine? _idleWait;
    private SkeletonAnimator? _subscribedTo;

    public BallUi() => _onComplete = OnAnimComplete;

    /// <summary>The skeleton the ball plays on.</summary>
    public SkeletonAnimator? View => m_view ??= GetComponent<SkeletonAnimator>();

    /// <summary>True once a fixed animation replaced the idle cycle.</summary>
    public bool HasCustomAnimation => m_customAnim;

    protected override void Start()
    {
        m_animsHome.Clear();
        m_animsHome.AddRange(
        [
            GameConstant.PLAYER_ANIMATION_LAUGH, GameConstant.PLAYER_ANIMATION_LEFT_HAND, GameConstant.PLAYER_ANIMATION_RIGHT_HAND,
            GameConstant.PLAYER_ANIMATION_LAUGH, GameConstant.PLAYER_ANIMATION_LIKE, GameConstant.PLAYER_ANIMATION_GET_ADS1,
            GameConstant.PLAYER_ANIMATION_GET_ADS2,
        ]);
        if (m_customAnim) return;
        Subscribe();
        PlayNormal();
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Plays <paramref name="name"/> looping from now on; the idle cycle ends.</summary>
    public void SetAnimation(string name)
    {
        m_customAnim = true;
        StopRoutine(_idleWait);
        _idleWait = null;
        Unsubscribe();
        View?.SetAnimation(0, name, true);
    }

    /// <summary>Wears the skin of <paramref name="skin"/> (the skeleton's skins are named by the skin number).</summary>
    public void SetSkin(int skin) => View?.SetSkin(skin.ToString(CultureInfo.InvariantCulture));

    private void PlayNormal()
    {
        View?.SetAnimation(0, GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, true);
        StopRoutine(_idleWait);
        _idleWait = StartRoutine(WaitThenVary());
    }

    private IEnumerator WaitThenVary()
    {
        yield return IdleWait;
        _idleWait = null;
        m_count = 0;
        View?.SetAnimation(0, m_animsHome[World.Random.Next(m_animsHome.Count)], true);
    }

    private void OnAnimComplete(TrackEntry entry)
    {
        if (entry.Name == GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME) return;
        m_count++;
        if (m_count >= S_MAX_COUNT_ANIM) PlayNormal();
    }

    private void Subscribe()
    {
        var view = View;
        if (view is null || _subscribedTo is not null) return;
        view.Complete += _onComplete;
        _subscribedTo = view;
    }

    private void Unsubscribe()
    {
        if (_subscribedTo is null) return;
        _subscribedTo.Complete -= _onComplete;
        _subscribedTo = null;
    }
}

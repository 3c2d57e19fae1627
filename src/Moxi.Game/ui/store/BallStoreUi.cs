using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// The store's big ball, in the skin worn: after a few quiet seconds it laughs or likes, twice,
/// then idles again. Unlike the menu's ball it starts its quiet wait at once and never keeps a
/// fixed animation.
/// </summary>
public sealed class BallStoreUi : Component
{
    public const int S_MAX_COUNT_ANIM = 2;
    public const float S_MAX_TIME_IDLE = 5f;

    private static readonly WaitSeconds IdleWait = new(S_MAX_TIME_IDLE);

    [Serialized] private SkeletonAnimator? m_view;

    /// <summary>The variations; the laugh is listed twice, so it comes twice as often.</summary>
    private readonly List<string> m_animsHome =
        [GameConstant.PLAYER_ANIMATION_LAUGH, GameConstant.PLAYER_ANIMATION_LAUGH, GameConstant.PLAYER_ANIMATION_LIKE];

    private int m_count;
    private readonly Action<TrackEntry> _onComplete;
    private readonly Subscriptions _subscriptions = new();
    private SkeletonAnimator? _subscribedTo;

    public BallStoreUi() => _onComplete = OnAnimComplete;

    public SkeletonAnimator? View => m_view ??= GetComponent<SkeletonAnimator>();

    protected override void Awake() => _subscriptions.Add(MainController.changeSkinEvent, (_, skin) => SkinBall.Wear(View, skin));

    protected override void OnEnable()
    {
        SkinBall.Wear(View, MainModel.currentSkin);
        if (View is { } view && _subscribedTo is null)
        {
            view.Complete += _onComplete;
            _subscribedTo = view;
        }
        StartRoutine(WaitThenVary());
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is null) return;
        _subscribedTo.Complete -= _onComplete;
        _subscribedTo = null;
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    private IEnumerator WaitThenVary()
    {
        yield return IdleWait;
        m_count = 0;
        View?.SetAnimation(0, m_animsHome[World.Random.Next(m_animsHome.Count)], true);
    }

    private void OnAnimComplete(TrackEntry entry)
    {
        if (entry.Name == GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME) return;
        m_count++;
        if (m_count < S_MAX_COUNT_ANIM) return;
        View?.SetAnimation(0, GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, true);
        StartRoutine(WaitThenVary());
    }
}

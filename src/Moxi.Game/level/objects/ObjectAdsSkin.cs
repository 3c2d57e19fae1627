using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// The ball in another skin, offered for a rewarded video: once the video was watched the ball
/// wears that skin on trial. Every touch asks again; without a video the pickup stays.
/// </summary>
public sealed class ObjectAdsSkin : Component, ITriggerEnter2D
{
    /// <summary>The skin offered; the value is the skin number.</summary>
    public enum Type
    {
        Skin_1 = 1, Skin_2, Skin_3, Skin_4, Skin_5, Skin_6, Skin_7, Skin_8, Skin_9, Skin_10, Skin_11,
        Skin_12, Skin_13, Skin_14, Skin_15, Skin_16, Skin_17, Skin_18, Skin_19, Skin_20, Skin_21, Skin_22,
    }

    /// <summary>The pickup is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 10f;

    [Serialized] private Type m_skin = Type.Skin_1;

    /// <summary>The ball in that skin.</summary>
    [Serialized] private SkeletonAnimator? m_skeleton;

    /// <summary>Sound name of the pickup.</summary>
    [Serialized] private string? m_audioCollect;

    private GameConstant.GameCallback? _onWatched;

    public int Skin => (int)m_skin;

    protected override void Start()
    {
        if (m_skeleton is not null) GameExtension.SetSkin(m_skeleton, Skin.ToString(CultureInfo.InvariantCulture));
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsDestroyed || !BallContact.IsBall(other)) return;
        var ads = AdsManager.Instance;
        if (ads is null)
        {
            Log.Warn($"{GameObject.Path}: no ad facade to ask for a video; the pickup stays");
            return;
        }
        if (ads.InstantRewards)
        {
            ObjectSounds.Play3D(m_audioCollect, SOUND_DISTANCE, Transform);
            MainController.TrySkin(Skin);
            Destroy(GameObject);
            return;
        }
        _onWatched ??= OnWatched;
        ads.ShowVideoReward(GameConstant.ADS_GAME_TRY_SKIN, Skin, _onWatched);
    }

    /// <summary>The video was watched and the facade started the trial.</summary>
    private void OnWatched()
    {
        if (IsDestroyed) return;
        ObjectSounds.Play3D(m_audioCollect, SOUND_DISTANCE, Transform);
        TrackingManager.TrySkinAdsInGame(Skin);
        Destroy(GameObject);
    }
}

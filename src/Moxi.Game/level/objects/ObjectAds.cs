using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A pickup paid for with a rewarded video: hearts, coin units or the coin magnet. Touching it
/// asks the ad facade for a video (every touch asks again); the facade grants the reward once
/// the video was watched, then this pickup plays its sound and goes. Without a video the
/// facade shows its no-video notice and the pickup stays.
/// </summary>
public sealed class ObjectAds : Component, ITriggerEnter2D
{
    public enum Type
    {
        Heart = 0,
        Coin = 1,
        Magnet = 2,
    }

    /// <summary>The reward is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 10f;

    /// <summary>Daily-quest counter of hearts won from in-level videos.</summary>
    public const int QUEST_VIDEO_HEARTS = 10;

    [Serialized] private Type m_spriteType;

    /// <summary>Hearts, or coin units.</summary>
    [Serialized] private int m_quantity = 1;

    /// <summary>The picture shown: one of <see cref="m_sprites"/>, chosen by <see cref="UpdateSprite"/>.</summary>
    [Serialized] private GameObject? m_sprite;

    /// <summary>The amount label beside the picture.</summary>
    [Serialized] private TextRenderer? m_text;

    /// <summary>One picture per type (drawn with shapes), in the order of <see cref="Type"/>.</summary>
    [Serialized] private GameObject[] m_sprites = [];

    /// <summary>The rising amount label of a coin pickup.</summary>
    [Serialized] private GameObject? m_textCointEffect;

    [Serialized] private string? m_audioCoin;
    [Serialized] private string? m_audioHeart;
    [Serialized] private string? m_audioMagnet;

    private GameConstant.GameCallback? _onWatched;

    public Type Kind => m_spriteType;
    public int Quantity => m_quantity;

    protected override void Awake()
    {
        // A designer picks the type as a property of the placed object, so the picture follows
        // it when the level is built rather than being drawn in by hand.
        UpdateSprite();
    }

    protected override void Start()
    {
        if (m_text is not null) m_text.Text = LabelText(m_spriteType, m_quantity);
    }

    /// <summary>Shows the picture of the pickup's type and hides the others.</summary>
    public void UpdateSprite()
    {
        var index = (int)m_spriteType;
        for (var i = 0; i < m_sprites.Length; i++)
        {
            if (m_sprites[i] is { IsDestroyed: false } picture) picture.SetActive(i == index);
        }
        if (index >= 0 && index < m_sprites.Length) m_sprite = m_sprites[index];
    }

    /// <summary>What the label shows: "+" and the hearts (nothing for none), "+" and the coins (units × 5), nothing for the magnet.</summary>
    public static string LabelText(Type type, int quantity) => type switch
    {
        Type.Heart => quantity > 0 ? "+" + quantity.ToString(CultureInfo.InvariantCulture) : "",
        Type.Coin => ObjectEffects.AmountText(quantity * GameConstant.COIN_RATIO),
        _ => "",
    };

    /// <summary>The rewarded placement of a type.</summary>
    public static string Placement(Type type) => type switch
    {
        Type.Heart => GameConstant.ADS_GAME_HEART,
        Type.Magnet => GameConstant.ADS_GAME_MAGNET,
        _ => GameConstant.ADS_GAME_COIN,
    };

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
            GrantAtOnce();
            return;
        }
        _onWatched ??= OnWatched;
        ads.ShowVideoReward(Placement(m_spriteType), m_quantity, _onWatched);
    }

    /// <summary>The video was watched and the facade granted the reward.</summary>
    private void OnWatched()
    {
        if (IsDestroyed) return;
        switch (m_spriteType)
        {
            case Type.Heart:
                ObjectSounds.Play3D(m_audioHeart, SOUND_DISTANCE, Transform);
                TrackingManager.WatchAdsGameLive();
                MainController.SetCountIndexDailyQuest(QUEST_VIDEO_HEARTS, 1);
                break;
            case Type.Coin:
                ObjectSounds.Play3D(m_audioCoin, SOUND_DISTANCE, Transform);
                ObjectEffects.RiseLabel(m_textCointEffect, Transform, m_quantity * GameConstant.COIN_RATIO);
                Destroy(GameObject);
                TrackingManager.WatchAdsGameCoin();
                return;
            case Type.Magnet:
                ObjectSounds.Play3D(m_audioMagnet, SOUND_DISTANCE, Transform);
                break;
        }
        Destroy(GameObject);
    }

    /// <summary>Development mode, without an ad service: the reward at once.</summary>
    private void GrantAtOnce()
    {
        switch (m_spriteType)
        {
            case Type.Heart:
                ObjectSounds.Play3D(m_audioHeart, SOUND_DISTANCE, Transform);
                MainController.UpdateHeart(m_quantity, ObjectEffects.At(Transform));
                break;
            case Type.Coin:
                ObjectSounds.Play3D(m_audioCoin, SOUND_DISTANCE, Transform);
                GameController.UpdateCoin(m_quantity);
                ObjectEffects.RiseLabel(m_textCointEffect, Transform, m_quantity * GameConstant.COIN_RATIO);
                break;
            case Type.Magnet:
                ObjectSounds.Play3D(m_audioMagnet, SOUND_DISTANCE, Transform);
                GameController.ActiveMagnet();
                break;
        }
        Destroy(GameObject);
    }
}

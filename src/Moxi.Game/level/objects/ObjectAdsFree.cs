using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A free pickup: hearts (added to the saved lives at once), coin units or the coin magnet,
/// given as soon as the ball touches it.
/// </summary>
public sealed class ObjectAdsFree : Component, ITriggerEnter2D
{
    public enum Type
    {
        Heart = 0,
        Coin = 1,
        Magnet = 2,
    }

    public const string ANIMATION_HEART = "heart";
    public const string ANIMATION_COIN = "coin";
    public const string ANIMATION_MAGNET = "magnet";

    /// <summary>The pickup is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 10f;

    [Serialized] private Type _type = Type.Coin;

    /// <summary>Hearts, or coin units.</summary>
    [Serialized] private int m_quantity = 1;

    /// <summary>The amount label beside the picture.</summary>
    [Serialized] private TextRenderer? m_text;

    /// <summary>The rising amount label of a coin pickup.</summary>
    [Serialized] private GameObject? m_textCointEffect;

    /// <summary>The picture, with tracks "heart", "coin" and "magnet".</summary>
    [Serialized] private SkeletonAnimator? m_skeleton;

    [Serialized] private string? m_audioCoin;
    [Serialized] private string? m_audioHeart;
    [Serialized] private string? m_audioMagnet;

    public Type Kind => _type;
    public int Quantity => m_quantity;

    protected override void Start()
    {
        m_skeleton?.SetAnimation(0, _type switch
        {
            Type.Heart => ANIMATION_HEART,
            Type.Magnet => ANIMATION_MAGNET,
            _ => ANIMATION_COIN,
        }, true);
        if (m_text is not null) m_text.Text = LabelText(_type, m_quantity);
    }

    /// <summary>What the label shows: "+" and the hearts, "+" and the coins (units × 5), nothing for the magnet.</summary>
    public static string LabelText(Type type, int quantity) => type switch
    {
        Type.Heart => "+" + quantity.ToString(CultureInfo.InvariantCulture),
        Type.Coin => ObjectEffects.AmountText(quantity * GameConstant.COIN_RATIO),
        _ => "",
    };

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsDestroyed || !BallContact.IsBall(other)) return;
        switch (_type)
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

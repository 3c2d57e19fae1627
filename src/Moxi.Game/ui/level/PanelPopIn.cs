using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The opening of an in-level panel: each time the panel's object becomes active its card
/// scales up from nothing with a slight overshoot and the dimmed backdrop fades in. Both run
/// on real time, so a panel that stops game time still opens.
/// </summary>
public sealed class PanelPopIn : Component
{
    public const float DEFAULT_OPEN_SECONDS = 0.25f;

    /// <summary>The card that scales up (centred on its pivot).</summary>
    [Serialized] private Transform? m_card;

    /// <summary>The dimmed backdrop behind the card; it fades in to the alpha the content gives it.</summary>
    [Serialized] private UiGraphic? m_backdrop;

    [Serialized] private float m_openSeconds = DEFAULT_OPEN_SECONDS;

    private float _backdropAlpha = 1f;

    protected override void Awake()
    {
        if (m_backdrop is not null) _backdropAlpha = m_backdrop.Color.A;
    }

    protected override void OnEnable()
    {
        if (m_card is { } card)
        {
            card.DoKill();
            card.LocalScale = Vector2.Zero;
            card.DoScale(1f, m_openSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (m_backdrop is { } backdrop)
        {
            World.Tweens().Kill(backdrop);
            backdrop.Color = backdrop.Color.WithAlpha(0f);
            backdrop.DoFade(_backdropAlpha, m_openSeconds).SetEase(Ease.Linear).SetUpdate(true);
        }
    }

    /// <summary>Hidden mid-opening: the next opening starts from its end state, not halfway.</summary>
    protected override void OnDisable()
    {
        if (m_card is { } card && !card.GameObject.IsDestroyed)
        {
            card.DoKill();
            card.LocalScale = Vector2.One;
        }
        if (m_backdrop is { IsDestroyed: false } backdrop)
        {
            World.Tweens().Kill(backdrop);
            backdrop.Color = backdrop.Color.WithAlpha(_backdropAlpha);
        }
    }
}

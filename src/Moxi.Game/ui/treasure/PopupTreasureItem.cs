using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// One chest of the treasure: its closed cover rocking ("idle") until a key opens it; then the
/// cover plays "open" and, when that ends, gives way to the gift it held (its picture and amount)
/// with the win sound.
/// </summary>
public sealed class PopupTreasureItem : Component
{
    public const string COVER = "cover";
    public const string GIFT = "fx";
    public const string GIFT_ICON = "icon";
    public const string GIFT_TEXT = "text";

    /// <summary>Frames the cover waits before it starts rocking, so that it has been laid out.</summary>
    public const int IDLE_DELAY_FRAMES = 2;

    private TreasureChestCover? m_cover;
    private GameObject? m_gift;
    private GameObject? m_giftIcon;
    private UiText? m_text;
    private readonly Subscriptions _events = new();
    private string? _giftShown;
    private bool _idlePending;

    /// <summary>Which gift picture shows after the opening, or null while closed.</summary>
    public string? GiftShown => _giftShown;

    public TreasureChestCover? Cover => m_cover;

    public bool IsGiftShown => m_gift is { IsDestroyed: false } g && g.ActiveSelf;

    protected override void Awake() => Find();

    protected override void OnEnable()
    {
        // Closed while its popup was still switching on: the rocking starts now that the chest is on.
        if (!_idlePending) return;
        _idlePending = false;
        StartRoutine(DelayPlayAnim());
    }

    protected override void OnDestroy() => _events.RemoveAll();

    private void Find()
    {
        if (m_cover is not null) return;
        m_cover = PopupUi.Child(GameObject, COVER)?.GetComponent<TreasureChestCover>();
        m_gift = PopupUi.Child(GameObject, GIFT);
        m_giftIcon = PopupUi.Child(m_gift, GIFT_ICON);
        m_text = PopupUi.Child(m_gift, GIFT_TEXT)?.GetComponent<UiText>();
        if (m_cover is not null) _events.Add(m_cover.Complete, OnComplete);
    }

    /// <summary>Closes the chest: the cover shows, the gift hides, and the cover starts rocking.</summary>
    public void Init()
    {
        Find();
        _giftShown = null;
        PopupUi.Show(m_cover, true);
        PopupUi.Show(m_gift, false);
        m_cover?.Stop();
        StopAllRoutines();
        _idlePending = !GameObject.ActiveInHierarchy;
        if (!_idlePending) StartRoutine(DelayPlayAnim());
    }

    public IEnumerator DelayPlayAnim()
    {
        for (var i = 0; i < IDLE_DELAY_FRAMES; i++) yield return null;
        m_cover?.SetAnimation(TreasureChestCover.ANIM_IDLE, loop: true);
    }

    /// <summary>Opens the chest on the gift picture named <paramref name="icon"/>, with "+quantity" when there is one.</summary>
    public void Open(string icon, int quantity)
    {
        _giftShown = icon;
        if (m_giftIcon is not null)
            foreach (var child in m_giftIcon.Transform.Children)
                child.GameObject.SetActive(child.GameObject.Name == icon);
        PopupUi.SetText(m_text, quantity > 0 ? "+" + PopupUi.Decimal(quantity) : "");
        StopAllRoutines();
        if (m_cover is null) OnComplete(TreasureChestCover.ANIM_OPEN);
        else m_cover.SetAnimation(TreasureChestCover.ANIM_OPEN, loop: false);
    }

    /// <summary>The cover's animation ended: after "open", the gift shows.</summary>
    public void OnComplete(string animation)
    {
        if (animation != TreasureChestCover.ANIM_OPEN) return;
        PopupUi.Show(m_cover, false);
        PopupUi.Show(m_gift, true);
        SoundManager.PlaySound(GameConstant.AUDIO_SPIN_WIN);
    }

    /// <summary>The picture of the gift named <paramref name="icon"/>, for a skin's avatar.</summary>
    public UiImage? GiftImage(string icon) => PopupUi.Child(m_giftIcon, icon)?.GetComponent<UiImage>();
}

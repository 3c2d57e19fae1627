using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The treasure: nine closed chests over a pool of nine gifts (a skin, two heart gifts, six coin
/// gifts). Each treasure key opens one chest, which reveals a gift drawn from what is left of the
/// pool. With no key left the player may close the treasure or, while gifts remain, watch a video
/// for three more keys. A remote value holds the skin back for the first openings while the menu
/// lives; a chest once opened stays shut to taps for the menu's life.
/// </summary>
public sealed class PopupTreasure : Component
{
    public const int GIFT_SKIN = 1;
    public const int GIFT_HEARTS = 2;
    public const int GIFT_COINS = 3;

    /// <summary>The pool each opening starts from, the skin at its head.</summary>
    public static readonly IReadOnlyList<int> Pool =
        [GIFT_SKIN, GIFT_HEARTS, GIFT_HEARTS, GIFT_COINS, GIFT_COINS, GIFT_COINS, GIFT_COINS, GIFT_COINS, GIFT_COINS];

    /// <summary>Coin gifts draw from this range (both ends included) and round down to hundreds.</summary>
    public const int COIN_DRAW_MIN = 100;
    public const int COIN_DRAW_MAX = 400;
    public const int COIN_ROUNDING = 100;

    /// <summary>Heart gifts draw 1 … 4; only the top draw gives two hearts.</summary>
    public const int HEART_DRAW_MAX = 4;

    /// <summary>The skin rule's remote value counts only within 0 … this.</summary>
    public const int MAX_HELD_BACK_OPENINGS = 9;

    /// <summary>The opening counter grows by this per chest opened.</summary>
    public const int COUNT_PER_CHEST = 2;

    public const string ICON_HEART = "heart";
    public const string ICON_HEARTS = "hearts";
    public const string ICON_COINS = "coins";
    public const string ICON_SKIN = "skin";

    /// <summary>A key slot's pictures: a held key and an empty slot.</summary>
    public const string SLOT_KEY = "key";
    public const string SLOT_EMPTY = "empty";

    [Serialized] private UiImage? m_imageSkin;
    [Serialized] private UiButton? m_buttonGet;
    [Serialized] private UiButton? m_buttonBack;
    [Serialized] private GameObject[] m_objectItems = [];
    /// <summary>The key slots; their common parent is the key row.</summary>
    [Serialized] private GameObject[] m_imageKeys = [];

    private int m_skin;
    private readonly List<int> m_gifts = [];
    private bool m_canGetAds;
    private int m_countOpen;
    private readonly Subscriptions _buttons = new();
    private readonly Subscriptions _events = new();

    public int Skin => m_skin;
    public IReadOnlyList<int> Gifts => m_gifts;
    public bool CanGetAds => m_canGetAds;
    public int CountOpen => m_countOpen;
    public IReadOnlyList<GameObject> Items => m_objectItems;

    protected override void Awake()
    {
        if (m_buttonGet is not null) _buttons.Add(m_buttonGet.OnClick, GetKeyOnclick);
        if (m_buttonBack is not null) _buttons.Add(m_buttonBack.OnClick, BackOnclick);
        foreach (var item in m_objectItems)
        {
            if (item?.GetComponent<UiButton>() is not { } button) continue;
            var chest = item;
            _buttons.Add(button.OnClick, () => ItemOnclick(chest));
        }
    }

    protected override void OnEnable()
    {
        m_skin = GetRandomSkin();
        m_gifts.Clear();
        m_gifts.AddRange(Pool);
        ResetUI();
        _events.Add(MainController.updateKeyTreasureEvent, OnUpdateKey);
        TrackingManager.TreasureOpen();
    }

    protected override void OnDisable() => _events.RemoveAll();

    protected override void OnDestroy()
    {
        _events.RemoveAll();
        _buttons.RemoveAll();
    }

    /// <summary>A premium skin the player does not own, else the first premium skin of the catalogue.</summary>
    public static int GetRandomSkin()
    {
        var premium = MainModel.GetStoreConfig().premium_skins;
        var unowned = new List<int>();
        foreach (var entry in premium)
            if (!MainModel.IsSkinOwned(entry.skin)) unowned.Add(entry.skin);
        if (unowned.Count > 0) return unowned[MainModel.Random.Next(unowned.Count)];
        return premium.Count > 0 ? premium[0].skin : 1;
    }

    public void ResetUI()
    {
        m_canGetAds = m_gifts.Count > 0;
        PopupUi.Show(m_buttonBack, false);
        OnUpdateKey();
        if (m_imageSkin is not null) GameAssetManager.api?.GetAvatar(m_skin, m_imageSkin, false);
        foreach (var item in m_objectItems)
        {
            if (item?.GetComponent<PopupTreasureItem>() is not { } chest) continue;
            chest.Init();
            if (chest.GiftImage(ICON_SKIN) is { } avatar) GameAssetManager.api?.GetAvatar(m_skin, avatar, false);
        }
    }

    /// <summary>The key row, the back button and the keys video follow the keys held.</summary>
    public void OnUpdateKey()
    {
        var k = MainModel.keyQuantity;
        m_canGetAds = m_gifts.Count > 0;
        PopupUi.Show(m_buttonBack, k <= 0);
        PopupUi.Show(m_buttonGet, k <= 0 && m_canGetAds);
        if (m_imageKeys.Length > 0) PopupUi.Show(m_imageKeys[0]?.Transform.Parent?.GameObject, k > 0);
        for (var i = 0; i < m_imageKeys.Length; i++)
        {
            PopupUi.Show(PopupUi.Child(m_imageKeys[i], SLOT_KEY), i < k);
            PopupUi.Show(PopupUi.Child(m_imageKeys[i], SLOT_EMPTY), i >= k);
        }
    }

    /// <summary>A chest tapped: with a key, it opens on a gift drawn from the pool, which is granted.</summary>
    public void ItemOnclick(GameObject go)
    {
        PopupUi.Click();
        if (MainModel.keyQuantity <= 0 || m_gifts.Count == 0) return;
        var button = go.GetComponent<UiButton>();
        // A chest opened once stays shut to taps; a repeated call does not open it again.
        if (button is { Interactable: false }) return;
        if (button is not null) button.Interactable = false;

        var gift = DrawGift();
        m_countOpen++;
        MainController.UpdateKeyTreasure(-1);
        var chest = go.GetComponent<PopupTreasureItem>();
        switch (gift)
        {
            case GIFT_COINS:
                var coins = MainModel.Random.Next(COIN_DRAW_MIN, COIN_DRAW_MAX + 1) / COIN_ROUNDING * COIN_ROUNDING;
                MainController.UpdateCoin(coins);
                chest?.Open(ICON_COINS, coins);
                break;
            case GIFT_HEARTS:
                var hearts = MainModel.Random.Next(1, HEART_DRAW_MAX + 1) < HEART_DRAW_MAX ? 1 : 2;
                MainController.UpdateHeart(hearts, null);
                chest?.Open(hearts == 1 ? ICON_HEART : ICON_HEARTS, hearts);
                break;
            default:
                MainController.BuyCoinSkin(0, m_skin);
                chest?.Open(ICON_SKIN, 0);
                break;
        }
        m_countOpen++;
    }

    /// <summary>Draws and removes a gift; while the skin rule holds, the pool's head (the skin until drawn) is left out.</summary>
    private int DrawGift()
    {
        var t = MainModel.minChestBest is >= 0 and <= MAX_HELD_BACK_OPENINGS ? (int)MainModel.minChestBest : 0;
        var lo = m_countOpen < t ? 1 : 0;
        // With a single gift left there is nothing to hold back from.
        if (lo >= m_gifts.Count) lo = 0;
        var index = MainModel.Random.Next(lo, m_gifts.Count);
        var gift = m_gifts[index];
        m_gifts.RemoveAt(index);
        return gift;
    }

    /// <summary>Three keys for a video, while gifts remain.</summary>
    public void GetKeyOnclick()
    {
        if (!m_canGetAds) return;
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_GET_KEY_TREASURE);
    }

    public void BackOnclick()
    {
        PopupUi.Click();
        MainController.ClosePopup(PopupType.Treasure);
    }
}

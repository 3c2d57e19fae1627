using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The lucky wheel: ten segments of coins, hearts and one skin the player chooses first from up
/// to six coin skins not owned yet. A free spin (or, with none left, a rewarded video) turns the
/// wheel for six seconds by a whole number of segment steps; the segment under the arrow pays
/// at once, and its coins or hearts can be doubled by a video. The very first spin ever always
/// turns by the same amount, so a new player's first prize is known.
/// </summary>
public sealed class PopupLuckySpin : Component
{
    public const float SEGMENT_DEGREES = 36f;
    public const float SPIN_SECONDS = 6f;
    public const float RESULT_SCALE_SECONDS = 0.25f;
    /// <summary>Coins that fly from a coin prize into the wallet, whatever its amount.</summary>
    public const int PRIZE_FLYING_COINS = 8;
    /// <summary>The first spin ever turns this far: 61 steps clockwise.</summary>
    public const float FIRST_SPIN_DEGREES = -2196f;
    /// <summary>Other spins turn a number of steps drawn from this range, both ends included.</summary>
    public const int MIN_STEPS = 60;
    public const int MAX_STEPS = 70;
    /// <summary>Most skins offered for the skin segment.</summary>
    public const int MAX_OFFERED_SKINS = 6;
    /// <summary>From this entry of the offer on, entries are the guide's targets.</summary>
    public const int FIRST_GUIDE_ENTRY = 5;

    public const string FIRST_SPIN_MARK = "first-spin-in-luckySpin";
    public const int QUEST_COUNTER_SPINS = 7;
    public const string SKIN_SEGMENT = "10";
    public const string CONTENT = "content";
    public const string LIST_CONTENT = "Viewport/Content";
    public const string ICON_SKIN = "icon-skin";

    public const int GUIDE_CHOOSE_SKIN = 0;
    public const int GUIDE_SKIN_CHOSEN = 1;
    public const int GUIDE_SPUN = 3;

    /// <summary>The ten segments by name.</summary>
    public static readonly IReadOnlyList<SpinPrize> Prizes =
    [
        new("1", 200, 0, false, "YOU GOT\n+200 COINS", "icon-coin", GameConstant.ADS_COIN_ONLY),
        new("2", 0, 1, false, "YOU GOT\n+1 HEART", "icon-heart", GameConstant.ADS_HEART_ONLY),
        new("3", 300, 0, false, "YOU GOT\n+300 COINS", "icon-coin-big", GameConstant.ADS_COIN_ONLY),
        new("4", 0, 2, false, "YOU GOT\n+2 HEARTS", "icon-heart-big", GameConstant.ADS_HEART_ONLY),
        new("5", 200, 0, false, "YOU GOT\n+200 COINS", "icon-coin", GameConstant.ADS_COIN_ONLY),
        new("6", 500, 2, false, "YOU GOT\n+500 COINS\n+2 HEARTS", "icon-coin-heart", GameConstant.ADS_COIN_HEART),
        new("7", 500, 0, false, "YOU GOT\n+500 COINS", "icon-coin-big", GameConstant.ADS_COIN_ONLY),
        new("8", 0, 1, false, "YOU GOT\n+1 HEART", "icon-heart", GameConstant.ADS_HEART_ONLY),
        new("9", 100, 0, false, "YOU GOT\n+100 COINS", "icon-coin", GameConstant.ADS_COIN_ONLY),
        new(SKIN_SEGMENT, 0, 0, true, "YOU GOT\n 1 SKIN", ICON_SKIN, null),
    ];

    private static readonly string[] Icons = ["icon-heart", "icon-heart-big", "icon-coin", "icon-coin-big", "icon-coin-heart", ICON_SKIN];

    /// <summary>The chosen skin prize for the whole run; 0 and -1 mean none chosen.</summary>
    public static int skinSelect;

    internal static void ResetStatics() => skinSelect = 0;

    [Serialized] private Transform? m_spin;
    [Serialized] private UiImage? m_avatar;
    [Serialized] private UiButton? m_buttonBack;
    [Serialized] private UiButton? m_buttonSpin;
    [Serialized] private UiButton? m_buttonSpinAds;
    [Serialized] private UiText? m_textSpinCount;
    /// <summary>The fixed pointer; the segment whose marker box meets its box wins.</summary>
    [Serialized] private RectTransform? m_arrow;
    /// <summary>One marker per segment, turning with the wheel, named as the segment.</summary>
    [Serialized] private RectTransform[] m_rewards = [];
    [Serialized] private GameObject? m_result;
    [Serialized] private UiText? m_textResult;
    [Serialized] private UiButton? m_buttonX2Reward;
    [Serialized] private UiButton? m_buttonNoThank;
    [Serialized] private UiButton? m_buttonGot;
    [Serialized] private GameObject? m_panelSelectSkin;
    /// <summary>Confirms the skin choice.</summary>
    [Serialized] private UiButton? m_buttonSelect;
    /// <summary>Template of one offered skin (it carries a <see cref="SelectSkinItem"/>).</summary>
    [Serialized] private string m_panelSelectSkinItem = "lucky-spin-skin-item";
    [Serialized] private GameObject? m_objHand;
    /// <summary>The wallet at the wheel's side: coin prizes fly from the result into it.</summary>
    [Serialized] private UiCoinCounter? m_coinCounter;

    private bool m_spining;
    private string? m_reward;
    private GameObject? m_soundSpin;
    private readonly List<CoinSkinConfig> listSelectSkin = [];
    private int isFirstOpen;
    private readonly List<Transform> _listPositionMove = [];
    private readonly List<CoinSkinConfig> _draw = [];
    private readonly Subscriptions _buttons = new();
    private readonly Subscriptions _events = new();
    private Tween? _turn;

    public bool isSpin => m_spining;

    /// <summary>The last winning segment.</summary>
    public string? Reward => m_reward;

    public IReadOnlyList<CoinSkinConfig> OfferedSkins => listSelectSkin;

    /// <summary>The wheel's angle now, in degrees (whole turns kept).</summary>
    public float WheelAngle => m_spin?.LocalRotation ?? 0f;

    public static SpinPrize? PrizeOf(string? segment)
    {
        foreach (var prize in Prizes)
            if (prize.Segment == segment) return prize;
        return null;
    }

    protected override void Awake()
    {
        Bind(m_buttonBack, CloseOnclick);
        Bind(m_buttonSpin, SpinOnclick);
        Bind(m_buttonSpinAds, SpinAdsOnclick);
        Bind(m_buttonX2Reward, X2RewardOnclick);
        Bind(m_buttonNoThank, GotOnclick);
        Bind(m_buttonGot, GotOnclick);
        Bind(m_buttonSelect, SelectBtOnclick);
    }

    private void Bind(UiButton? button, Action handler)
    {
        if (button is not null) _buttons.Add(button.OnClick, handler);
    }

    protected override void OnEnable()
    {
        listSelectSkin.Clear();
        UpdateSelectSkin();
        _events.Add(MainController.updateSpinEvent, OnUpdateSpin);
        _events.Add(MainController.doLuckySpinEvent, OnSpin);
        _events.Add(MainController.updateCoinEvent, OnUpdateCoin);
        if (m_coinCounter is not null)
        {
            m_coinCounter.Format = CoinText;
            m_coinCounter.Show(MainModel.totalCoin);
        }
        _events.Add(MainController.updateSelectSkinLuckySpinEvent, UpdateAvatar);
        _events.Add(MainController.updateStepIntroducingLuckySpin, UpdateObjectHand);
        m_spining = false;
        if (m_spin is not null) m_spin.LocalRotation = 0f;
        PopupUi.Show(m_result, false);
        PopupUi.Show(m_buttonBack, true);
        PopupUi.ShowBanner();
        isFirstOpen = MainModel.GetFirtsOpen(FIRST_SPIN_MARK);
        MainController.UpdateStepIntroducingLuckySpin(GUIDE_CHOOSE_SKIN);
    }

    protected override void OnDisable()
    {
        _events.RemoveAll();
        PopupUi.HideBanner();
    }

    protected override void OnDestroy()
    {
        _events.RemoveAll();
        _buttons.RemoveAll();
        PopupUi.HideBanner();
    }

    // ---- the skin prize ----

    /// <summary>Draws a new offer of up to six unowned coin skins and lists them.</summary>
    public void UpdateSelectSkin()
    {
        PopupUi.Show(m_buttonSpin, false);
        PopupUi.Show(m_buttonSpinAds, false);
        listSelectSkin.Clear();
        var unowned = CountUnownedCoinSkins();
        while (listSelectSkin.Count < MAX_OFFERED_SKINS && listSelectSkin.Count < unowned)
        {
            var drawn = UnlockRandomSkin();
            if (drawn is null) break;
            if (!listSelectSkin.Contains(drawn)) listSelectSkin.Add(drawn);
        }

        _listPositionMove.Clear();
        PopupUi.Show(m_panelSelectSkin, true);
        var content = ListContent();
        if (content is null) return;
        for (var i = content.ChildCount - 1; i >= 0; i--) Destroy(content.GetChild(i).GameObject);
        var library = World.GetService<TemplateLibrary>();
        if (library?.Find(m_panelSelectSkinItem) is null)
        {
            Log.Warn($"template \"{m_panelSelectSkinItem}\" is not loaded; the lucky wheel offers its skins without a list");
            return;
        }
        for (var j = 0; j < listSelectSkin.Count; j++)
        {
            var entry = library.Instantiate(m_panelSelectSkinItem, World, content);
            entry.SetActive(true);
            if (entry.GetComponent<SelectSkinItem>() is { } item)
            {
                item.popupLucky = this;
                item.Init(listSelectSkin[j], listSelectSkin[j].skin == skinSelect);
                item.OnSelected();
            }
            if (j >= FIRST_GUIDE_ENTRY) _listPositionMove.Add(entry.Transform);
        }
        // Lay the entries out now, so that the guide's hand finds them in their cells.
        content.GameObject.GetComponent<UiGridLayout>()?.Rebuild();
    }

    /// <summary>A coin skin the player does not own, drawn uniformly; null when every one is owned.</summary>
    public CoinSkinConfig? UnlockRandomSkin()
    {
        _draw.Clear();
        foreach (var config in MainModel.GetStoreConfig().coin_skins)
            if (!MainModel.IsSkinOwned(config.skin)) _draw.Add(config);
        return _draw.Count == 0 ? null : _draw[MainModel.Random.Next(_draw.Count)];
    }

    private static int CountUnownedCoinSkins()
    {
        var seen = new HashSet<int>();
        foreach (var config in MainModel.GetStoreConfig().coin_skins)
            if (!MainModel.IsSkinOwned(config.skin)) seen.Add(config.skin);
        return seen.Count;
    }

    private Transform? ListContent() => m_panelSelectSkin?.Transform.Find(LIST_CONTENT);

    public void OnSelectSkinOnClick(SelectSkinItem skinItem)
    {
        if (m_spining) return;
        skinSelect = skinItem.skin;
        RefreshSkinList();
        MainController.UpdateSelectSkinLuckySpin();
        MainController.UpdateStepIntroducingLuckySpin(GUIDE_SKIN_CHOSEN);
    }

    /// <summary>Confirms the choice (the first offered skin when none was chosen) and shows the spin button.</summary>
    public void SelectBtOnclick()
    {
        if (!HasChoice() && listSelectSkin.Count > 0) skinSelect = listSelectSkin[0].skin;
        PopupUi.Show(m_panelSelectSkin, false);
        OnUpdateSpin();
    }

    public void UpdateAvatar()
    {
        if (!HasChoice() && listSelectSkin.Count > 0) skinSelect = listSelectSkin[0].skin;
        if (m_avatar is not null && HasChoice()) GameAssetManager.api?.GetAvatar(skinSelect, m_avatar, true);
        OnUpdateSpin();
    }

    /// <summary>After the chosen skin was won: the next listed unowned skin is chosen, or a new offer drawn.</summary>
    public void RefreshSkinList()
    {
        if (MainModel.unlockSkins.Contains(skinSelect))
        {
            CoinSkinConfig? next = null;
            foreach (var config in listSelectSkin)
            {
                if (MainModel.unlockSkins.Contains(config.skin)) continue;
                next = config;
                break;
            }
            if (next is not null)
            {
                skinSelect = next.skin;
                MainController.UpdateSelectSkinLuckySpin();
                MainController.UpdateStepIntroducingLuckySpin(GUIDE_SKIN_CHOSEN);
            }
            else
            {
                skinSelect = -1;
                UpdateSelectSkin();
            }
        }
        if (ListContent() is not { } content) return;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var item = content.GetChild(i).GameObject.GetComponent<SelectSkinItem>();
            if (item is null || item.GameObject.IsDestroyed) continue;
            item.Refresh(item.skin == skinSelect || MainModel.unlockSkins.Contains(item.skin));
        }
    }

    private static bool HasChoice() => skinSelect > 0;

    // ---- spinning ----

    public void OnUpdateSpin()
    {
        PopupUi.SetText(m_textSpinCount, "(" + PopupUi.Decimal(MainModel.spinQuatity) + ")");
        PopupUi.Show(m_buttonSpin, MainModel.spinQuatity > 0);
        PopupUi.Show(m_buttonSpinAds, MainModel.spinQuatity <= 0);
    }

    public void SpinOnclick()
    {
        PopupUi.Click();
        // A tap during a turn would use up a spin that does not turn the wheel.
        if (m_spining || MainModel.spinQuatity <= 0) return;
        MainController.UpdateSpin(-1);
        Spin();
        MainController.UpdateStepIntroducingLuckySpin(GUIDE_SPUN);
    }

    public void SpinAdsOnclick()
    {
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_LUCKY_SPIN);
    }

    /// <summary>A spin paid by a video.</summary>
    public void OnSpin() => Spin();

    public void Spin()
    {
        if (m_spining || m_spin is null) return;
        PopupUi.Show(m_buttonBack, false);
        m_soundSpin = SoundManager.PlaySound(GameConstant.AUDIO_SPIN_START);
        SetSpinButtonsInteractable(false);
        m_spining = true;

        float turn;
        if (isFirstOpen == 0)
        {
            MainModel.SetFirtsOpen(FIRST_SPIN_MARK, 1);
            isFirstOpen = 1;
            turn = FIRST_SPIN_DEGREES;
        }
        else turn = DrawTurn(MainModel.Random);

        var wheel = m_spin;
        _turn = wheel.DoLocalRotate(wheel.LocalRotation + turn, SPIN_SECONDS).SetEase(Ease.InOutQuint).OnComplete(SpinComplete);
        MainController.SetCountIndexDailyQuest(QUEST_COUNTER_SPINS, 1);
    }

    /// <summary>A turn of a whole number of steps from <see cref="MIN_STEPS"/> to <see cref="MAX_STEPS"/>, each as likely, clockwise.</summary>
    public static float DrawTurn(Random random) => random.Next(MIN_STEPS, MAX_STEPS + 1) * -SEGMENT_DEGREES;

    private void SetSpinButtonsInteractable(bool interactable)
    {
        if (m_buttonSpin is not null) m_buttonSpin.Interactable = interactable;
        if (m_buttonSpinAds is not null) m_buttonSpinAds.Interactable = interactable;
    }

    /// <summary>The wheel stopped: the segment under the arrow pays.</summary>
    public void SpinComplete()
    {
        _turn = null;
        m_spining = false;
        // The sound of the turn has ended by itself; a late close must not destroy a reused object.
        m_soundSpin = null;
        SetSpinButtonsInteractable(true);
        if (SegmentUnderArrow() is { } segment) m_reward = segment;
        ShowResult(m_reward);
        PopupUi.Show(m_buttonBack, true);
    }

    /// <summary>The first segment marker, in array order, whose box meets the arrow's box.</summary>
    public string? SegmentUnderArrow()
    {
        if (m_arrow is null) return null;
        var arrow = CanvasBox(m_arrow);
        foreach (var marker in m_rewards)
        {
            if (marker is null || marker.IsDestroyed) continue;
            if (Overlap(arrow, CanvasBox(marker))) return marker.GameObject.Name;
        }
        return null;
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) CanvasBox(RectTransform rt)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        rt.GetWorldCorners(corners);
        var min = corners[0];
        var max = corners[0];
        for (var i = 1; i < 4; i++)
        {
            min = System.Numerics.Vector2.Min(min, corners[i]);
            max = System.Numerics.Vector2.Max(max, corners[i]);
        }
        return (min, max);
    }

    private static bool Overlap((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;

    // ---- the result ----

    public void ShowResult(string? reward)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_SPIN_WIN);
        PopupUi.Show(m_result, true);
        if (PopupUi.Child(m_result, CONTENT) is { } content)
        {
            content.Transform.DoKill();
            content.Transform.LocalScale = System.Numerics.Vector2.Zero;
            content.Transform.DoScale(1f, RESULT_SCALE_SECONDS).SetEase(Ease.OutBack);
        }
        foreach (var icon in Icons) PopupUi.Show(Icon(icon), false);
        PopupUi.Show(m_buttonX2Reward, true);
        PopupUi.Show(m_buttonNoThank, true);
        PopupUi.Show(m_buttonGot, false);

        var prize = PrizeOf(reward);
        if (prize is null) return;
        if (prize.Skin)
        {
            PopupUi.Show(m_buttonX2Reward, false);
            PopupUi.Show(m_buttonNoThank, false);
            PopupUi.Show(m_buttonGot, true);
            // With every coin skin owned there is no prize skin: the segment then pays nothing.
            if (HasChoice()) MainController.BuyCoinSkin(0, skinSelect);
            var icon = Icon(ICON_SKIN);
            PopupUi.Show(icon, true);
            if (icon?.GetComponent<UiImage>() is { } image && HasChoice()) GameAssetManager.api?.GetAvatar(skinSelect, image, true);
            PopupUi.SetText(m_textResult, prize.Text);
            RefreshSkinList();
            return;
        }
        var shown = Icon(prize.Icon);
        PopupUi.Show(shown, true);
        if (prize.Coins > 0 && shown is not null && m_coinCounter is not null)
        {
            // The coins fly from the prize into the wallet once the result has grown in.
            SoundManager.PlaySound(GameConstant.AUDIO_EAT_COIN);
            m_coinCounter.FlyIn(shown.Transform, PRIZE_FLYING_COINS, MainModel.totalCoin + prize.Coins, RESULT_SCALE_SECONDS);
        }
        if (prize.Coins > 0) MainController.UpdateCoin(prize.Coins);
        if (prize.Hearts > 0) MainController.UpdateHeart(prize.Hearts, null);
        PopupUi.SetText(m_textResult, prize.Text);
    }

    private static readonly Func<long, string> CoinText = value => GameUtils.CoinToString((int)value);

    /// <summary>The wallet follows the coins paid while the wheel is up (a doubling video's among them).</summary>
    private void OnUpdateCoin(int coin)
    {
        if (m_coinCounter is null || (m_coinCounter.IsPayingOut && coin == m_coinCounter.Value)) return;
        m_coinCounter.CountTo(coin);
    }

    private GameObject? Icon(string name) => m_result is null ? null : FindDeep(m_result.Transform, name);

    private static GameObject? FindDeep(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject;
            if (FindDeep(child, name) is { } found) return found;
        }
        return null;
    }

    public void X2RewardOnclick()
    {
        PopupUi.Click();
        if (PrizeOf(m_reward) is { DoublePlacement: { } placement } prize)
            PopupUi.ShowVideoReward(placement, prize.DoubleData);
        PopupUi.Show(m_result, false);
    }

    public void GotOnclick()
    {
        PopupUi.Click();
        PopupUi.Show(m_result, false);
    }

    public void CloseOnclick()
    {
        PopupUi.Click();
        _turn?.Kill();
        _turn = null;
        m_spin?.DoKill();
        if (m_soundSpin is { IsDestroyed: false } sound) World.Destroy(sound);
        m_soundSpin = null;
        MainController.ClosePopup(PopupType.LuckySpin);
    }

    // ---- the first-spin guide ----

    /// <summary>Where <paramref name="target"/> is in <paramref name="ancestor"/>'s local space, laid out first; null when it is not under it.</summary>
    private static System.Numerics.Vector2? PositionUnder(Transform target, Transform ancestor)
    {
        var matrix = System.Numerics.Matrix3x2.Identity;
        for (var t = target; t != ancestor; t = t.Parent)
        {
            if (t is null) return null;
            _ = t.GameObject.GetComponent<RectTransform>()?.Rect;
            matrix *= System.Numerics.Matrix3x2.CreateScale(t.LocalScale)
                * System.Numerics.Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f)
                * System.Numerics.Matrix3x2.CreateTranslation(t.LocalPosition);
        }
        return matrix.Translation;
    }

    public void UpdateObjectHand(int step)
    {
        PopupUi.Show(m_objHand, false);
        if (isFirstOpen != 0 || m_objHand is null) return;
        Transform? target = step switch
        {
            GUIDE_CHOOSE_SKIN => _listPositionMove.Count > 0 ? _listPositionMove[0] : null,
            GUIDE_SKIN_CHOSEN => m_buttonSpin?.Transform,
            _ => null,
        };
        if (target is null) return;
        // The hand stays where the scene put it in the tree (an offered entry is destroyed with
        // the next offer) and is moved over the target instead. The popup's panel is still growing
        // from nothing when the guide starts, so the place is worked out in the hand's parent's own
        // space, which the panel's scale does not touch.
        var hand = m_objHand.Transform;
        if (m_objHand.GetComponent<RectTransform>() is { } rect && hand.Parent is { } parent && PositionUnder(target, parent) is { } place)
        {
            // The layout places the hand from its anchored position: move that by what is missing.
            _ = rect.Rect;
            rect.AnchoredPosition += place - hand.LocalPosition;
            _ = rect.Rect;
        }
        else hand.Position = target.Position;
        m_objHand.SetActive(true);
    }
}

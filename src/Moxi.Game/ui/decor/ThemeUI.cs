using System.Collections;
using System.Numerics;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The ball's room behind the main menu and its decoration editor. The room has seven slots
/// (wall, bed, curtains, a centre, a left and a right decoration, a painting), each showing one
/// picture: the saved choice, or while editing the one being tried. In the editor the player
/// picks a slot in the slot panel, tries its pictures from the detail list, unlocks a locked
/// one with coins or a rewarded video, and saves it with "button-select". It also lights the
/// menu's badge when some decoration is affordable and still locked.
/// <para>
/// Choices and unlocks are kept in the settings store under "theme-" and "theme-unlock-" plus
/// the slot name and written at once. The catalogue says which pictures must be unlocked and
/// at what price; a picture it does not list is free. A catalogue that is missing or does not
/// parse is reported once, and then nothing new can be unlocked or saved until it is mended:
/// what the player owns stays usable.
/// </para>
/// </summary>
public sealed class ThemeUI : Component
{
    public const string ITEM_WALL = "wall";
    public const string ITEM_BED = "bed";
    public const string ITEM_CURTAINS = "curtains";
    public const string ITEM_DECO = "deco";
    public const string ITEM_DECO_LEFT = "deco-left";
    public const string ITEM_DECO_RIGHT = "deco-right";
    public const string ITEM_PAINT = "paint";

    public const string PREFIX_DATA = "theme-";
    public const string PREFIX_DATA_UNLOCK = "theme-unlock-";

    /// <summary>Where the catalogue is in the game's content.</summary>
    public const string CATALOGUE_PATH = "catalogues/decor.json";

    public const string DEFAULT_WALL = "Tuong1";
    public const string DEFAULT_BED = "Giuong1";

    // Children found by name.
    public const string NOTICE = "notice";
    public const string CHECK = "check";
    public const string LOCK = "lock";
    public const string NOTHING = "nothing";
    public const string IMAGE = "Image";
    public const string IMAGE_LEFT = "Image-left";
    public const string IMAGE_RIGHT = "Image-right";
    public const string CURTAINS_LEFT = "curtains-left";
    public const string CURTAINS_RIGHT = "curtains-right";
    public const string BUTTON_SELECT = "button-select";
    public const string BUTTON_GET = "button-get";
    public const string BUTTON_BUY = "button-buy";
    public const string BUTTON_BUY_TEXT = "button-buy/text";

    public const float PANEL_SECONDS = 0.5f;
    public const float SQUASH_SECONDS = 0.1f;
    public const float SHAKE_SECONDS = 0.2f;
    public const float SHAKE_STRENGTH = 1f;
    public const int SHAKE_VIBRATO = 10;
    /// <summary>Frames the editor waits after it opens before it fills its lists.</summary>
    public const int OPEN_WAIT_FRAMES = 3;
    /// <summary>Alpha of the slot buttons that are not the current one.</summary>
    public const float OTHER_SLOT_ALPHA = 0.5f;

    private const char ListSeparator = ',';

    /// <summary>The seven slots, with their catalogue keys and fresh-install choices.</summary>
    public static readonly IReadOnlyList<ThemeSlot> Slots =
    [
        new(ITEM_WALL, "wall", false, DEFAULT_WALL),
        new(ITEM_BED, "bed", false, DEFAULT_BED),
        new(ITEM_CURTAINS, "curtains", true, ""),
        new(ITEM_DECO, "deco", true, ""),
        new(ITEM_DECO_LEFT, "deco_left", true, ""),
        new(ITEM_DECO_RIGHT, "deco_right", true, ""),
        new(ITEM_PAINT, "paint", true, ""),
    ];

    /// <summary>The catalogue lists the badge looks at, in order ("deco" and "paint" are left out).</summary>
    public static readonly IReadOnlyList<string> BadgeKeys = ["wall", "bed", "curtains", "deco_right", "deco_left"];

    // ---- content ----

    /// <summary>Resource path of the catalogue JSON.</summary>
    [Serialized] private string m_configText = CATALOGUE_PATH;
    /// <summary>The editor; shown only while editing.</summary>
    [Serialized] private GameObject? m_container;
    /// <summary>The seven slot buttons, each named by its slot, each with a child "notice".</summary>
    [Serialized] private GameObject[] m_items = [];
    /// <summary>The seven room objects, named by slot.</summary>
    [Serialized] private GameObject[] m_decoObjects = [];
    /// <summary>The detail-list entry template of each slot.</summary>
    [Serialized] private ThemeItemTemplate[] m_itemsPrefab = [];
    [Serialized] private DecoPicture[] m_spritesWall = [];
    [Serialized] private DecoPicture[] m_spritesBed = [];
    [Serialized] private DecoPicture[] m_spritesCurtains = [];
    [Serialized] private DecoPicture[] m_spritesDeco = [];
    [Serialized] private DecoPicture[] m_spritesDecoLeft = [];
    [Serialized] private DecoPicture[] m_spritesDecoRight = [];
    [Serialized] private DecoPicture[] m_spritesPaint = [];
    /// <summary>The slot panel; it slides in on x.</summary>
    [Serialized] private RectTransform? m_panelItems;
    /// <summary>The detail panel; it slides in on y.</summary>
    [Serialized] private RectTransform? m_panelItemsDetail;
    [Serialized] private Transform? m_showItemArrow;
    [Serialized] private Transform? m_showItemDetailArrow;
    /// <summary>Parent of the detail-list entries; its child "nothing" stays.</summary>
    [Serialized] private Transform? m_itemsDetailContent;
    /// <summary>The nothing entry, with a child "check".</summary>
    [Serialized] private GameObject? m_buttonNothing;
    /// <summary>Holds "button-select", "button-get" and "button-buy" (with "button-buy/text").</summary>
    [Serialized] private GameObject? m_control;
    /// <summary>Unsaved-changes notice.</summary>
    [Serialized] private GameObject? m_notice;
    /// <summary>The menu's badge: some decoration is affordable and still locked.</summary>
    [Serialized] private GameObject? m_notiDecor;
    [Serialized] private UiButton? m_buttonExit;
    [Serialized] private UiButton? m_buttonShowItems;
    [Serialized] private UiButton? m_buttonShowDetail;
    /// <summary>The menu's decor button: tapping it puts the badge out.</summary>
    [Serialized] private UiButton? m_buttonDecor;

    // ---- run-time state ----

    private ThemeInfo m_config = ThemeInfo.Empty;
    private readonly Dictionary<string, List<string>> m_unlocked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_selected = new(StringComparer.Ordinal);
    private IReadOnlyList<DecoInfo> m_decoInfoSelected = [];
    private GameObject? m_currentItem;
    private readonly Dictionary<string, GameObject> m_currentItemsDetail = new(StringComparer.Ordinal);
    private Tween? m_tweenItems;
    private Tween? m_tweenItemsDetail;
    private bool m_isShowPanelItems;
    private bool m_isShowPanelDetail;

    /// <summary>The saved choice of each slot, as the room shows it (an unknown saved name already replaced).</summary>
    private readonly Dictionary<string, string> _saved = new(StringComparer.Ordinal);
    private readonly Subscriptions _events = new();
    private readonly Subscriptions _buttons = new();
    private readonly Subscriptions _entryButtons = new();
    private Vector2 _itemsHidden;
    private Vector2 _detailHidden;
    private bool _loaded;
    private bool _catalogueBroken;
    private Routine? _opening;
    private Routine? _exiting;
    /// <summary>The decoration a finished video unlocks, when a video of this editor asked for it.</summary>
    private (ThemeSlot Slot, string Name)? _pendingUnlock;

    // ---- queries ----

    public ThemeInfo Config => m_config;

    /// <summary>True when the catalogue could not be read: nothing new can be unlocked.</summary>
    public bool IsCatalogueBroken => _catalogueBroken;

    public bool IsEditing => m_container is { ActiveSelf: true };

    public bool IsItemPanelShown => m_isShowPanelItems;

    public bool IsDetailPanelShown => m_isShowPanelDetail;

    /// <summary>The current slot's name, or null before one was chosen.</summary>
    public string? CurrentSlot => m_currentItem?.Name;

    /// <summary>The choice shown now in <paramref name="slot"/> (saved or being tried).</summary>
    public string SelectedOf(string slot) => m_selected.GetValueOrDefault(slot, "");

    /// <summary>The saved choice of <paramref name="slot"/> as the room shows it.</summary>
    public string SavedOf(string slot) => _saved.GetValueOrDefault(slot, "");

    /// <summary>The unlocked decorations of <paramref name="slot"/>, in the order of unlocking.</summary>
    public IReadOnlyList<string> UnlockedOf(string slot) => m_unlocked.TryGetValue(slot, out var list) ? list : [];

    /// <summary>The catalogue list of the current slot.</summary>
    public IReadOnlyList<DecoInfo> CurrentList => m_decoInfoSelected;

    public static ThemeSlot? SlotNamed(string? name)
    {
        foreach (var slot in Slots)
            if (slot.Name == name) return slot;
        return null;
    }

    /// <summary>The pictures of <paramref name="slot"/>, in list order.</summary>
    public IReadOnlyList<DecoPicture> PicturesOf(string slot) => slot switch
    {
        ITEM_WALL => m_spritesWall,
        ITEM_BED => m_spritesBed,
        ITEM_CURTAINS => m_spritesCurtains,
        ITEM_DECO => m_spritesDeco,
        ITEM_DECO_LEFT => m_spritesDecoLeft,
        ITEM_DECO_RIGHT => m_spritesDecoRight,
        ITEM_PAINT => m_spritesPaint,
        _ => [],
    };

    /// <summary>The room object of <paramref name="slot"/>, or null when the room has none.</summary>
    public GameObject? RoomObject(string slot)
    {
        foreach (var obj in m_decoObjects)
            if (obj is { IsDestroyed: false } && obj.Name == slot) return obj;
        return null;
    }

    /// <summary>The slot button of <paramref name="slot"/>, or null.</summary>
    public GameObject? SlotButton(string slot)
    {
        foreach (var item in m_items)
            if (item is { IsDestroyed: false } && item.Name == slot) return item;
        return null;
    }

    /// <summary>The detail-list entry of the picture <paramref name="name"/> of the current slot, or null.</summary>
    public GameObject? Entry(string name) => m_currentItemsDetail.GetValueOrDefault(name);

    // ---- life cycle ----

    protected override void Awake()
    {
        _itemsHidden = m_panelItems?.AnchoredPosition ?? default;
        _detailHidden = m_panelItemsDetail?.AnchoredPosition ?? default;
        _events.Add(MainController.editThemeEvent, OnShow);
        _events.Add(MainController.unlockThemeEvent, OnUnlock);
        BindButtons();
        OnShow(false);
    }

    protected override void Start() => Load();

    protected override void OnDestroy()
    {
        _events.RemoveAll();
        _buttons.RemoveAll();
        _entryButtons.RemoveAll();
        m_tweenItems?.Kill();
        m_tweenItemsDetail?.Kill();
        m_tweenItems = null;
        m_tweenItemsDetail = null;
    }

    private void BindButtons()
    {
        Bind(m_buttonExit, ExitOnclick);
        Bind(m_buttonShowItems, () => ShowItemOnclick(m_showItemArrow));
        Bind(m_buttonShowDetail, ShowPanelDetailOnclick);
        Bind(m_buttonDecor, OpenNoticeOnClick);
        Bind(ButtonOf(m_buttonNothing), NoneOnclick);
        Bind(ButtonOf(Control(BUTTON_SELECT)), SelectDecoOnclick);
        Bind(ButtonOf(Control(BUTTON_GET)), GetDecoOnclick);
        Bind(ButtonOf(Control(BUTTON_BUY)), BuyDecoOnclick);
        foreach (var item in m_items)
        {
            if (item is null) continue;
            var button = item;
            Bind(ButtonOf(item), () => ItemOnclick(button));
        }
    }

    private void Bind(UiButton? button, Action handler)
    {
        if (button is not null) _buttons.Add(button.OnClick, handler);
    }

    private static UiButton? ButtonOf(GameObject? obj) => obj?.GetComponent<UiButton>();

    /// <summary>Reads the catalogue and the saves and shows the saved room; runs when the menu starts.</summary>
    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        ReadCatalogue();
        foreach (var slot in Slots)
        {
            m_unlocked[slot.Name] = ReadUnlocked(slot);
            _saved[slot.Name] = ReadSaved(slot);
        }
        ResetSelected();
        ShowSavedRoom();
        PopupUi.Show(m_notiDecor, HasReward());
    }

    private void ReadCatalogue()
    {
        var text = ReadText(m_configText);
        if (string.IsNullOrWhiteSpace(text))
        {
            BreakCatalogue($"The decoration catalogue \"{m_configText}\" is missing or empty.");
            return;
        }
        if (!ThemeInfo.TryParse(text, out var config, out var error))
        {
            BreakCatalogue(error!);
            return;
        }
        m_config = config;
        foreach (var problem in m_config.Problems(PictureNames()))
            Log.Warn("decoration catalogue: " + problem + "; the entry is not used as written");
    }

    private void BreakCatalogue(string reason)
    {
        _catalogueBroken = true;
        m_config = ThemeInfo.Empty;
        Log.Error(reason + " Decorations not unlocked yet stay locked until it is mended.");
    }

    private string? ReadText(string path)
    {
        var bytes = World.GetService<IResourceSource>()?.Read(path);
        if (bytes is null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private Dictionary<string, IReadOnlyCollection<string>> PictureNames()
    {
        var names = new Dictionary<string, IReadOnlyCollection<string>>(StringComparer.Ordinal);
        foreach (var slot in Slots)
        {
            var set = new HashSet<string>(StringComparer.Ordinal);
            foreach (var picture in PicturesOf(slot.Name)) set.Add(picture.name);
            names[slot.CatalogueKey] = set;
        }
        return names;
    }

    /// <summary>The stored unlock list, split at every comma with empty entries kept.</summary>
    private static List<string> ReadUnlocked(ThemeSlot slot)
    {
        var text = SavedValues.ReadString(MainModel.Store, PREFIX_DATA_UNLOCK + slot.Name, slot.DefaultChoice);
        return [.. text.Split(ListSeparator)];
    }

    /// <summary>
    /// The stored choice of <paramref name="slot"/>. One that names no picture of the slot (a
    /// decoration taken out of the game since) shows the slot's fresh-install choice instead, so
    /// the wall and the bed are never missing; the store keeps what it holds.
    /// </summary>
    private string ReadSaved(ThemeSlot slot)
    {
        var name = SavedValues.ReadString(MainModel.Store, PREFIX_DATA + slot.Name, slot.DefaultChoice);
        if (name.Length == 0 ? slot.AllowsNothing : FindPicture(slot.Name, name) is not null) return name;
        var shown = slot.AllowsNothing ? "" : slot.DefaultChoice;
        Log.Warn($"the saved room names \"{name}\" for the {slot.Name}, which the game does not have; showing {(shown.Length == 0 ? "nothing" : "\"" + shown + "\"")} there");
        return shown;
    }

    private void ResetSelected()
    {
        foreach (var slot in Slots) m_selected[slot.Name] = _saved.GetValueOrDefault(slot.Name, slot.DefaultChoice);
    }

    // ---- the room ----

    public DecoPicture? FindPicture(string slot, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var picture in PicturesOf(slot))
            if (picture is not null && picture.name == name) return picture;
        return null;
    }

    /// <summary>Every slot's saved choice in the room, each room object at rest.</summary>
    private void ShowSavedRoom()
    {
        foreach (var slot in Slots)
        {
            if (RoomObject(slot.Name) is not { } room) continue;
            room.Transform.DoKill();
            room.Transform.LocalScale = Vector2.One;
            ShowInRoom(slot.Name, _saved.GetValueOrDefault(slot.Name, ""));
        }
    }

    private void ShowInRoom(string slot, string name)
    {
        if (RoomObject(slot) is not { } room) return;
        var picture = FindPicture(slot, name);
        if (slot == ITEM_CURTAINS)
        {
            ImageOf(room, CURTAINS_LEFT)?.Show(picture);
            ImageOf(room, CURTAINS_RIGHT)?.Show(picture);
            return;
        }
        room.GetComponent<DecoImage>()?.Show(picture);
    }

    private static DecoImage? ImageOf(GameObject parent, string child) =>
        parent.Transform.Find(child)?.GameObject.GetComponent<DecoImage>();

    // ---- badge ----

    /// <summary>Some decoration of the wall, bed, curtains, right or left lists costs no more than the player's coins and is still locked.</summary>
    public bool HasReward()
    {
        if (_catalogueBroken) return false;
        foreach (var key in BadgeKeys)
        {
            var slot = SlotOfKey(key);
            if (slot is null) continue;
            foreach (var entry in m_config.ListOf(key))
                if (entry.price <= MainModel.totalCoin && !IsUnlocked(slot.Name, entry.sprite_name)) return true;
        }
        return false;
    }

    private static ThemeSlot? SlotOfKey(string key)
    {
        foreach (var slot in Slots)
            if (slot.CatalogueKey == key) return slot;
        return null;
    }

    public void OpenNoticeOnClick() => PopupUi.Show(m_notiDecor, false);

    // ---- open and close ----

    /// <summary>Opens (true) or closes (false) the editor.</summary>
    public void OnShow(bool show)
    {
        if (!show)
        {
            StopRoutine(_opening);
            _opening = null;
            PopupUi.Show(m_container, false);
            MainController.ShowMainUI();
            return;
        }
        Load();
        StopRoutine(_exiting);
        _exiting = null;
        PopupUi.Show(m_container, true);
        m_isShowPanelItems = false;
        m_isShowPanelDetail = false;
        ShowItemPanel(true);
        ShowDetailPanel(true);
        ResetSelected();
        m_currentItem ??= SlotButton(ITEM_DECO);
        StopRoutine(_opening);
        _opening = StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        for (var i = 0; i < OPEN_WAIT_FRAMES; i++) yield return null;
        _opening = null;
        PopupUi.Show(m_notice, false);
        SetItemsAlpha();
        foreach (var item in m_items) PopupUi.Show(PopupUi.Child(item, NOTICE), false);
        InitItemsSelected();
        ShowSavedRoom();
        InitControl();
    }

    public void ExitOnclick()
    {
        PopupUi.Click();
        if (_exiting is not null) return;
        _exiting = StartRoutine(Exit());
    }

    private IEnumerator Exit()
    {
        if (m_isShowPanelItems || m_isShowPanelDetail)
        {
            ShowItemPanel(false);
            ShowDetailPanel(false);
            yield return Wait.Seconds(PANEL_SECONDS);
        }
        else yield return null;
        _exiting = null;
        ResetSelected();
        ShowSavedRoom();
        foreach (var item in m_items) PopupUi.Show(PopupUi.Child(item, NOTICE), false);
        PopupUi.Show(m_notice, false);
        OnShow(false);
    }

    // ---- panels ----

    public void ShowItemOnclick(Transform? arrow)
    {
        PopupUi.Click();
        ShowItemPanel(!m_isShowPanelItems);
    }

    public void ShowPanelDetailOnclick()
    {
        PopupUi.Click();
        ShowDetailPanel(!m_isShowPanelDetail);
    }

    public void ShowItemPanel(bool isShow)
    {
        if (isShow == m_isShowPanelItems) return;
        m_isShowPanelItems = isShow;
        Flip(m_showItemArrow, isShow);
        m_tweenItems = Slide(m_panelItems, m_tweenItems, isShow ? new Vector2(0f, _itemsHidden.Y) : _itemsHidden);
    }

    public void ShowDetailPanel(bool isShow)
    {
        if (isShow == m_isShowPanelDetail) return;
        m_isShowPanelDetail = isShow;
        Flip(m_showItemDetailArrow, isShow);
        m_tweenItemsDetail = Slide(m_panelItemsDetail, m_tweenItemsDetail, isShow ? new Vector2(_detailHidden.X, 0f) : _detailHidden);
    }

    private static void Flip(Transform? arrow, bool shown)
    {
        if (arrow is null) return;
        var scale = arrow.LocalScale;
        arrow.LocalScale = new Vector2(shown ? MathF.Abs(scale.X) : -MathF.Abs(scale.X), scale.Y);
    }

    private static Tween? Slide(RectTransform? panel, Tween? running, Vector2 to)
    {
        running?.Kill();
        if (panel is null) return null;
        return panel.DoAnchorPos(to, PANEL_SECONDS);
    }

    // ---- slots and the detail list ----

    public void ItemOnclick(GameObject button)
    {
        PopupUi.Click();
        if (button == m_currentItem) return;
        ShowDetailPanel(true);
        m_currentItem = button;
        SetItemsAlpha();
        InitItemsSelected();
        if (RoomObject(button.Name) is { } room)
        {
            room.Transform.DoKill();
            room.Transform.LocalScale = Vector2.One;
            room.Transform.DoShakeScale(SHAKE_SECONDS, SHAKE_STRENGTH, SHAKE_VIBRATO);
        }
    }

    private void SetItemsAlpha()
    {
        foreach (var item in m_items)
        {
            if (item is not { IsDestroyed: false }) continue;
            var group = item.GetComponent<CanvasGroup>() ?? item.AddComponent<CanvasGroup>();
            group.Alpha = item == m_currentItem ? 1f : OTHER_SLOT_ALPHA;
        }
    }

    /// <summary>Fills the detail list with the current slot's pictures.</summary>
    public void InitItemsSelected()
    {
        _entryButtons.RemoveAll();
        m_currentItemsDetail.Clear();
        var content = m_itemsDetailContent is { GameObject.IsDestroyed: false } c ? c : null;
        if (content is not null)
        {
            for (var i = content.ChildCount - 1; i >= 0; i--)
            {
                var child = content.GetChild(i).GameObject;
                if (child.Name == NOTHING || child.IsDestroyed) continue;
                // Out of the layout at once; the object itself goes at the end of the frame.
                child.SetActive(false);
                World.Destroy(child);
            }
        }
        var slot = SlotNamed(CurrentSlot);
        if (slot is null)
        {
            m_decoInfoSelected = [];
            InitControl();
            return;
        }
        var choice = SelectedOf(slot.Name);
        PopupUi.Show(PopupUi.Child(m_buttonNothing, CHECK), choice.Length == 0);
        PopupUi.Show(m_buttonNothing, slot.AllowsNothing);
        m_decoInfoSelected = m_config.ListOf(slot.CatalogueKey);

        var template = TemplateOf(slot.Name);
        var library = World.GetService<TemplateLibrary>();
        if (content is not null && template is not null && library is not null && library.Contains(template))
        {
            foreach (var picture in PicturesOf(slot.Name))
            {
                if (picture is null || m_currentItemsDetail.ContainsKey(picture.name)) continue;
                var entry = library.Instantiate(template, World, content);
                entry.Name = picture.name;
                entry.SetActive(true);
                if (slot.Name == ITEM_CURTAINS)
                {
                    ImageOf(entry, IMAGE_LEFT)?.Show(picture);
                    ImageOf(entry, IMAGE_RIGHT)?.Show(picture);
                }
                else ImageOf(entry, IMAGE)?.Show(picture);
                PopupUi.Show(PopupUi.Child(entry, CHECK), picture.name == choice);
                m_currentItemsDetail[picture.name] = entry;
                var chosen = entry;
                if (ButtonOf(entry) is { } button) _entryButtons.Add(button.OnClick, () => ItemDetailOnclick(chosen));
            }
            content.GameObject.GetComponent<UiGridLayout>()?.Rebuild();
        }
        else if (template is not null) Log.Warn($"the decoration list of the {slot.Name} has no entry template \"{template}\"");
        RefreshLocks();
        InitControl();
    }

    private string? TemplateOf(string slot)
    {
        foreach (var prefab in m_itemsPrefab)
            if (prefab is not null && prefab.name == slot) return prefab.template;
        return null;
    }

    /// <summary>Each entry's lock shows while its decoration must still be unlocked.</summary>
    private void RefreshLocks()
    {
        if (SlotNamed(CurrentSlot) is not { } slot) return;
        foreach (var (name, entry) in m_currentItemsDetail)
            PopupUi.Show(PopupUi.Child(entry, LOCK), IsLocked(slot, name));
    }

    public void NoneOnclick() => ItemDetailOnclick(null);

    /// <summary>Tries the entry's picture (null: nothing) in the room, without saving it.</summary>
    public void ItemDetailOnclick(GameObject? entry)
    {
        PopupUi.Click();
        if (SlotNamed(CurrentSlot) is not { } slot || RoomObject(slot.Name) is not { } room) return;
        if (entry is null && !slot.AllowsNothing) return;
        var previous = SelectedOf(slot.Name);
        if (previous.Length > 0 && Entry(previous) is { } old) PopupUi.Show(PopupUi.Child(old, CHECK), false);
        var name = entry?.Name ?? "";
        m_selected[slot.Name] = name;
        PopupUi.Show(PopupUi.Child(m_buttonNothing, CHECK), name.Length == 0);
        if (entry is not null) PopupUi.Show(PopupUi.Child(entry, CHECK), true);

        var t = room.Transform;
        t.DoKill();
        t.LocalScale = Vector2.One;
        t.DoScale(new Vector2(1f, 0f), SQUASH_SECONDS).OnComplete(() =>
        {
            if (t.GameObject.IsDestroyed) return;
            ShowInRoom(slot.Name, name);
            t.DoScale(Vector2.One, SQUASH_SECONDS);
        });
        CheckNotice(slot.Name);
        InitControl();
    }

    // ---- controls ----

    private GameObject? Control(string path) => PopupUi.Child(m_control, path);

    private bool IsUnlocked(string slot, string name) => m_unlocked.TryGetValue(slot, out var list) && list.Contains(name);

    /// <summary>The decoration must still be unlocked before it can be saved.</summary>
    private bool IsLocked(ThemeSlot slot, string name)
    {
        if (name.Length == 0 || IsUnlocked(slot.Name, name)) return false;
        // Without a readable catalogue only what the player already has is free to use.
        if (_catalogueBroken) return name != slot.DefaultChoice;
        return m_config.Find(slot.CatalogueKey, name) is not null;
    }

    /// <summary>Shows the buttons that fit the current slot's choice.</summary>
    public void InitControl()
    {
        var slot = SlotNamed(CurrentSlot);
        var choice = slot is null ? "" : SelectedOf(slot.Name);
        var entry = slot is null ? null : m_config.Find(slot.CatalogueKey, choice);
        var select = Control(BUTTON_SELECT);
        var get = Control(BUTTON_GET);
        var buy = Control(BUTTON_BUY);
        if (slot is not null && _catalogueBroken && IsLocked(slot, choice))
        {
            PopupUi.Show(select, false);
            PopupUi.Show(get, false);
            PopupUi.Show(buy, false);
            return;
        }
        if (slot is null || entry is null)
        {
            // Nothing to save while the choice is the one in use.
            PopupUi.Show(select, slot is null || choice != SavedOf(slot.Name));
            PopupUi.Show(get, false);
            PopupUi.Show(buy, false);
            return;
        }
        var unlocked = IsUnlocked(slot.Name, choice);
        PopupUi.Show(select, unlocked && choice != SavedOf(slot.Name));
        PopupUi.Show(get, !unlocked);
        PopupUi.Show(buy, !unlocked && entry.price > 0);
        if (ButtonOf(buy) is { } button) button.Interactable = MainModel.totalCoin >= entry.price;
        if (entry.price > 0) PopupUi.SetText(Control(BUTTON_BUY_TEXT)?.GetComponent<UiText>(), GameUtils.CoinToString(entry.price));
    }

    /// <summary>The slot's "notice" shows while its choice is not the saved one; the editor's notice while any slot's is not.</summary>
    private void CheckNotice(string slot)
    {
        PopupUi.Show(PopupUi.Child(SlotButton(slot), NOTICE), SelectedOf(slot) != SavedOf(slot));
        var any = false;
        foreach (var s in Slots)
            if (SelectedOf(s.Name) != SavedOf(s.Name)) any = true;
        PopupUi.Show(m_notice, any);
    }

    // ---- save, buy, get ----

    public void SelectDecoOnclick()
    {
        PopupUi.Click();
        if (SlotNamed(CurrentSlot) is not { } slot) return;
        var choice = SelectedOf(slot.Name);
        if (IsLocked(slot, choice)) return;
        SaveChoice(slot, choice);
    }

    /// <summary>Writes the slot's choice at once; the save button goes until the choice changes again.</summary>
    private void SaveChoice(ThemeSlot slot, string name)
    {
        MainModel.Store.SetString(PREFIX_DATA + slot.Name, name);
        MainModel.Store.Save();
        _saved[slot.Name] = name;
        if (IsDestroyed) return;
        if (CurrentSlot == slot.Name) PopupUi.Show(Control(BUTTON_SELECT), false);
        CheckNotice(slot.Name);
    }

    public void BuyDecoOnclick()
    {
        PopupUi.Click();
        if (_catalogueBroken || SlotNamed(CurrentSlot) is not { } slot) return;
        var name = SelectedOf(slot.Name);
        var entry = m_config.Find(slot.CatalogueKey, name);
        // A decoration of price 0 comes only with a video; one already unlocked is not paid twice.
        if (entry is null || entry.price <= 0 || IsUnlocked(slot.Name, name) || MainModel.totalCoin < entry.price) return;
        MainController.UpdateCoin(-entry.price);
        Unlock(slot, name);
        SaveChoice(slot, name);
        TrackingManager.BuyTheme(slot.Name, name);
    }

    public void GetDecoOnclick()
    {
        PopupUi.Click();
        if (_catalogueBroken || SlotNamed(CurrentSlot) is not { } slot) return;
        var name = SelectedOf(slot.Name);
        if (m_config.Find(slot.CatalogueKey, name) is null || IsUnlocked(slot.Name, name)) return;
        PopupUi.ShowVideoReward(null, null, () => OnVideoReward(slot, name));
    }

    /// <summary>The video paid out: the decoration asked for is unlocked and saved, whatever the editor shows by now.</summary>
    private void OnVideoReward(ThemeSlot slot, string name)
    {
        _pendingUnlock = (slot, name);
        if (MainController.unlockThemeEvent.Count > 0 && !IsDestroyed) MainController.UnlockTheme();
        else OnUnlock();
        SaveChoice(slot, name);
        TrackingManager.GetAdsTheme(slot.Name, name);
    }

    /// <summary>Unlocks the decoration a video asked for, else the current slot's choice.</summary>
    public void OnUnlock()
    {
        if (_pendingUnlock is { } pending)
        {
            _pendingUnlock = null;
            Unlock(pending.Slot, pending.Name);
            return;
        }
        if (SlotNamed(CurrentSlot) is { } slot) Unlock(slot, SelectedOf(slot.Name));
    }

    private void Unlock(ThemeSlot slot, string name)
    {
        if (!m_unlocked.TryGetValue(slot.Name, out var list)) m_unlocked[slot.Name] = list = [slot.DefaultChoice];
        if (!list.Contains(name))
        {
            list.Add(name);
            var joined = string.Join(ListSeparator, list);
            if (joined.Length > 0)
            {
                MainModel.Store.SetString(PREFIX_DATA_UNLOCK + slot.Name, joined);
                MainModel.Store.Save();
            }
        }
        if (IsDestroyed) return;
        RefreshLocks();
        InitControl();
    }
}

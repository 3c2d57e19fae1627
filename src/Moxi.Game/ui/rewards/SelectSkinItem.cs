using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// One skin offered by the lucky wheel as its skin prize: the skin's avatar, a mark when it is
/// the chosen one, and a "button-select" child that chooses it (hidden for the chosen skin and
/// for skins already owned).
/// </summary>
public sealed class SelectSkinItem : Component
{
    public const string BUTTON_SELECT = "button-select";

    /// <summary>Frames before the avatar is asked for, so that a full list does not load all at once.</summary>
    private const int AvatarDelayFrames = 3;

    [Serialized] private GameObject? _check;
    [Serialized] private UiImage? _avatar;

    public CoinSkinConfig? config;
    public int skin;
    public PopupLuckySpin? popupLucky;
    public bool isSelect;

    private readonly Subscriptions _events = new();
    private UiButton? _select;
    private bool _avatarPending;

    public bool IsChecked => _check is { ActiveSelf: true };

    protected override void Awake()
    {
        _select = Transform.Find(BUTTON_SELECT)?.GameObject.GetComponent<UiButton>();
        if (_select is not null) _events.Add(_select.OnClick, () => popupLucky?.OnSelectSkinOnClick(this));
        _events.Add(MainController.updateSelectSkinLuckySpinEvent, OnSelected);
    }

    protected override void OnDisable() => _events.RemoveAll();

    protected override void OnDestroy() => _events.RemoveAll();

    public void Init(CoinSkinConfig skinConfig, bool selected)
    {
        config = skinConfig;
        skin = skinConfig.skin;
        _avatarPending = _avatar is not null;
        // An entry made while its list is still being switched on starts its load when it is enabled.
        if (IsActiveAndEnabled) StartAvatarLoad();
        Refresh(selected);
    }

    protected override void OnEnable() => StartAvatarLoad();

    private void StartAvatarLoad()
    {
        if (!_avatarPending) return;
        _avatarPending = false;
        StartRoutine(LoadAvatar());
    }

    private IEnumerator LoadAvatar()
    {
        for (var i = 0; i < AvatarDelayFrames; i++) yield return null;
        if (_avatar is { IsDestroyed: false } avatar) GameAssetManager.api?.GetAvatar(skin, avatar, false);
    }

    /// <summary>The choose button shows only for a skin that may be chosen.</summary>
    public void Refresh(bool selected) => PopupUi.Show(_select, !selected);

    /// <summary>The chosen mark follows the wheel's chosen skin.</summary>
    public void OnSelected() => PopupUi.Show(_check, skin == PopupLuckySpin.skinSelect);
}

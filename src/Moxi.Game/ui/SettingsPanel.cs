using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The settings screen, over the menu or the pause panel: music and sound volumes, fullscreen,
/// the on-screen buttons (AUTO: after a touch, until the keys or a gamepad are used; ON; OFF;
/// pressed, the button steps to the next), and the keys and gamepad buttons of every action. A key cell pressed waits for the next key
/// (a button cell for the next gamepad button), which becomes the action's binding; RESTORE
/// DEFAULTS puts the standard keys back. Left/Right on a focused cell steps through the keys
/// (or buttons) instead, for a player who would rather not press the key itself. Every change is saved at once with the game's
/// settings. The panel builds itself on its canvas the first time it opens.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string OBJECT_NAME = "panel-settings";
    public const string WAITING_TEXT = "PRESS…";
    public const string TOUCH_CONTROLS_BUTTON = "touch-controls";

    /// <summary>What the touch-controls button says for each choice, in the order it steps through them.</summary>
    public static readonly (TouchControlsMode Mode, string Text)[] TouchControlsTexts =
        [(TouchControlsMode.Automatic, "AUTO"), (TouchControlsMode.On, "ON"), (TouchControlsMode.Off, "OFF")];

    private static readonly Vector2 CardSize = new(1560, 960);
    private const float RowHeight = 72f;
    private const float RowGap = 8f;
    private const float ControlsTop = 300f;
    private const float KeyCellX = 300f;
    private const float ButtonCellX = 600f;
    private static readonly Vector2 CellSize = new(260, 64);
    private const float LabelFont = 40f;
    private const float CellFont = 30f;
    private const float Corner = 28f;
    private const float Border = 4f;

    /// <summary>The actions a player rebinds, in the screen's order.</summary>
    public static readonly GameAction[] Actions =
        [GameAction.Left, GameAction.Right, GameAction.Jump, GameAction.Pause, GameAction.Confirm, GameAction.Back, GameAction.Up, GameAction.Down];

    private readonly UiText[] _keyTexts = new UiText[Actions.Length];
    private readonly UiText[] _buttonTexts = new UiText[Actions.Length];
    private UiSlider? _music;
    private UiSlider? _sound;
    private UiToggle? _fullscreen;
    private UiText? _touchControlsText;
    private InputState? _input;
    private int _waitingAction = -1;
    private bool _waitingForButton;
    /// <summary>Frames to let pass before a waiting cell takes a key, so the press that chose the cell is not taken.</summary>
    private int _waitFrames;
    /// <summary>The label made last while building (a button's, to write its text later).</summary>
    private UiText? _lastLabel;

    /// <summary>Raised when the panel closes (its back button or Esc).</summary>
    public event Action? Closed;

    /// <summary>The panel on a canvas, made on first use; the same object after that.</summary>
    public static SettingsPanel On(Transform canvas)
    {
        var existing = canvas.Find(OBJECT_NAME);
        if (existing?.GameObject.GetComponent<SettingsPanel>() is { } panel) return panel;
        var go = canvas.GameObject.World.CreateObject(OBJECT_NAME, canvas);
        go.SetActive(false);
        panel = go.AddComponent<SettingsPanel>();
        panel.Build();
        return panel;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The action waiting for a key or button, or null.</summary>
    public GameAction? Waiting => _waitingAction < 0 ? null : Actions[_waitingAction];

    public void Open()
    {
        GameObject.Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        ShowValues();
    }

    public void Close()
    {
        _waitingAction = -1;
        GameObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Waits for the next key (or gamepad button) for an action.</summary>
    public void StartRebind(GameAction action, bool gamepad)
    {
        _waitingAction = Array.IndexOf(Actions, action);
        _waitingForButton = gamepad;
        _waitFrames = 1;
        ShowValues();
    }

    public void RestoreDefaults()
    {
        if (Input is not { } input) return;
        input.Bindings.CopyFrom(ActionBindings.CreateDefault());
        PlayerSettings.SaveBindings(MainModel.Store, input.Bindings);
        _waitingAction = -1;
        ShowValues();
    }

    private InputState? Input => _input ??= World.GetService<InputState>();

    protected override void Update()
    {
        if (_waitingAction < 0 || Input is not { } input) return;
        // While a cell waits, keys are for it, not for moving about the screen.
        World.GetService<UiSystem>()?.Navigation.SkipFrame();
        if (_waitFrames > 0) { _waitFrames--; return; }
        var action = Actions[_waitingAction];
        if (_waitingForButton)
        {
            if (input.FirstPressedButton() is not { } button) return;
            input.Bindings.SetButton(action, button);
        }
        else
        {
            var key = input.FirstPressedKey();
            if (key == Key.None) return;
            input.Bindings.SetKey(action, key);
        }
        _waitingAction = -1;
        PlayerSettings.SaveBindings(MainModel.Store, input.Bindings);
        ShowValues();
    }

    private void ShowValues()
    {
        if (World.GetService<AudioSystem>() is { } audio)
        {
            _music?.SetValueWithoutNotify(audio.MusicVolume);
            _sound?.SetValueWithoutNotify(audio.EffectsVolume);
        }
        if (World.GetService<IWindowBackend>() is { } window) _fullscreen?.SetIsOnWithoutNotify(window.IsFullscreen);
        if (_touchControlsText is not null) _touchControlsText.Text = TextOf(PlayerSettings.TouchControls(MainModel.Store));
        if (Input is not { } input) return;
        for (var i = 0; i < Actions.Length; i++)
        {
            var waitingHere = i == _waitingAction;
            _keyTexts[i].Text = waitingHere && !_waitingForButton ? WAITING_TEXT : string.Join(", ", input.Bindings.KeysOf(Actions[i]));
            _buttonTexts[i].Text = waitingHere && _waitingForButton ? WAITING_TEXT : string.Join(", ", input.Bindings.ButtonsOf(Actions[i]));
        }
    }

    private void OnVolume()
    {
        if (World.GetService<AudioSystem>() is not { } audio || _music is null || _sound is null) return;
        audio.MusicVolume = _music.Value;
        audio.EffectsVolume = _sound.Value;
        PlayerSettings.SaveVolumes(MainModel.Store, audio.MusicVolume, audio.EffectsVolume);
    }

    private void OnFullscreen(bool on) => World.GetService<IWindowBackend>()?.SetFullscreen(on);

    /// <summary>The touch-controls button: the next choice (AUTO, ON, OFF, AUTO ...), saved at once.</summary>
    public void StepTouchControls()
    {
        var current = PlayerSettings.TouchControls(MainModel.Store);
        var i = Array.FindIndex(TouchControlsTexts, t => t.Mode == current);
        PlayerSettings.SaveTouchControls(MainModel.Store, TouchControlsTexts[(i + 1) % TouchControlsTexts.Length].Mode);
        ShowValues();
    }

    private static string TextOf(TouchControlsMode mode) => Array.Find(TouchControlsTexts, t => t.Mode == mode).Text;

    // ---- building ----

    private void Build()
    {
        var root = Rect(GameObject, Vector2.Zero, Vector2.Zero, stretch: true);
        Image(root.GameObject, new Color(0x1A / 255f, 0x12 / 255f, 0x0C / 255f, 0.6f), 0, raycast: true);

        var card = Child("Card", root, Vector2.Zero, CardSize);
        Image(card.GameObject, Palette.Panel, 48, raycast: true, outline: Border);
        var ribbon = Child("Ribbon", card, new Vector2(0, CardSize.Y / 2), new Vector2(600, 112));
        Image(ribbon.GameObject, Palette.HazardRed, 40, raycast: false, outline: Border);
        Label(ribbon, "SETTINGS", 56, Color.White, Vector2.Zero, new Vector2(540, 96));

        var close = CloseButton(card);
        close.OnClick.Add(Close);

        // Left column: sound and display.
        const float leftX = -440f;
        Label(card, "MUSIC", LabelFont, Palette.Ink, new Vector2(leftX, 330), new Vector2(500, 60));
        _music = Slider(card, "music", new Vector2(leftX, 268));
        Label(card, "SOUND", LabelFont, Palette.Ink, new Vector2(leftX, 190), new Vector2(500, 60));
        _sound = Slider(card, "sound", new Vector2(leftX, 128));
        _music.OnValueChanged.Add(_ => OnVolume());
        _sound.OnValueChanged.Add(_ => OnVolume());
        Label(card, "FULLSCREEN", LabelFont, Palette.Ink, new Vector2(leftX - 80, 36), new Vector2(340, 60));
        _fullscreen = Toggle(card, "fullscreen", new Vector2(leftX + 190, 36));
        _fullscreen.OnValueChanged.Add(OnFullscreen);
        Label(card, "TOUCH BUTTONS", CellFont, Palette.Ink, new Vector2(leftX - 80, -66), new Vector2(340, 60));
        var touch = Button(card, TOUCH_CONTROLS_BUTTON, new Vector2(leftX + 190, -66), new Vector2(160, 80), Palette.SecondaryButton, "", CellFont);
        _touchControlsText = _lastLabel;
        touch.OnClick.Add(StepTouchControls);

        var defaults = Button(card, "restore-defaults", new Vector2(leftX, -220), new Vector2(480, 110), Palette.SecondaryButton, "RESTORE DEFAULTS");
        defaults.OnClick.Add(RestoreDefaults);
        var back = Button(card, "back", new Vector2(leftX, -360), new Vector2(480, 120), Palette.PrimaryButton, "BACK");
        back.NavigationDefault = true;
        back.OnClick.Add(Close);

        // Right column: every action's keys and gamepad buttons.
        Label(card, "KEYBOARD", CellFont, Palette.Ink, new Vector2(KeyCellX, ControlsTop + RowHeight), CellSize);
        Label(card, "GAMEPAD", CellFont, Palette.Ink, new Vector2(ButtonCellX, ControlsTop + RowHeight), CellSize);
        for (var i = 0; i < Actions.Length; i++)
        {
            var y = ControlsTop - i * (RowHeight + RowGap);
            var action = Actions[i];
            Label(card, action.ToString().ToUpperInvariant(), CellFont, Palette.Ink, new Vector2(60, y), new Vector2(220, RowHeight));
            Cell(card, $"key-{action}", new Vector2(KeyCellX, y), action, gamepad: false);
            _keyTexts[i] = _lastLabel!;
            Cell(card, $"button-{action}", new Vector2(ButtonCellX, y), action, gamepad: true);
            _buttonTexts[i] = _lastLabel!;
        }
    }

    private RectTransform Child(string name, RectTransform parent, Vector2 at, Vector2 size)
    {
        var go = World.CreateObject(name, parent.Transform);
        return Rect(go, at, size, stretch: false);
    }

    private static RectTransform Rect(GameObject go, Vector2 at, Vector2 size, bool stretch)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.AnchorMin = stretch ? Vector2.Zero : new Vector2(0.5f);
        rt.AnchorMax = stretch ? Vector2.One : new Vector2(0.5f);
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return rt;
    }

    private static UiImage Image(GameObject go, Color color, float corner, bool raycast, float outline = 0)
    {
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = raycast;
        image.Outline = outline;
        image.OutlineColor = Palette.Ink;
        return image;
    }

    private UiText Label(RectTransform parent, string text, float size, Color color, Vector2 at, Vector2 box)
    {
        var rt = Child("Label", parent, at, box);
        var label = rt.GameObject.AddComponent<UiText>();
        _lastLabel = label;
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.AutoSize = true;
        label.RaycastTarget = false;
        if (color == Color.White)
        {
            label.OutlineColor = Palette.Ink;
            label.OutlineWidth = 3;
        }
        return label;
    }

    private void Cell(RectTransform parent, string name, Vector2 at, GameAction action, bool gamepad)
    {
        var rt = Child(name, parent, at, CellSize);
        Image(rt.GameObject, Palette.SecondaryButton, Corner, raycast: true, outline: Border);
        Label(rt, "", CellFont, Color.White, Vector2.Zero, CellSize - new Vector2(24, 8));
        var cell = rt.GameObject.AddComponent<BindingCell>();
        cell.Panel = this;
        cell.Action = action;
        cell.Gamepad = gamepad;
    }

    /// <summary>Left/Right on a focused cell: the action's key (or button) becomes the previous or next one.</summary>
    public void StepBinding(GameAction action, bool gamepad, int direction)
    {
        if (Input is not { } input) return;
        if (gamepad)
        {
            var count = (int)GamepadButton.RightStick + 1;
            var current = input.Bindings.ButtonsOf(action) is { Count: > 0 } b ? (int)b[0] : 0;
            input.Bindings.SetButton(action, (GamepadButton)(((current + direction) % count + count) % count));
        }
        else
        {
            var count = (int)Key.RightAlt; // Key.None is never a binding
            var current = input.Bindings.KeysOf(action) is { Count: > 0 } k ? (int)k[0] - 1 : 0;
            input.Bindings.SetKey(action, (Key)((((current + direction) % count) + count) % count + 1));
        }
        _waitingAction = -1;
        PlayerSettings.SaveBindings(MainModel.Store, input.Bindings);
        ShowValues();
    }

    private UiButton Button(RectTransform parent, string name, Vector2 at, Vector2 size, Color color, string text, float font = LabelFont)
    {
        var rt = Child(name, parent, at, size);
        Image(rt.GameObject, color, Corner, raycast: true, outline: Border);
        Label(rt, text, font, Color.White, Vector2.Zero, size - new Vector2(24, 8));
        return rt.GameObject.AddComponent<UiButton>();
    }

    /// <summary>The round red close button with its white cross, top-right on the card.</summary>
    private UiButton CloseButton(RectTransform card)
    {
        var rt = Child("button-close", card, new Vector2(CardSize.X / 2 - 18, CardSize.Y / 2 - 18), new Vector2(112, 112));
        var circle = rt.GameObject.AddComponent<UiShape>();
        circle.Kind = UiShapeKind.Circle;
        circle.Color = Palette.HazardRed;
        circle.Outline = 5;
        circle.OutlineColor = Palette.Ink;
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = Child("Bar", rt, Vector2.Zero, new Vector2(62, 16));
            bar.Transform.LocalRotation = angle;
            Image(bar.GameObject, Color.White, 8, raycast: false);
        }
        return rt.GameObject.AddComponent<UiButton>();
    }

    private UiSlider Slider(RectTransform parent, string name, Vector2 at)
    {
        var rt = Child(name, parent, at, new Vector2(560, 48));
        Image(rt.GameObject, Palette.Disabled, 24, raycast: true, outline: Border);
        var fill = Child("Fill", rt, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        Image(fill.GameObject, Palette.PrimaryButton, 24, raycast: false);
        var slider = rt.GameObject.AddComponent<UiSlider>();
        slider.FillRect = fill;
        return slider;
    }

    private UiToggle Toggle(RectTransform parent, string name, Vector2 at)
    {
        var rt = Child(name, parent, at, new Vector2(160, 80));
        Image(rt.GameObject, Palette.Disabled, 40, raycast: true, outline: Border);
        var on = Child("On", rt, Vector2.Zero, Vector2.Zero);
        on.AnchorMin = Vector2.Zero;
        on.AnchorMax = Vector2.One;
        Image(on.GameObject, Palette.PrimaryButton, 40, raycast: false, outline: Border);
        var knobOn = Child("Knob", on, new Vector2(40, 0), new Vector2(62, 62));
        Image(knobOn.GameObject, Color.White, 31, raycast: false, outline: Border);
        var off = Child("Off", rt, new Vector2(-40, 0), new Vector2(62, 62));
        Image(off.GameObject, Color.White, 31, raycast: false, outline: Border);
        var toggle = rt.GameObject.AddComponent<UiToggle>();
        toggle.OnGraphic = on.GameObject;
        toggle.OffGraphic = off.GameObject;
        return toggle;
    }
}

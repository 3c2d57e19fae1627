using System.Numerics;
using Moxi.Engine.Events;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;

namespace Moxi.Engine.UI;

/// <summary>
/// A one-line text entry. A click on it takes the keyboard (it shows a blinking caret after
/// the text); a press anywhere else, Escape or Enter gives it back. While it has the keyboard
/// the characters typed (<see cref="InputState.GetTypedChar"/>, so the keyboard layout and
/// shift apply) are added up to <see cref="CharacterLimit"/>, filtered by
/// <see cref="ContentType"/>, and Backspace removes the last one. <see cref="TextComponent"/>
/// shows the text; <see cref="Placeholder"/>, if set, shows while it is empty.
/// </summary>
public sealed class UiTextField : UiSelectable, IPointerClickHandler
{
    /// <summary>Seconds the caret is shown, then hidden, in turn (real time).</summary>
    public const float CaretBlinkSeconds = 0.5f;
    public const int DefaultCharacterLimit = 32;

    public UiText? TextComponent;
    public UiText? Placeholder;
    /// <summary>A thin graphic moved to the end of the text; shown only while the field has the keyboard.</summary>
    public RectTransform? Caret;
    public UiTextFieldContent ContentType = UiTextFieldContent.Standard;
    public int CharacterLimit = DefaultCharacterLimit;

    private string _text = "";
    private float _blink;
    private string? _caretText;
    private float _caretX;

    /// <summary>Raised with the new text after each change by the player.</summary>
    public GameEvent<string> OnValueChanged { get; } = new("UiTextField.OnValueChanged");

    /// <summary>Raised with the text when the player presses Enter.</summary>
    public GameEvent<string> OnSubmit { get; } = new("UiTextField.OnSubmit");

    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it (from code) keeps only what the field accepts and raises nothing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = "";
            foreach (var c in value ?? "") TryAppend(c);
            Show();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void Start() => Show();

    protected override void OnDisable()
    {
        IsFocused = false;
        Show();
        base.OnDisable();
    }

    public void OnPointerClick(PointerEvent e) => Focus();

    /// <summary>Takes the keyboard (as a click does), when interactable.</summary>
    public void Focus()
    {
        // Active in the tree is enough: a popup may give its field the keyboard as it opens.
        if (GameObjectOrNull is not { ActiveInHierarchy: true } || !Enabled || !IsInteractable()) return;
        IsFocused = true;
        _blink = 0f;
        Show();
    }

    public void Unfocus()
    {
        IsFocused = false;
        Show();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        var input = World.GetService<InputState>();
        if (input is null) return;
        if (!IsInteractable() || input.IsKeyPressed(Key.Escape) || PressedElsewhere(input))
        {
            Unfocus();
            return;
        }

        var changed = false;
        for (var i = 0; i < input.TypedCount; i++) changed |= TryAppend(input.GetTypedChar(i));
        if (input.IsKeyPressed(Key.Backspace) && _text.Length > 0)
        {
            _text = _text[..^1];
            changed = true;
        }
        if (changed)
        {
            _blink = 0f;
            Show();
            OnValueChanged.Raise(_text);
        }
        if (input.IsKeyPressed(Key.Enter))
        {
            Unfocus();
            OnSubmit.Raise(_text);
            return;
        }

        _blink += World.Time.UnscaledDeltaTime;
        if (Caret is { IsDestroyed: false } caret)
            caret.GameObject.SetActive(_blink % (2 * CaretBlinkSeconds) < CaretBlinkSeconds);
    }

    private bool PressedElsewhere(InputState input) =>
        input.IsPointerPressed && !RectTransform.ContainsScreenPoint(input.PointerPosition);

    private bool TryAppend(char c)
    {
        if (char.IsControl(c) || _text.Length >= CharacterLimit) return false;
        if (ContentType == UiTextFieldContent.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && _text.Length == 0)))
            return false;
        _text += c;
        return true;
    }

    private void Show()
    {
        if (TextComponent is { IsDestroyed: false } text) text.Text = _text;
        if (Placeholder is { IsDestroyed: false } placeholder) placeholder.GameObject.SetActive(_text.Length == 0 && !IsFocused);
        if (Caret is not { IsDestroyed: false } caret) return;
        caret.GameObject.SetActive(IsFocused);
        if (IsFocused) PlaceCaret(caret);
    }

    /// <summary>Puts the caret just after the last character, as the text is aligned in its box.</summary>
    private void PlaceCaret(RectTransform caret)
    {
        if (TextComponent is not { IsDestroyed: false } text) return;
        if (!ReferenceEquals(_caretText, _text))
        {
            var measurer = UiSystem?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
            var width = _text.Length == 0 ? 0f : measurer.Measure(_text, text.Font, text.FontSize, 0).X;
            var box = text.RectTransform.Rect;
            var left = text.Align switch
            {
                TextAlign.Left or TextAlign.TopLeft or TextAlign.BottomLeft => box.X,
                TextAlign.Right or TextAlign.TopRight or TextAlign.BottomRight => box.X + box.Width - width,
                _ => box.X + (box.Width - width) / 2,
            };
            _caretText = _text;
            _caretX = left + width;
        }
        // The caret sits in the text's own box, centred on the line.
        if (caret.Transform.Parent != text.Transform) return;
        caret.AnchorMin = caret.AnchorMax = new Vector2(0, 0.5f);
        caret.AnchoredPosition = new Vector2(_caretX - text.RectTransform.Rect.X, 0);
    }
}

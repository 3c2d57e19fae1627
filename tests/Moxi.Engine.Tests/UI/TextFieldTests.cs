/*
 * Drives a text field through simulated frames of pointer and keyboard input and checks its text,
 * focus, events and caret. xUnit creates a new instance for each test case, so the constructor
 * gives each one its own rig and an empty, unfocused field. Tests that type successfully click the
 * field first, and one Type call is one frame.
 */
using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

/// <summary>The text field: focus by click, typed characters, Backspace, the limit and the content filter, Enter and a press elsewhere, the caret.</summary>
public sealed class TextFieldTests
{
    /// <summary>
    /// The middle of the rig's default 1920 by 1080 screen, where the field lies because elements
    /// are centred in their parent by default.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);
    private readonly UiRig _rig = new();
    private readonly UiTextField _field;
    private readonly RectTransform _caret;

    public TextFieldTests()
    {
        var box = _rig.Image("field", size: new Vector2(400, 100));
        _field = box.GameObject.AddComponent<UiTextField>();
        var text = _rig.Element("text", box, size: new Vector2(380, 90)).GameObject.AddComponent<UiText>();
        text.Align = TextAlign.Left;
        text.FontSize = 40;
        _caret = _rig.Element("caret", text, size: new Vector2(4, 50));
        _field.TextComponent = text;
        _field.Caret = _caret;
        _rig.Idle(1);
    }

    [Fact]
    public void TypingNeedsTheFieldToBeClickedFirst()
    {
        _rig.Type("12");
        Assert.Equal("", _field.Text);
        Assert.False(_caret.GameObject.ActiveSelf);

        _rig.Click(Centre);
        Assert.True(_field.IsFocused);
        _rig.Type("12");
        _rig.Type("a3");
        Assert.Equal("12a3", _field.Text);
        Assert.Equal("12a3", _field.TextComponent!.Text);
    }

    [Theory]
    [InlineData(UiTextFieldContent.IntegerNumber, 32, "-4x-2 7", "-427")]
    [InlineData(UiTextFieldContent.Standard, 5, "level 12", "level")]
    public void TheContentTypeAndTheLimitFilterWhatIsTyped(UiTextFieldContent type, int limit, string typed, string expected)
    {
        _field.ContentType = type;
        _field.CharacterLimit = limit;
        _rig.Click(Centre);
        _rig.Type(typed);
        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void BackspaceRemovesOneCharacterPerPressAndEnterSubmits()
    {
        var submitted = new List<string>();
        var changes = new List<string>();
        _field.OnSubmit.Add(submitted.Add);
        _field.OnValueChanged.Add(changes.Add);
        _rig.Click(Centre);
        _rig.Type("123");
        _rig.Type("", Key.Backspace);
        _rig.Type("", Key.Backspace); // held: no second removal
        // A frame with no key down releases Backspace before Enter is pressed.
        _rig.Type("");
        _rig.Type("", Key.Enter);
        Assert.Equal("12", _field.Text);
        // The three characters typed in one frame raise a single change, and neither the held
        // Backspace nor Enter adds another.
        Assert.Equal(["123", "12"], changes);
        Assert.Equal(["12"], submitted);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void APressElsewhereGivesTheKeyboardBack()
    {
        _rig.Click(Centre);
        // The field reaches 50 units above its centre, so a press 300 above misses it; focus goes
        // on the press, without a release.
        _rig.Pointer(Centre + new Vector2(0, 300), down: true);
        Assert.False(_field.IsFocused);
        _rig.Type("9");
        Assert.Equal("", _field.Text);
    }

    [Fact]
    public void TheCaretFollowsTheEndOfTheTextAndBlinks()
    {
        _rig.Click(Centre);
        var empty = _caret.AnchoredPosition.X;
        _rig.Type("8888");
        var after = _caret.AnchoredPosition.X;
        Assert.True(after > empty + 40, $"caret at {after}, empty at {empty}");
        Assert.True(_caret.GameObject.ActiveSelf);

        var seen = new HashSet<bool>();
        // 70 frames of 1/60 s last about 1.17 s, long enough to see the caret both shown and
        // hidden; the set then holds both values.
        for (var i = 0; i < 70; i++)
        {
            _rig.Idle(1);
            seen.Add(_caret.GameObject.ActiveSelf);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void TextSetFromCodeIsFilteredToo()
    {
        _field.ContentType = UiTextFieldContent.IntegerNumber;
        _field.Text = "7a5";
        Assert.Equal("75", _field.Text);
    }
}

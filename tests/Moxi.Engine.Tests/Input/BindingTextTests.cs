/*
 * Checks the text form of action bindings, written by ToText and read back by TryLoad. A good line
 * replaces the bindings of the actions it names and leaves the others; a bad one is refused and
 * leaves them all as they were. Whole sets are compared through their text.
 */
using Moxi.Engine.Input;

namespace Moxi.Engine.Tests.Input;

public sealed class BindingTextTests
{
    [Fact]
    public void Rebound_keys_and_buttons_survive_their_text_and_the_defaults_come_back()
    {
        var bindings = ActionBindings.CreateDefault();
        bindings.SetKey(GameAction.Jump, Key.K);
        bindings.SetButton(GameAction.Jump, GamepadButton.X);
        var text = bindings.ToText();

        var read = ActionBindings.CreateDefault();
        Assert.True(read.TryLoad(text));
        Assert.Equal(new[] { Key.K }, read.KeysOf(GameAction.Jump));
        Assert.Equal(new[] { GamepadButton.X }, read.ButtonsOf(GameAction.Jump));
        Assert.Equal(new[] { Key.Left, Key.A }, read.KeysOf(GameAction.Left));
        Assert.Equal(text, read.ToText());

        read.CopyFrom(ActionBindings.CreateDefault());
        Assert.Equal(ActionBindings.CreateDefault().ToText(), read.ToText());
    }

    [Theory]
    [InlineData("Jump=Banana/A")]
    [InlineData("Fly=K/A")]
    [InlineData("Jump=K")]
    [InlineData("Jump=K/Z")]
    [InlineData("Jump=7/A")]
    [InlineData("")]
    public void A_damaged_line_changes_nothing(string text)
    {
        // The refused lines include an unknown key, action or button, a missing button part, and a
        // number where a key name belongs, which a plain enum parse would accept.
        var bindings = ActionBindings.CreateDefault();
        Assert.False(bindings.TryLoad(text));
        Assert.Equal(ActionBindings.CreateDefault().ToText(), bindings.ToText());
    }

    [Fact]
    public void An_action_the_line_does_not_name_keeps_its_keys()
    {
        var bindings = ActionBindings.CreateDefault();
        // Escape is a default key of both Pause and Back, so moving Pause to F1 must not take
        // Escape away from Back.
        Assert.True(bindings.TryLoad("Pause=F1/Back"));
        Assert.Equal(new[] { Key.F1 }, bindings.KeysOf(GameAction.Pause));
        Assert.Equal(new[] { Key.Escape, Key.Backspace }, bindings.KeysOf(GameAction.Back));
    }
}

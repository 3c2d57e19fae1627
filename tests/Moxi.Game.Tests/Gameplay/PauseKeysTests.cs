/*
 * Drives a whole gameplay scene through a scripted input device and checks the pause panel, the
 * settings opened from it and the vibration switch. A typical test opens the scene, lets the
 * reveal finish, sends key or button presses through Press, then reads the panel's active state
 * and the world's time scale. The presses need frames to be noticed, while direct Click calls act
 * on a button without the input device. The pause tests expect a time scale of 0 while the panel
 * is open and 1 once the level runs again.
 */
using Moxi.Engine.Input;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>Esc, P and the gamepad's Start pause and resume a level; the pause waits for the level to be in play.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PauseKeysTests : SceneTest
{
    private readonly BallInput _input = new();

    /// <summary>
    /// The scripted device is put in place before a test opens its scene, so the scene's input
    /// comes from it from the first frame.
    /// </summary>
    public PauseKeysTests() => Platform.Input = _input;

    /// <summary>
    /// Each case carries the action that holds its key, so one test body covers keyboard and
    /// gamepad; the name serves the failure messages.
    /// </summary>
    public static TheoryData<string, Action<BallInput>> Presses => new()
    {
        { "Esc", i => i.HoldKey(Key.Escape) },
        { "P", i => i.HoldKey(Key.P) },
        { "Start", i => i.HoldButton(GamepadButton.Start) },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressPausesTheLevelAndASecondResumesIt(string name, Action<BallInput> hold)
    {
        OpenAndReveal();

        Press(hold);
        Assert.True(PauseShown, $"{name} did not pause");
        Assert.Equal(0f, World.Time.TimeScale);

        // Held on, it does nothing more; pressed again, the level runs on.
        RunFrames(3);
        Assert.True(PauseShown);
        Press(hold);
        Assert.False(PauseShown, $"{name} did not resume");
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void NothingPausesBeforeTheRevealEndsOrOverAnotherPanel()
    {
        OpenScene();
        // Two frames in, the reveal is still running, so Esc must be ignored.
        RunFrames(2);
        Press(i => i.HoldKey(Key.Escape));
        Assert.False(PauseShown);

        // The extra 0.2 s carries the scene past the end of the reveal, so from here on only the
        // other panel can be what stops the pause.
        RunSeconds(RevealSeconds + 0.2f);
        GameController.RestartLevel();
        Assert.True(Find("Canvas/panel-rivive").ActiveSelf);
        Press(i => i.HoldKey(Key.Escape));
        Assert.False(PauseShown);
    }

    [Fact]
    public void LosingTheWindowFocusInPlayOpensThePausePanel()
    {
        OpenAndReveal();

        Scene.PauseForFocusLoss();

        Assert.True(PauseShown);
        Assert.Equal(0f, World.Time.TimeScale);
        // Back in the foreground the level still waits for the player.
        RunFrames(3);
        Assert.True(PauseShown);
    }

    [Fact]
    public void ThePausePanelIsPlayedFromTheKeysAndTheBallsKeysInPlayFocusNothing()
    {
        OpenAndReveal();
        var nav = World.GetService<Moxi.Engine.UI.UiSystem>()!.Navigation;
        // Arrows, Space and Enter also work the menus, so in play they must neither give a button
        // the focus nor open the panel.
        foreach (var key in new[] { Key.Left, Key.Right, Key.Space, Key.Enter, Key.Up })
        {
            Press(i => i.HoldKey(key));
            Assert.Null(nav.Focused);
            Assert.False(PauseShown);
        }

        Press(i => i.HoldKey(Key.Escape));
        Assert.True(PauseShown);
        Assert.Equal("Continue", nav.Focused?.GameObject.Name);
        var seen = new List<string?>();
        // The first Up only reveals the focus on Continue. The next two go to Home and Toggle,
        // then Down goes to Skip and Down again to Continue. The way down is not the way up
        // reversed, so a change to the panel's layout can change this list.
        foreach (var key in new[] { Key.Up, Key.Up, Key.Up, Key.Down, Key.Down })
        {
            Press(i => i.HoldKey(key));
            seen.Add(nav.Focused?.GameObject.Name);
        }
        Assert.Equal(new[] { "Continue", "Home", "Toggle", "Skip", "Continue" }, seen); // the first press shows the focus
        Assert.Equal("Continue", nav.Focused?.GameObject.Name);
        // Enter presses the focused button, here Continue, which resumes the level.
        Press(i => i.HoldKey(Key.Enter));
        Assert.False(PauseShown);
        Assert.Equal(1f, World.Time.TimeScale);

        // The gamepad's B closes the panel as its close button does.
        Press(i => i.HoldButton(GamepadButton.Start));
        Assert.True(PauseShown);
        Press(i => i.HoldButton(GamepadButton.B));
        Assert.False(PauseShown);
    }

    [Fact]
    public void TheSettingsFromThePausePanelRebindAKeyFromTheKeyboardAndSaveIt()
    {
        OpenAndReveal();
        var nav = World.GetService<Moxi.Engine.UI.UiSystem>()!.Navigation;
        Press(i => i.HoldKey(Key.Escape));
        Find("Canvas/panel-pause/Card/Settings").GetComponent<Moxi.Engine.UI.UiButton>()!.Click();
        RunFrames(2);
        var settings = Find("Canvas/" + SettingsPanel.OBJECT_NAME).GetComponent<SettingsPanel>()!;
        Assert.True(settings.IsOpen);
        Assert.Equal("back", nav.Focused?.GameObject.Name);

        // The focus is set directly, so the test does not depend on how many steps lead from the
        // back button to the Jump cell.
        nav.Focus(Find("Canvas/panel-settings/Card/key-Jump").GetComponent<BindingCell>());
        // Enter makes the focused cell wait for a key; Waiting names the action being rebound and
        // is null again once a key is taken.
        Press(i => i.HoldKey(Key.Enter));
        Assert.Equal(GameAction.Jump, settings.Waiting);
        Press(i => i.HoldKey(Key.Down)); // taken by the cell, not by the focus
        Assert.Null(settings.Waiting);
        Assert.Equal(new[] { Key.Down }, World.GetService<InputState>()!.Bindings.KeysOf(GameAction.Jump));
        Assert.Equal("key-Jump", nav.Focused?.GameObject.Name);
        // The binding is checked in the store as well as in the live bindings, since a change kept
        // only in memory would be lost with the session.
        Assert.Contains("Jump=Down/A", MainModel.Store.GetString(PlayerSettings.BINDINGS_KEY));

        // Esc closes the settings and leaves the level paused; a second Esc resumes it.
        Press(i => i.HoldKey(Key.Escape));
        Assert.False(settings.IsOpen);
        Assert.True(PauseShown);
        Press(i => i.HoldKey(Key.Escape));
        Assert.False(PauseShown);
        // Puts the default bindings back into the live input state after the rebinding.
        World.GetService<InputState>()!.Bindings.CopyFrom(ActionBindings.CreateDefault());
    }

    [Fact]
    public void TheTouchButtonsSettingStepsThroughItsChoicesAndTheLevelFollows()
    {
        OpenAndReveal();
        Press(i => i.HoldKey(Key.Escape));
        Find("Canvas/panel-pause/Card/Settings").GetComponent<Moxi.Engine.UI.UiButton>()!.Click();
        RunFrames(2);
        var button = Find("Canvas/panel-settings/Card/" + SettingsPanel.TOUCH_CONTROLS_BUTTON);
        var label = button.Transform.GetChild(0).GameObject.GetComponent<Moxi.Engine.UI.UiText>()!;
        var left = Find("Canvas/hud/controls/left");

        Assert.Equal("AUTO", label.Text);
        Assert.False(left.ActiveSelf); // no touch yet, and the keys were used
        // Three clicks run AUTO, ON, OFF and back to AUTO. The controls follow within one frame,
        // although the level is still paused. AUTO hides them here because the input so far came
        // from keys.
        foreach (var (mode, text, shown) in new[] { (TouchControlsMode.On, "ON", true), (TouchControlsMode.Off, "OFF", false), (TouchControlsMode.Automatic, "AUTO", false) })
        {
            button.GetComponent<Moxi.Engine.UI.UiButton>()!.Click();
            RunFrames(1);
            Assert.Equal(text, label.Text);
            Assert.Equal(mode, PlayerSettings.TouchControls(MainModel.Store));
            Assert.Equal(shown, left.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheVibrationSwitchShowsOnlyWhereAGamepadRumblesAndDrivesIt(bool rumbles)
    {
        var rumble = new CountingRumble();
        // The service is registered before the scene opens, so it is already there when the panel
        // decides whether to show the row.
        if (rumbles) World.SetService<Moxi.Engine.Platform.IGamepadRumble>(rumble);
        OpenAndReveal();
        Press(i => i.HoldKey(Key.Escape));
        var row = Find("Canvas/panel-pause/Card/Vibration");
        Assert.Equal(rumbles, row.ActiveSelf);
        // Without it the music and sound rows close up by half a row: no gap above the buttons.
        float RowY(string name) => Find("Canvas/panel-pause/Card/" + name).GetComponent<Moxi.Engine.UI.RectTransform>()!.AnchoredPosition.Y;
        // Without the vibration row both rows sit 50 units lower and stay 100 apart.
        Assert.Equal(rumbles ? [250f, 150f] : [200f, 100f], new[] { RowY("Music"), RowY("Sound") });

        var toggle = Find("Canvas/panel-pause/Card/Vibration/Toggle").GetComponent<Moxi.Engine.UI.UiToggle>()!;
        // The toggle is set even when its row is hidden: the setting must follow it with or
        // without a device, and only the number of rumbles differs.
        toggle.IsOn = false;
        Assert.False(GamepadRumble.IsOn);
        GamepadRumble.Play(World);
        toggle.IsOn = true;
        Assert.True(GamepadRumble.IsOn);
        Assert.Equal(rumbles ? 1 : 0, rumble.Count); // the switch turned on rumbles once, the one while off not
    }

    /// <summary>
    /// Stands in for the gamepad and counts the calls it gets, ignoring strength and length.
    /// </summary>
    private sealed class CountingRumble : Moxi.Engine.Platform.IGamepadRumble
    {
        public int Count;
        public void Rumble(float strength, float seconds) => Count++;
    }

    private bool PauseShown => Find("Canvas/panel-pause").ActiveSelf;

    private void Press(Action<BallInput> hold)
    {
        // One press takes three frames. The first runs with everything released, so the hold in
        // the second counts as a new press even if a key was left down; the third lets the game
        // see the release. Without the released frames a second press of the same key could pass
        // for one long hold.
        _input.ReleaseAll();
        RunFrames(1);
        hold(_input);
        RunFrames(1);
        _input.ReleaseAll();
        RunFrames(1);
    }
}

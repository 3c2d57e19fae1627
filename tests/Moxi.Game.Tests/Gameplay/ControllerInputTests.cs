/*
 * Holds keys, pad buttons and fingers on a simulated input and compares the callbacks that
 * InputController raises with an expected string of letters. The constructor subscribes one letter
 * to each callback, all appending to a shared buffer. A test sets up input, runs frames until it
 * has taken effect, clears the buffer and usually reads a single frame. The controller must have
 * received GameController.ReadyPlay before anything is raised, so tests that expect letters send
 * that signal first.
 */
using System.Numerics;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Input;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// The input loop: keyboard, gamepad and the three on-screen buttons raise the same four
/// callbacks (L, R, J and X for release, in the order raised in a frame); nothing is raised
/// until the level is ready to play, nor while the player is stopped.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ControllerInputTests : BallTest
{
    /// <summary>
    /// The refs name the child objects, and the tests look up the same names, so a renamed button
    /// must change in both places. Left spans 48 to 268 and Right 300 to 520 across, so their
    /// centres never fall on each other's button.
    /// </summary>
    private const string ControlsJson = """
        {
          "name": "controls",
          "root": {
            "name": "Controls",
            "components": [
              { "type": "Canvas" },
              { "type": "InputController", "m_buttonLeft": { "ref": "Left" }, "m_buttonRight": { "ref": "Right" }, "m_buttonJump": { "ref": "Jump" } }
            ],
            "children": [
              { "name": "Left", "components": [
                { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [48, 48], "SizeDelta": [220, 220] },
                { "type": "UiShape" }, { "type": "UiEventTrigger" } ] },
              { "name": "Right", "components": [
                { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [300, 48], "SizeDelta": [220, 220] },
                { "type": "UiShape" }, { "type": "UiEventTrigger" } ] },
              { "name": "Jump", "components": [
                { "type": "RectTransform", "AnchorMin": [1, 0], "AnchorMax": [1, 0], "Pivot": [1, 0], "AnchoredPosition": [-48, 48], "SizeDelta": [260, 260] },
                { "type": "UiShape" }, { "type": "UiEventTrigger" } ] }
            ]
          }
        }
        """;

    private readonly StringBuilder _raised = new();

    /// <summary>
    /// The callbacks are static, so they can be subscribed before any controller exists. The buffer
    /// belongs to the test instance, which xUnit creates anew for each case.
    /// </summary>
    public ControllerInputTests()
    {
        InputController.leftAction.Add(() => _raised.Append('L'));
        InputController.rightAction.Add(() => _raised.Append('R'));
        InputController.jumpAction.Add(() => _raised.Append('J'));
        InputController.releaseMove.Add(() => _raised.Append('X'));
    }

    /// <summary>
    /// Each string is what one frame raises while the input stays held. A jump adds J and X, and a
    /// frame without a direction ends with another X: space alone gives JXX, right with space gives
    /// RJX.
    /// </summary>
    public static TheoryData<string, Action<BallInput>, string> Devices => new()
    {
        { "nothing", _ => { }, "X" },
        { "left arrow", i => i.HoldKey(Key.Left), "L" },
        { "A key", i => i.HoldKey(Key.A), "L" },
        { "right arrow", i => i.HoldKey(Key.Right), "R" },
        { "D key", i => i.HoldKey(Key.D), "R" },
        { "space", i => i.HoldKey(Key.Space), "JXX" },
        { "W key", i => i.HoldKey(Key.W), "JXX" },
        { "up arrow", i => i.HoldKey(Key.Up), "JXX" },
        { "both arrows", i => i.HoldKey(Key.Left).HoldKey(Key.Right), "LR" },
        { "right and jump", i => i.HoldKey(Key.Right).HoldKey(Key.Space), "RJX" },
        { "d-pad left", i => i.HoldButton(GamepadButton.DPadLeft), "L" },
        { "stick right", i => i.StickX = 0.8f, "R" },
        { "pad A", i => i.HoldButton(GamepadButton.A), "JXX" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void KeysAndTheGamepadRaiseTheCallbacks(string device, Action<BallInput> hold, string expected)
    {
        CreateInput();
        hold(Input);
        // Drops the first frame's letters, so the comparison shows that a held input is raised
        // again in a later frame, not just when it is pressed.
        RunFrames(1);
        _raised.Clear();

        RunFrames(1);

        Assert.True(expected == _raised.ToString(), $"{device}: expected {expected}, got {_raised}");
    }

    [Fact]
    public void TheOnScreenButtonsCountWhileAFingerIsOnThem()
    {
        var controls = Templates.Loader.LoadTemplate("templates/controls.json", ControlsJson);
        Templates.Add(controls);
        var root = Templates.Instantiate("controls", World);
        var input = root.GetComponent<InputController>()!;
        GameController.ReadyPlay();
        RunFrames(2);

        // A finger on left and one on jump.
        Input.Touch(1, Centre(root, "Left")).Touch(2, Centre(root, "Jump"));
        // Two frames are enough for the touch to show the buttons and for them to register the
        // fingers. The buffer is cleared afterwards so that just one settled frame is compared.
        RunFrames(2);
        Assert.True(input.LeftEntered && input.JumpEntered && !input.RightEntered);
        _raised.Clear();
        RunFrames(1);
        Assert.Equal("LJX", _raised.ToString());

        // Both lifted: the buttons are left, and only the release comes.
        Input.ReleaseAll();
        RunFrames(2);
        Assert.False(input.LeftEntered || input.JumpEntered);
        _raised.Clear();
        RunFrames(1);
        Assert.Equal("X", _raised.ToString());

        // Slide from left to right without lifting.
        Input.Touch(3, Centre(root, "Left"));
        RunFrames(2);
        // The same finger number moves without a release, so this is a slide and not a second
        // touch. If left were not let go, the result would be LR.
        Input.Touch(3, Centre(root, "Right"));
        RunFrames(2);
        _raised.Clear();
        RunFrames(1);
        Assert.Equal("R", _raised.ToString());
    }

    [Fact]
    public void AutomaticButtonsShowAfterATouchAndHideOnceTheKeysAreUsed()
    {
        var (root, input) = PlaceControls();
        RunFrames(2);
        // A desktop player who has not touched the screen sees no buttons.
        Assert.Equal(new[] { false, false, false }, Shown(root));

        Input.Touch(1, Centre(root, "Left"));
        RunFrames(2);
        Assert.Equal(new[] { true, true, true }, Shown(root));
        Assert.True(input.LeftEntered);

        // A key pressed while the finger rests on left: the buttons go and let go of it.
        Input.HoldKey(Key.Space);
        RunFrames(1);
        Assert.Equal(new[] { false, false, false }, Shown(root));
        Assert.False(input.LeftEntered);
        // Finger 1 is still down here, so a missing L shows that hiding the button ended its hold.
        // Space keeps raising its own letters, which is why only L is ruled out.
        _raised.Clear();
        RunFrames(2);
        Assert.DoesNotContain('L', _raised.ToString());

        // The next finger that lands brings them back.
        Input.ReleaseAll();
        RunFrames(1);
        Input.Touch(2, Centre(root, "Right"));
        RunFrames(2);
        Assert.Equal(new[] { true, true, true }, Shown(root));
        Assert.True(input.RightEntered);
    }

    [Theory]
    [InlineData(TouchControlsMode.On, false, true)]
    [InlineData(TouchControlsMode.On, true, true)]
    [InlineData(TouchControlsMode.Off, false, false)]
    [InlineData(TouchControlsMode.Off, true, false)]
    public void TheSettingCanKeepTheButtonsShownOrHidden(TouchControlsMode mode, bool touched, bool shown)
    {
        // The mode is stored before the controls are placed, so it is already there when they run
        // their first frame.
        PlayerSettings.SaveTouchControls(MainModel.Store, mode);
        var (root, _) = PlaceControls();
        // In automatic mode a key hides the buttons and a touch shows them. Applying both here
        // shows that On withstands the key and Off withstands the touch.
        Input.HoldKey(Key.Right);
        RunFrames(2);
        if (touched) Input.Touch(1, Centre(root, "Jump"));
        RunFrames(2);
        Assert.Equal(new[] { shown, shown, shown }, Shown(root));
    }

    /// <summary>
    /// Sends the ready signal before any frame has run, relying on the controller to keep it until
    /// it starts.
    /// </summary>
    private (GameObject Root, InputController Input) PlaceControls()
    {
        Templates.Add(Templates.Loader.LoadTemplate("templates/controls.json", ControlsJson));
        var root = Templates.Instantiate("controls", World);
        GameController.ReadyPlay();
        return (root, root.GetComponent<InputController>()!);
    }

    /// <summary>
    /// Reads each button's own active flag, in the order left, right, jump. The lookup has to find
    /// hidden buttons too, since a null result would throw.
    /// </summary>
    private static bool[] Shown(GameObject root) =>
        new[] { "Left", "Right", "Jump" }.Select(n => root.Transform.Find(n)!.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void NothingIsRaisedBeforeReadyOrWhileStopped()
    {
        // Without a canvas or button references, the controller works from the keyboard alone.
        var input = World.CreateObject("Input").AddComponent<InputController>();
        Input.HoldKey(Key.Right);
        RunFrames(3);
        Assert.Equal("", _raised.ToString());
        Assert.True(input.IsStopped);

        GameController.ReadyPlay();
        RunFrames(1);
        Assert.Equal("R", _raised.ToString());

        GameController.StopPlayer();
        _raised.Clear();
        // An idle but running loop would raise X in each frame, so an empty buffer shows that the
        // loop itself is halted.
        RunFrames(3);
        Assert.Equal("", _raised.ToString());

        // The right key was never released, so movement resumes in the next frame without a new
        // press.
        GameController.ResumePlayer();
        RunFrames(1);
        Assert.Equal("R", _raised.ToString());
    }

    [Fact]
    public void AReadySignalBeforeTheControllerStartsIsKept()
    {
        World.CreateObject("Input").AddComponent<InputController>();
        // The level announces its target while the scene is still starting.
        GameController.ReadyPlay();
        Input.HoldKey(Key.Left);

        // This is the controller's first frame: it has to start, honour the earlier signal and
        // raise the held key all at once.
        RunFrames(1);

        Assert.Equal("L", _raised.ToString());
    }

    [Fact]
    public void ADestroyedControllerLetsGoOfTheHubs()
    {
        var input = World.CreateObject("Input").AddComponent<InputController>();
        // Counted before any frame, so the controller must already be subscribed on creation for
        // the count to drop by one. Comparing with this number allows for other subscribers to the
        // ready hub, whereas the stop hub must end up empty.
        var before = GameController.readyPlayEvent.Count;

        World.Destroy(input.GameObject);
        RunFrames(1);

        Assert.Equal(before - 1, GameController.readyPlayEvent.Count);
        Assert.Equal(0, GameController.stopPlayerEvent.Count);
    }

    /// <summary>The screen position of a button's centre.</summary>
    private static Vector2 Centre(GameObject root, string button)
    {
        // Taken from the laid-out rectangle, so touches follow the layout instead of fixed
        // coordinates. Callers run frames first, and the position is also needed while a button is
        // hidden.
        return root.Transform.Find(button)!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
    }
}

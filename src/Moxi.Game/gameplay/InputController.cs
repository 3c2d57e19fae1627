using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Input;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Turns the player's input into four callbacks, every frame: the three on-screen buttons
/// (left, right, jump) while a finger or the pressed mouse is on the screen, and the keyboard
/// and gamepad through the engine's actions (arrows or A/D, Space, W or Up; d-pad, stick, A).
/// One per gameplay scene, part of its interface. It starts stopped and is released when the
/// level is ready to play.
/// The on-screen buttons show as the settings say (<see cref="TouchControlsMode"/>): by default
/// after a touch, and they hide again once the keyboard or a gamepad is used; a hidden button
/// counts as left.
/// </summary>
public sealed class InputController : Component
{
    /// <summary>Raised every frame while left is held.</summary>
    public static readonly GameEvent leftAction = new(nameof(leftAction));

    /// <summary>Raised every frame while right is held.</summary>
    public static readonly GameEvent rightAction = new(nameof(rightAction));

    /// <summary>Raised every frame while jump is held (followed by <see cref="releaseMove"/>).</summary>
    public static readonly GameEvent jumpAction = new(nameof(jumpAction));

    /// <summary>Raised when no direction is held, and in every frame in which jump is held.</summary>
    public static readonly GameEvent releaseMove = new(nameof(releaseMove));

    [Serialized] private UiEventTrigger? m_buttonLeft;
    [Serialized] private UiEventTrigger? m_buttonRight;
    [Serialized] private UiEventTrigger? m_buttonJump;

    private bool m_leftEnter;
    private bool m_rightEnter;
    private bool m_jumpEnter;

    // Stopped from creation, not from Start: a level that signals ready-to-play while the
    // scene is still starting (a star announcing the target) must not be undone by a later Start.
    private bool m_stop = true;

    private readonly Subscriptions _subscriptions = new();
    private InputState? _input;
    private bool? _buttonsShown;

    /// <summary>Whether the three on-screen buttons are shown (null before the first frame).</summary>
    public bool? ButtonsShown => _buttonsShown;

    /// <summary>True while input is ignored.</summary>
    public bool IsStopped => m_stop;

    public bool LeftEntered => m_leftEnter;
    public bool RightEntered => m_rightEnter;
    public bool JumpEntered => m_jumpEnter;

    protected override void Awake()
    {
        _subscriptions.Add(GameController.stopPlayerEvent, Stop);
        _subscriptions.Add(GameController.resumePlayerEvent, Resume);
        _subscriptions.Add(GameController.readyPlayEvent, OnReady);
        Wire(m_buttonLeft, _ => OnLeftPointerEnter(), _ => OnLeftPointerExit());
        Wire(m_buttonRight, _ => OnRightPointerEnter(), _ => OnRightPointerExit());
        Wire(m_buttonJump, _ => OnJumpPointerEnter(), _ => OnJumpPointerExit());
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    protected override void Update()
    {
        var input = _input ??= World.GetService<InputState>();
        ShowButtons(PlayerSettings.ShowsTouchControls(PlayerSettings.TouchControls(MainModel.Store), input));
        if (m_stop) return;
        var touching = input is not null && IsTouching(input);
        var left = input?.IsActionHeld(GameAction.Left) ?? false;
        var right = input?.IsActionHeld(GameAction.Right) ?? false;
        var jump = input?.IsActionHeld(GameAction.Jump) ?? false;

        if ((touching && m_leftEnter) || left) leftAction.Raise();
        if ((touching && m_rightEnter) || right) rightAction.Raise();
        if ((touching && m_jumpEnter) || jump)
        {
            jumpAction.Raise();
            // The rolling torque starts again from nothing in every frame of a held jump.
            releaseMove.Raise();
        }
        if (!m_rightEnter && !m_leftEnter && !left && !right) releaseMove.Raise();
    }

    private void ShowButtons(bool shown)
    {
        if (_buttonsShown == shown) return;
        _buttonsShown = shown;
        m_buttonLeft?.GameObject.SetActive(shown);
        m_buttonRight?.GameObject.SetActive(shown);
        m_buttonJump?.GameObject.SetActive(shown);
        if (shown) return;
        // A finger on a button that hides would otherwise hold it.
        m_leftEnter = m_rightEnter = m_jumpEnter = false;
    }

    // ---- stop and release ----

    public void Stop() => m_stop = true;

    public void Resume() => m_stop = false;

    public void OnReady() => m_stop = false;

    // ---- on-screen buttons ----

    public void OnLeftPointerEnter() => m_leftEnter = true;
    public void OnRightPointerEnter() => m_rightEnter = true;
    public void OnJumpPointerEnter() => m_jumpEnter = true;
    public void OnLeftPointerExit() => m_leftEnter = false;
    public void OnRightPointerExit() => m_rightEnter = false;
    public void OnJumpPointerExit() => m_jumpEnter = false;

    // Presses and releases mean nothing of their own: holding is read from the touches.
    public void OnLeftPointerDown() { }
    public void OnRightPointerDown() { }
    public void OnJumpPointerDown() { }
    public void OnLeftPointerUp() { }
    public void OnRightPointerUp() { }
    public void OnJumpPointerUp() { }

    /// <summary>At least one finger (or the pressed mouse) is on the screen this frame.</summary>
    private static bool IsTouching(InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase != TouchPhase.Ended) return true;
        return false;
    }

    private void Wire(UiEventTrigger? button, Action<PointerEvent> enter, Action<PointerEvent> exit)
    {
        if (button is null) return;
        _subscriptions.Add(button.PointerEnter, enter);
        _subscriptions.Add(button.PointerExit, exit);
    }

    /// <summary>Removes every handler of the four callbacks (between tests).</summary>
    internal static void ResetStatics()
    {
        leftAction.Clear();
        rightAction.Clear();
        jumpAction.Clear();
        releaseMove.Clear();
    }
}

using Moxi.Engine.Input;

namespace Moxi.Game;

/// <summary>
/// The pause from the keyboard, the gamepad and the window: Esc, P or Start opens the pause
/// panel while the level is in play, as the HUD's pause button would, and closes it again; a
/// window that loses the focus leaves the level waiting behind the panel.
/// </summary>
public sealed partial class GamePlayScene
{
    private InputState? _input;

    protected override void Update()
    {
        if (!_configured) return;
        var input = _input ??= World.GetService<InputState>();
        if (input is not null && input.IsActionPressed(GameAction.Pause)) TogglePause();
    }

    /// <summary>Closes the pause panel when it is up, else opens it when the level is in play.</summary>
    public void TogglePause()
    {
        if (m_panelPause is { ActiveSelf: true } panel)
        {
            var pause = panel.GetComponent<PanelPause>();
            if (pause is { SettingsOpen: true }) return; // Back closes the settings first
            if (pause is not null) pause.CloseOnclick();
            else panel.SetActive(false);
            return;
        }
        if (CanPause) ShowPanelPauseOnclick();
    }

    /// <summary>The window went to the background: a level in play waits behind the pause panel.</summary>
    public void PauseForFocusLoss()
    {
        if (CanPause) ShowPanelPauseOnclick();
    }

    /// <summary>In play, with the HUD's pause button there to press and no other panel over the level.</summary>
    private bool CanPause =>
        m_ready
        && m_buttonPause is { } button && button.GameObject.ActiveInHierarchy && button.IsInteractable()
        && m_panelPause is { ActiveSelf: false }
        && !IsUp(m_panelRivive) && !IsUp(m_rewardGameComplete) && !IsUp(m_panelBossGuide)
        && !IsUp(m_panelBoostItems) && !IsUp(m_panelBuySkinTry) && !IsUp(m_panelSpinKillBoss);

    private static bool IsUp(Moxi.Engine.GameObject? panel) => panel is { ActiveInHierarchy: true };
}

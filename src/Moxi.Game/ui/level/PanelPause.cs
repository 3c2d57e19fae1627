using System.Numerics;
using Moxi.Engine.Events;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The pause panel: the level stands still (game time scale 0) while it is visible and runs on
/// (scale 1) as soon as it is hidden, whichever way it is left. It switches music and sound
/// (the choice is saved), restarts the level, goes home, or skips the level for a rewarded
/// video. While it is visible the banner ad shows.
/// </summary>
public sealed class PanelPause : Component
{
    public const float PAUSED_TIME_SCALE = 0f;
    public const float RUNNING_TIME_SCALE = 1f;

    [Serialized] private UiToggle? m_music;
    [Serialized] private UiToggle? m_sound;
    /// <summary>The gamepad's rumble (saved); its row is hidden where nothing rumbles.</summary>
    [Serialized] private UiToggle? m_vibration;

    [Serialized] private UiButton? m_restartButton;
    [Serialized] private UiButton? m_homeButton;
    [Serialized] private UiButton? m_skipButton;
    [Serialized] private UiButton? m_closeButton;
    /// <summary>A second way to close (the big "continue" button); optional.</summary>
    [Serialized] private UiButton? m_resumeButton;
    /// <summary>Opens the settings screen over the panel; optional.</summary>
    [Serialized] private UiButton? m_settingsButton;

    private readonly Subscriptions _subscriptions = new();
    private RectTransform? _musicRow, _soundRow, _vibrationRow;
    /// <summary>Where the music and sound rows sit while the vibration row shows under them.</summary>
    private Vector2 _musicRowAt, _soundRowAt;

    protected override void Awake()
    {
        _musicRow = RowOf(m_music);
        _soundRow = RowOf(m_sound);
        _vibrationRow = RowOf(m_vibration);
        _musicRowAt = _musicRow?.AnchoredPosition ?? default;
        _soundRowAt = _soundRow?.AnchoredPosition ?? default;
        var subs = _subscriptions;
        if (m_music is not null) subs.Add(m_music.OnValueChanged, MusicOnchange);
        if (m_sound is not null) subs.Add(m_sound.OnValueChanged, SoundOnchange);
        if (m_vibration is not null) subs.Add(m_vibration.OnValueChanged, VibrationOnchange);
        if (m_restartButton is not null) subs.Add(m_restartButton.OnClick, RestartOnclick);
        if (m_homeButton is not null) subs.Add(m_homeButton.OnClick, HomeOnclick);
        if (m_skipButton is not null) subs.Add(m_skipButton.OnClick, SkipLevelOnclick);
        if (m_closeButton is not null) subs.Add(m_closeButton.OnClick, CloseOnclick);
        if (m_resumeButton is not null) subs.Add(m_resumeButton.OnClick, CloseOnclick);
        if (m_settingsButton is not null) subs.Add(m_settingsButton.OnClick, SettingsOnclick);
    }

    /// <summary>The settings screen over the panel (the level stays paused under both).</summary>
    public void SettingsOnclick()
    {
        if (Transform.Parent is { } canvas) SettingsPanel.On(canvas).Open();
    }

    /// <summary>The settings screen is up over the panel.</summary>
    public bool SettingsOpen => Transform.Parent?.Find(SettingsPanel.OBJECT_NAME) is { GameObject.ActiveSelf: true };

    protected override void OnEnable()
    {
        // The toggles show the settings in effect, quietly: showing them changes nothing.
        m_music?.SetIsOnWithoutNotify(SoundManager.IsMusicOn());
        m_sound?.SetIsOnWithoutNotify(SoundManager.IsSoundOn());
        if (m_vibration is not null)
        {
            m_vibration.SetIsOnWithoutNotify(GamepadRumble.IsOn);
            // The switch's row: shown only where a gamepad can rumble.
            var rumbles = World.GetService<Moxi.Engine.Platform.IGamepadRumble>() is not null;
            _vibrationRow?.GameObject.SetActive(rumbles);
            PlaceSoundRows(rumbles);
        }
        AdsManager.Instance?.ShowBanner();
        Time.TimeScale = PAUSED_TIME_SCALE;
    }

    /// <summary>Without the vibration row the other two close up by half a row, so no gap is left above the buttons.</summary>
    private void PlaceSoundRows(bool withVibration)
    {
        if (_musicRow is null || _soundRow is null || _vibrationRow is null) return;
        var shift = withVibration ? Vector2.Zero : new Vector2(0f, (_vibrationRow.AnchoredPosition.Y - _soundRowAt.Y) / 2f);
        _musicRow.AnchoredPosition = _musicRowAt + shift;
        _soundRow.AnchoredPosition = _soundRowAt + shift;
    }

    private static RectTransform? RowOf(UiToggle? toggle) => toggle?.Transform.Parent?.GameObject.GetComponent<RectTransform>();

    protected override void OnDisable()
    {
        AdsManager.Instance?.HideBanner();
        Time.TimeScale = RUNNING_TIME_SCALE;
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>Shows the panel: the level stops.</summary>
    public void Show() => GameObject.SetActive(true);

    /// <summary>Hides the panel: the level runs on.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary>Starts the level over. The panel goes first, so game time runs again before the scene changes.</summary>
    public void RestartOnclick()
    {
        PlayClick();
        Hide();
        GameController.RestartGame();
    }

    /// <summary>Back to the main menu without a result.</summary>
    public void HomeOnclick()
    {
        PlayClick();
        Hide();
        GameController.QuitLevel();
    }

    /// <summary>The level resumes.</summary>
    public void CloseOnclick()
    {
        PlayClick();
        Hide();
    }

    /// <summary>Skips the level for a rewarded video: the video's reward skips it, then the panel hides.</summary>
    public void SkipLevelOnclick()
    {
        PlayClick();
        var ads = AdsManager.Instance;
        if (ads is null)
        {
            Log.Warn("the skip-level video was asked for, but there is no ad facade");
            return;
        }
        ads.ShowVideoReward(GameConstant.ADS_SKIP_LEVEL_INGAME, null, OnSkipWatched);
    }

    private void MusicOnchange(bool on)
    {
        PlayClick();
        SoundManager.MuteMusic(!on, true);
    }

    private void SoundOnchange(bool on)
    {
        PlayClick();
        SoundManager.MuteSound(!on, true);
    }

    private void VibrationOnchange(bool on)
    {
        PlayClick();
        GamepadRumble.IsOn = on;
        if (on) GamepadRumble.Play(World);
    }

    private void OnSkipWatched()
    {
        if (!IsDestroyed) Hide();
    }

    private static void PlayClick() => SoundManager.PlaySound(GameConstant.AUDIO_CLICK);
}

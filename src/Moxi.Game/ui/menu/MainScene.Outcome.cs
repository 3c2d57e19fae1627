using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>The outcome of the last level, the coin counter and the celebrations.</summary>
public sealed partial class MainScene
{
    /// <summary>Most coins one burst shows, whatever the level paid.</summary>
    public const int MAX_BURST_COINS = 20;

    /// <summary>Coins a bonus flies, whatever its amount.</summary>
    public const int BONUS_FLYING_COINS = 10;

    public const float BONUS_START_SECONDS = 0.5f;
    public const float HEART_MOVE_SECONDS = 0.2f;
    public const float BONUS_COIN_SPACING_SECONDS = 0.1f;
    public const float MUSIC_AFTER_WIN_SECONDS = 4f;
    public const float MUSIC_AFTER_LOSS_SECONDS = 3.5f;
    public const float BOSS_BAR_SECONDS = 0.5f;
    public const float NO_VIDEO_DROP = 400f;
    public const float NO_VIDEO_MOVE_SECONDS = 0.5f;
    public const float NO_VIDEO_STAY_SECONDS = 2f;

    /// <summary>From this map level on, the free doubling also offers the no-thanks choice.</summary>
    private const int FirstLevelWithNoThanks = 2;

    private static readonly WaitSeconds BonusStart = new(BONUS_START_SECONDS);
    private static readonly WaitSeconds HeartSpacing = new(HEART_MOVE_SECONDS);

    private GameObject? _burstRain;
    private GameObject? _bonusRain;
    private Tween? _noVideoMove;
    private bool _warnedTemplate;

    /// <summary>Coins of the coin counter's payouts still on their way.</summary>
    public int BurstCoinCount => m_coinCounter?.CoinsInFlight ?? 0;

    // ---- the outcome ----

    /// <summary>Shows the outcome the menu was opened with: a won or a lost level, or none.</summary>
    public void OnUpdateLevelResult(LevelResult? result)
    {
        m_levelResult = result;
        var mapLevel = MainModel.GetMapLevel();
        InitBossInfo(mapLevel);
        if (result is not null)
        {
            m_buttonPlay?.SetActive(false);
            SetText(m_textLevel, Caption(mapLevel));
            m_trySkinUi?.SetActive(!result.isComplete);
            m_coinCounter?.Show(result.oldCoin);
            m_objComplete?.SetActive(result.isComplete);
            m_objFail?.SetActive(!result.isComplete);
            if (result.isComplete) OnButtonUIInLevel();
            return;
        }

        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, loop: true, music: true);
        if (m_textLevel?.Transform.Parent is { } frame) frame.GameObject.SetActive(mapLevel > 0);
        SetText(m_textLevel, Caption(mapLevel));
        m_objComplete?.SetActive(false);
        m_objFail?.SetActive(false);
        m_buttonPlay?.SetActive(true);
        m_coinCounter?.Show(MainModel.totalCoin);
        m_trySkinUi?.SetActive(true);
    }

    /// <summary>
    /// The level caption names the level Play starts, <paramref name="mapLevel"/>, by the number
    /// its sign shows: after a win the next level, after a loss the level just lost; map level 0
    /// is the tutorial.
    /// </summary>
    public static string Caption(int mapLevel) => mapLevel <= 0 ? CAPTION_TUTORIAL : CAPTION_LEVEL + Decimal(mapLevel);

    /// <summary>The won level: victory, the popup schedule, confetti, the doubling offer and the coin burst.</summary>
    public void ShowLevelComplete(LevelResult result)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_VICTORY);
        StartLevelCompleteSchedule(result);
        ShowEffectWin();

        var byVideo = MainModel.levelShowX2Reward < result.mapLevel;
        Child(m_objComplete, BUTTON_X2_REWARD_ADS)?.SetActive(byVideo);
        var free = Child(m_objComplete, BUTTON_X2_REWARD);
        free?.SetActive(!byVideo);
        if (!byVideo) Child(free, HAND)?.SetActive(result.mapLevel < FirstLevelWithNoThanks);
        if (byVideo || result.mapLevel >= FirstLevelWithNoThanks)
        {
            StopRoutine(m_nothankTimer);
            m_nothankTimer = StartRoutine(ScheduleShowNoThanks());
        }

        StartRoutine(SchedulePlaySoundBG(MUSIC_AFTER_WIN_SECONDS));
        SetText(Child(m_objComplete, TEXT_LEVEL_REWARD)?.GetComponent<UiText>(), Decimal((long)result.coin * GameConstant.COIN_RATIO));
        Ball?.SetAnimation(GameConstant.PLAYER_ANIMATION_LAUGH);
        CreateCompleteCoin(result.coin);
    }

    /// <summary>The lost level: the game-over sound, the music later, the sad ball.</summary>
    public void ShowLevelFail()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_GAMEOVER);
        StartRoutine(SchedulePlaySoundBG(MUSIC_AFTER_LOSS_SECONDS));
        Ball?.SetAnimation(GameConstant.PLAYER_ANIMATION_SAD);
    }

    private void ShowEffectWin()
    {
        if (m_effectWin is null) return;
        if (m_effectWin.ActiveSelf && m_effectWin.GetComponent<MainSceneConfetti>() is { } confetti) confetti.Play();
        m_effectWin.SetActive(true);
    }

    /// <summary>After the doubling: the offer and the no-thanks choice go, the play button comes.</summary>
    public void OnResetUi()
    {
        StopRoutine(m_nothankTimer);
        m_nothankTimer = null;
        Child(m_objComplete, TEXT_NOTHANKS)?.SetActive(false);
        Child(m_objComplete, BUTTON_X2_REWARD)?.SetActive(false);
        Child(m_objComplete, BUTTON_X2_REWARD_ADS)?.SetActive(false);
        m_buttonPlay?.SetActive(true);
    }

    private IEnumerator ScheduleShowNoThanks()
    {
        // The remote delay is in milliseconds.
        yield return new WaitSeconds(MainModel.timeDelayNothanks / 1000f);
        m_nothankTimer = null;
        Child(m_objComplete, TEXT_NOTHANKS)?.SetActive(true);
    }

    private IEnumerator SchedulePlaySoundBG(float seconds)
    {
        yield return new WaitSeconds(seconds);
        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, loop: true, music: true);
        m_trySkinUi?.SetActive(true);
    }

    // ---- the way to the next boss ----

    /// <summary>The next boss's avatar (filling its frame) and the bar moving on by the level just reached.</summary>
    public void InitBossInfo(int mapLevel)
    {
        if (m_bossAvatar is not null && FindBossAvatar() is { } sprite) sprite.ApplyTo(m_bossAvatar, false);
        if (m_levelProgress is null) return;
        World.Tweens().Kill(m_levelProgress);
        if (MainModel.nexMapBoss < 0)
        {
            m_levelProgress.SetValueWithoutNotify(0f);
            return;
        }
        var span = MainModel.nexMapBoss - MainModel.lastMapBoss - 1;
        var step = mapLevel - MainModel.lastMapBoss - 1;
        if (span <= 0)
        {
            // Two boss levels in a row: nothing lies between them, the way is done.
            m_levelProgress.SetValueWithoutNotify(1f);
            return;
        }
        var slider = m_levelProgress;
        slider.SetValueWithoutNotify((step - 1) / (float)span);
        World.Tweens().To(() => slider.Value, slider.SetValueWithoutNotify, step / (float)span, BOSS_BAR_SECONDS)
            .SetTarget(slider).SetLink(slider.GameObject);
    }

    /// <summary>The avatar of the next boss: the sprite named like it, else the first one.</summary>
    public MainSceneSprite? FindBossAvatar()
    {
        foreach (var sprite in m_spriteBoss)
            if (sprite.name == MainModel.nextBossName) return sprite;
        return m_spriteBoss.Length > 0 ? m_spriteBoss[0] : null;
    }

    // ---- the coin counter ----

    /// <summary>Counts the coin counter up (or down) to <paramref name="coin"/> from what it shows now.</summary>
    public void OnUpdateCoin(int coin)
    {
        if (m_coinCounter is null) return;
        if (coin == m_coinCounter.Shown) m_coinCounter.Show(coin);
        else m_coinCounter.CountTo(coin);
    }

    /// <summary>The coin counter's payouts play the menu's coin sounds.</summary>
    private void HearCoinCounter()
    {
        if (m_coinCounter is not { } counter) return;
        counter.Format = value => GameUtils.CoinToString((int)value);
        _subscriptions.Add(counter.OnScatterStarted, () => StartRain(ref _burstRain));
        _subscriptions.Add(counter.OnScatterEnded, () => DestroySound(ref _burstRain));
        _subscriptions.Add(counter.OnCoinLaunched, () => SoundManager.PlaySound(GameConstant.AUDIO_EAT_COIN));
        _subscriptions.Add(counter.OnFlyInStarted, () => StartRain(ref _bonusRain));
        _subscriptions.Add(counter.OnFlyInEnded, EndBonusCoins);
    }

    private static void StartRain(ref GameObject? rain)
    {
        DestroySound(ref rain);
        rain = SoundManager.PlaySound(GameConstant.AUDIO_RAIN_COIN, loop: true);
    }

    // ---- the coin burst and flight ----

    /// <summary>Bursts up to <see cref="MAX_BURST_COINS"/> coins over the holder; once all have landed they fly into the counter.</summary>
    public void CreateCompleteCoin(int count)
    {
        if (count <= 0 || m_coinCounter is null) return;
        var from = m_coinCompletePos is null ? Vector2.Zero : CanvasPosition(m_coinCompletePos);
        if (m_coinCompleteHolder is null) m_coinCounter.CountTo(MainModel.totalCoin);
        else m_coinCounter.Burst(from, m_coinCompleteHolder, Math.Min(count, MAX_BURST_COINS), MainModel.totalCoin);
    }

    // ---- bonus hearts and coins ----

    /// <summary>Hearts granted while the menu is up: they fly to the avatar and the counter steps up with each.</summary>
    public void OnBonusHeart(int heart)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_ITEM);
        if (m_bonusHeart is null) return;
        m_bonusHeart.SetActive(true);
        SetText(Child(m_bonusHeart, TEXT_HEART_VALUE)?.GetComponent<UiText>(), "+" + Decimal(heart));
        StartRoutine(FlyBonusHearts(heart));
    }

    private IEnumerator FlyBonusHearts(int count)
    {
        var start = MainModel.totalHeart - count;
        yield return BonusStart;
        var icon = Child(m_bonusHeart, ICON);
        for (var i = 0; i < count; i++)
        {
            var copy = icon?.Transform.Parent is { } parent ? Spawn(m_heartTemplate, parent) : null;
            SoundManager.PlaySound(GameConstant.AUDIO_BONUS_HEART);
            var shown = start + i + 1;
            if (copy is not null)
            {
                copy.Transform.Position = CanvasPosition(icon!.Transform);
                var end = m_avatar is null ? copy.Transform.Position : CanvasPosition(m_avatar.Transform);
                copy.Transform.DoMove(end, HEART_MOVE_SECONDS).OnComplete(() =>
                {
                    SetText(m_textHeart, Decimal(shown));
                    Destroy(copy);
                });
            }
            else SetText(m_textHeart, Decimal(shown));
            yield return HeartSpacing;
        }
        m_bonusHeart?.SetActive(false);
    }

    /// <summary>Coins granted while the menu is up: ten coins fly from the celebration into the counter as it counts up.</summary>
    public void OnBonusCoin(int coin)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_ITEM);
        if (m_bonusCoin is null || Child(m_bonusCoin, ICON) is not { } icon || m_coinCounter is null)
        {
            OnUpdateCoin(MainModel.totalCoin);
            return;
        }
        m_bonusCoin.SetActive(true);
        SetText(Child(m_bonusCoin, TEXT_COIN_VALUE)?.GetComponent<UiText>(), "+" + Decimal(coin));
        m_coinCounter.FlyIn(icon.Transform, BONUS_FLYING_COINS, MainModel.totalCoin, BONUS_START_SECONDS, BONUS_COIN_SPACING_SECONDS);
    }

    private void EndBonusCoins()
    {
        m_bonusCoin?.SetActive(false);
        DestroySound(ref _bonusRain);
    }

    // ---- the no-video notice ----

    /// <summary>No video could be shown: the notice slides down, stays a moment and slides back.</summary>
    public void OnNoVideoAds()
    {
        if (m_noVideoAds is null) return;
        var rt = m_noVideoAds;
        _noVideoMove?.Kill();
        World.Tweens().Kill(rt);
        rt.AnchoredPosition = m_startPosNoVideo;
        rt.GameObject.SetActive(true);
        var shown = m_startPosNoVideo - new Vector2(0f, NO_VIDEO_DROP);
        _noVideoMove = World.Tweens().Sequence()
            .Append(rt.DoAnchorPos(shown, NO_VIDEO_MOVE_SECONDS))
            .AppendInterval(NO_VIDEO_STAY_SECONDS)
            .Append(rt.DoAnchorPos(m_startPosNoVideo, NO_VIDEO_MOVE_SECONDS))
            .AppendCallback(() => rt.GameObject.SetActive(false))
            .SetTarget(rt).SetLink(rt.GameObject);
    }

    // ---- copies from templates ----

    /// <summary>Places a template under <paramref name="parent"/>, laid out; null (logged once) when it cannot.</summary>
    private GameObject? Spawn(string template, Transform parent)
    {
        var library = World.GetService<TemplateLibrary>();
        if (library?.Find(template) is null)
        {
            if (!_warnedTemplate) Log.Warn($"template \"{template}\" is not loaded; the menu's flying hearts are left out");
            _warnedTemplate = true;
            return null;
        }
        var obj = library.Instantiate(template, World, parent);
        _ = obj.GetComponent<RectTransform>()?.Rect;
        return obj;
    }
}

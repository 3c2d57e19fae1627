using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// A popup's own coin counter and its bonus-coin celebration, behaving as the menu's: a new total
/// counts up over a second; a bonus shows "+coins" over its icon, waits half a second, rains
/// coins while ten coins fly one after another into the counter, then hides. The owning popup
/// keeps its content fields and hands them in; the counter runs its routines on the owner.
/// </summary>
internal sealed class PopupCoinCounter
{
    public const string ICON = "icon";
    public const string TEXT_COIN_VALUE = "text-coin-value";
    public const string COIN_TEMPLATE = "menu-coin";

    private static readonly WaitSeconds BonusStart = new(MainScene.BONUS_START_SECONDS);
    private static readonly WaitSeconds CoinSpacing = new(MainScene.BONUS_COIN_SPACING_SECONDS);

    private readonly Component _owner;
    private readonly Func<UiText?> _text;
    private readonly Func<GameObject?> _bonus;
    private readonly Func<Transform?> _finish;
    private Tween? _tween;
    private GameObject? _rain;
    private Routine? _celebration;

    public PopupCoinCounter(Component owner, Func<UiText?> text, Func<GameObject?> bonus, Func<Transform?> finish)
    {
        _owner = owner;
        _text = text;
        _bonus = bonus;
        _finish = finish;
    }

    /// <summary>The value the counter shows now.</summary>
    public int Current { get; set; }

    /// <summary>Shows <paramref name="coins"/> at once, stopping any count.</summary>
    public void Show(int coins)
    {
        _tween?.Kill();
        _tween = null;
        Current = coins;
        PopupUi.SetText(_text(), GameUtils.CoinToString(coins));
    }

    /// <summary>Counts from what the counter shows to <paramref name="coin"/>.</summary>
    public void CountTo(int coin)
    {
        _tween?.Kill();
        _tween = null;
        if (coin == Current)
        {
            Show(coin);
            return;
        }
        _tween = _owner.World.Tweens().Value(Current, coin, UiCoinCounter.DEFAULT_COUNT_SECONDS, ShowCounted)
            .OnComplete(() => Show(coin))
            .SetLink(_owner.GameObject);
    }

    private void ShowCounted(float value)
    {
        Current = (int)MathF.Round(value);
        PopupUi.SetText(_text(), GameUtils.CoinToString(Current));
    }

    /// <summary>Celebrates <paramref name="coins"/> gained; <paramref name="done"/> runs once the coins have flown.</summary>
    public void Celebrate(int coins, Action? done = null)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_ITEM);
        var bonus = _bonus();
        if (bonus is null || bonus.IsDestroyed)
        {
            CountTo(MainModel.totalCoin);
            done?.Invoke();
            return;
        }
        bonus.SetActive(true);
        PopupUi.SetText(PopupUi.Child(bonus, TEXT_COIN_VALUE)?.GetComponent<UiText>(), "+" + PopupUi.Decimal(coins));
        _owner.StopRoutine(_celebration);
        _celebration = _owner.StartRoutine(FlyCoins(bonus, coins, done));
    }

    private IEnumerator FlyCoins(GameObject bonus, int coins, Action? done)
    {
        yield return BonusStart;
        StopRain();
        _rain = SoundManager.PlaySound(GameConstant.AUDIO_RAIN_COIN, loop: true);
        // The counter counts up to the new total from what it held before the bonus.
        Show(MainModel.totalCoin - coins);
        CountTo(MainModel.totalCoin);
        var icon = PopupUi.Child(bonus, ICON);
        var library = _owner.World.GetService<TemplateLibrary>();
        for (var i = 0; i < MainScene.BONUS_FLYING_COINS; i++)
        {
            if (icon?.Transform.Parent is { } parent && library?.Find(COIN_TEMPLATE) is not null)
            {
                var copy = library.Instantiate(COIN_TEMPLATE, _owner.World, parent);
                copy.SetActive(true);
                copy.Transform.Position = CanvasPosition(icon.Transform);
                var end = _finish() is { GameObject.IsDestroyed: false } finish ? CanvasPosition(finish) : copy.Transform.Position;
                copy.Transform.DoMove(end, UiCoinCounter.DEFAULT_MOVE_SECONDS).OnComplete(() => _owner.World.Destroy(copy));
            }
            yield return CoinSpacing;
        }
        PopupUi.Show(bonus, false);
        StopRain();
        _celebration = null;
        done?.Invoke();
    }

    /// <summary>Stops the count, the celebration and its sound (the popup closes).</summary>
    public void Stop()
    {
        _tween?.Kill();
        _tween = null;
        _owner.StopRoutine(_celebration);
        _celebration = null;
        StopRain();
        PopupUi.Show(_bonus(), false);
    }

    private void StopRain()
    {
        if (_rain is { IsDestroyed: false } rain) _owner.World.Destroy(rain);
        _rain = null;
    }

    private static Vector2 CanvasPosition(Transform t)
    {
        _ = t.GameObject.GetComponent<RectTransform>()?.Rect;
        return t.Position;
    }
}

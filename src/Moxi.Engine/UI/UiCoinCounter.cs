using System.Collections;
using System.Globalization;
using System.Numerics;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.UI;

/// <summary>
/// A wallet counter and the celebration of a payout. The number counts up (or down) to a new
/// value instead of jumping; a payout flies copies of <see cref="CoinTemplate"/> from where the
/// coins come from into <see cref="Target"/> one after another while the number counts up
/// (<see cref="FlyIn"/>); a burst first scatters the coins over an area and flies them in once
/// all have landed (<see cref="Burst"/>). The counter only shows: the wallet itself is the
/// caller's, which passes the total to count to.
/// <para>
/// Sounds and the rest of a celebration are the caller's: <see cref="OnScatterStarted"/> and
/// <see cref="OnScatterEnded"/> frame a burst's scatter, <see cref="OnCoinLaunched"/> marks each
/// of its coins leaving for the counter, <see cref="OnFlyInStarted"/> and
/// <see cref="OnFlyInEnded"/> frame the coins of a fly-in leaving, <see cref="OnPaidOut"/> comes
/// when the last coin of every payout has reached the counter.
/// </para>
/// </summary>
public sealed class UiCoinCounter : Component
{
    public const float DEFAULT_COUNT_SECONDS = 1f;
    public const float DEFAULT_MOVE_SECONDS = 0.1f;
    public const float DEFAULT_SPACING_SECONDS = 0.05f;

    /// <summary>The number; nothing is written when unset.</summary>
    public UiText? Text;
    /// <summary>Where flying coins end (the coin icon of the counter); the counter itself when unset.</summary>
    public Transform? Target;
    /// <summary>The template of a flying coin, placed from the world's <see cref="TemplateLibrary"/>.</summary>
    public string CoinTemplate = "";
    /// <summary>How long the number takes to count to a new value.</summary>
    public float CountSeconds = DEFAULT_COUNT_SECONDS;
    /// <summary>How long one coin takes for one leg of its way.</summary>
    public float MoveSeconds = DEFAULT_MOVE_SECONDS;
    /// <summary>Time between two coins leaving, unless a payout gives its own.</summary>
    public float SpacingSeconds = DEFAULT_SPACING_SECONDS;

    private readonly List<GameObject> _coins = [];
    private Func<Transform, GameObject?>? _coinFactory;
    private Func<long, string> _format = Invariant;
    private Tween? _count;
    private long _shown;
    private long _target;
    /// <summary>Payouts whose coins are still on their way out (routines not yet ended).</summary>
    private int _running;
    private bool _warnedTemplate;

    /// <summary>Raised when a burst's coins start scattering.</summary>
    public GameEvent OnScatterStarted { get; } = new("UiCoinCounter.OnScatterStarted");

    /// <summary>Raised when the last coin of a burst has landed, before they fly to the counter.</summary>
    public GameEvent OnScatterEnded { get; } = new("UiCoinCounter.OnScatterEnded");

    /// <summary>Raised as each coin of a burst leaves for the counter.</summary>
    public GameEvent OnCoinLaunched { get; } = new("UiCoinCounter.OnCoinLaunched");

    /// <summary>Raised when a fly-in's first coin leaves (after its delay).</summary>
    public GameEvent OnFlyInStarted { get; } = new("UiCoinCounter.OnFlyInStarted");

    /// <summary>Raised when a fly-in's coins have all left.</summary>
    public GameEvent OnFlyInEnded { get; } = new("UiCoinCounter.OnFlyInEnded");

    /// <summary>Raised when no payout is left: the last coin has reached the counter.</summary>
    public GameEvent OnPaidOut { get; } = new("UiCoinCounter.OnPaidOut");

    /// <summary>What the number shows now (on its way while it counts).</summary>
    public long Shown => _shown;

    /// <summary>The value the number counts to, or shows.</summary>
    public long Value => _target;

    public bool IsCounting => _count is { IsActive: true };

    /// <summary>Coins of the current payout on screen, scattered or flying.</summary>
    public int CoinsInFlight => _coins.Count;

    /// <summary>True from a payout's start until its last coin has reached the counter.</summary>
    public bool IsPayingOut => _running > 0 || _coins.Count > 0;

    /// <summary>How the number is written; invariant digits unless set.</summary>
    public Func<long, string> Format
    {
        get => _format;
        set => _format = value ?? Invariant;
    }

    /// <summary>Makes a coin under the given parent; by default the template from the library. Null leaves that coin out.</summary>
    public Func<Transform, GameObject?> CoinFactory
    {
        get => _coinFactory ??= SpawnFromTemplate;
        set => _coinFactory = value;
    }

    protected override void OnDestroy() => StopAll();

    // Hidden counters run no routines: a payout cut short ends at its value.
    protected override void OnDisable()
    {
        if (_running == 0 && _coins.Count == 0 && !IsCounting) return;
        Finish(_target);
    }

    /// <summary>Shows <paramref name="value"/> at once, stopping a count.</summary>
    public void Show(long value)
    {
        KillCount();
        _shown = _target = value;
        Write();
    }

    /// <summary>Counts from what is shown to <paramref name="value"/>.</summary>
    public void CountTo(long value)
    {
        KillCount();
        _target = value;
        if (value == _shown)
        {
            Write();
            return;
        }
        _count = World.Tweens().Value(_shown, value, CountSeconds, v =>
            {
                _shown = (long)MathF.Round(v);
                Write();
            })
            .OnComplete(() =>
            {
                _shown = value;
                Write();
            })
            .SetLink(GameObject);
    }

    /// <summary>
    /// A payout: after <paramref name="delay"/> seconds <paramref name="coins"/> coins fly from
    /// <paramref name="from"/> (their parent is its parent) into the target, one every
    /// <paramref name="spacing"/> seconds (the counter's spacing when not given), while the number
    /// counts to <paramref name="total"/> (or to a later value given meanwhile). Payouts may
    /// overlap; the number follows the latest.
    /// </summary>
    public void FlyIn(Transform from, int coins, long total, float delay = 0f, float? spacing = null)
    {
        _target = total;
        _running++;
        StartRoutine(FlyInRoutine(from, coins, delay, spacing ?? SpacingSeconds));
    }

    /// <summary>
    /// A burst: <paramref name="coins"/> coins appear at <paramref name="from"/> (a canvas
    /// position) one after another and scatter over <paramref name="area"/>; once all have landed
    /// the number counts to <paramref name="total"/> (or to a later value given meanwhile) and the
    /// coins fly into the target in the order they came.
    /// </summary>
    public void Burst(Vector2 from, RectTransform area, int coins, long total)
    {
        if (coins <= 0)
        {
            CountTo(total);
            return;
        }
        // The number waits for the coins; a count asked for meanwhile sets what it then counts to.
        _target = total;
        _running++;
        StartRoutine(BurstRoutine(from, area, coins));
    }

    /// <summary>Ends every payout at once: the coins go and the number shows <paramref name="total"/>.</summary>
    public void Finish(long total)
    {
        StopPayouts();
        Show(total);
    }

    private IEnumerator FlyInRoutine(Transform from, int coins, float delay, float spacing)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        OnFlyInStarted.Raise();
        CountTo(_target);
        var wait = new WaitSeconds(spacing);
        var parent = from.Parent ?? from;
        for (var i = 0; i < coins && !from.GameObject.IsDestroyed; i++)
        {
            if (CoinFactory(parent) is { } coin)
            {
                _coins.Add(coin);
                coin.SetActive(true);
                coin.Transform.Position = CanvasPosition(from);
                coin.Transform.DoMove(EndPosition(), MoveSeconds).OnComplete(() => Arrived(coin));
            }
            yield return wait;
        }
        OnFlyInEnded.Raise();
        EndPayout();
    }

    private IEnumerator BurstRoutine(Vector2 from, RectTransform area, int coins)
    {
        OnScatterStarted.Raise();
        var burst = new BurstCoins(coins);
        var wait = new WaitSeconds(SpacingSeconds);
        var size = area.Size;
        for (var i = 0; i < coins; i++)
        {
            var coin = area.GameObject.IsDestroyed ? null : CoinFactory(area.Transform);
            if (coin is null)
            {
                // A coin that cannot be shown counts as landed, so the others still fly in.
                Landed(burst);
                continue;
            }
            _coins.Add(coin);
            burst.Coins.Add(coin);
            coin.SetActive(true);
            coin.Transform.Position = from;
            var random = World.Random;
            var spot = new Vector2(((float)random.NextDouble() - 0.5f) * size.X, ((float)random.NextDouble() - 0.5f) * size.Y);
            coin.Transform.DoLocalMove(spot, MoveSeconds).OnComplete(() => Landed(burst));
            yield return wait;
        }
    }

    private void Landed(BurstCoins burst)
    {
        burst.Landed++;
        if (burst.Landed != burst.Expected) return;
        OnScatterEnded.Raise();
        StartRoutine(GatherRoutine(burst));
    }

    private IEnumerator GatherRoutine(BurstCoins burst)
    {
        CountTo(_target);
        var wait = new WaitSeconds(SpacingSeconds);
        foreach (var coin in burst.Coins)
        {
            if (coin.IsDestroyed) continue;
            OnCoinLaunched.Raise();
            coin.Transform.DoMove(EndPosition(), MoveSeconds).OnComplete(() => Arrived(coin));
            yield return wait;
        }
        EndPayout();
    }

    private void EndPayout()
    {
        _running--;
        if (_running == 0 && _coins.Count == 0) OnPaidOut.Raise();
    }

    private void Arrived(GameObject coin)
    {
        _coins.Remove(coin);
        if (!coin.IsDestroyed) World.Destroy(coin);
        if (_running == 0 && _coins.Count == 0) OnPaidOut.Raise();
    }

    private Vector2 EndPosition() => Target is { } target ? CanvasPosition(target) : CanvasPosition(Transform);

    private void StopPayouts()
    {
        World.Routines.StopAll(this);
        _running = 0;
        foreach (var coin in _coins)
            if (!coin.IsDestroyed) World.Destroy(coin);
        _coins.Clear();
    }

    private void StopAll()
    {
        StopPayouts();
        KillCount();
    }

    private void KillCount()
    {
        _count?.Kill();
        _count = null;
    }

    private void Write()
    {
        if (Text is not null) Text.Text = _format(_shown);
    }

    private GameObject? SpawnFromTemplate(Transform parent)
    {
        var library = World.GetService<TemplateLibrary>();
        if (library?.Find(CoinTemplate) is null)
        {
            if (!_warnedTemplate) Log.Warn($"template \"{CoinTemplate}\" is not loaded; the coin counter's flying coins are left out");
            _warnedTemplate = true;
            return null;
        }
        var coin = library.Instantiate(CoinTemplate, World, parent);
        _ = coin.GetComponent<RectTransform>()?.Rect;
        return coin;
    }

    /// <summary>Where an object is in canvas space, with its element laid out first.</summary>
    private static Vector2 CanvasPosition(Transform t)
    {
        _ = t.GameObject.GetComponent<RectTransform>()?.Rect;
        return t.Position;
    }

    /// <summary>The coins of one burst, in the order they came, and how many have landed.</summary>
    private sealed class BurstCoins(int expected)
    {
        public readonly List<GameObject> Coins = new(expected);
        public readonly int Expected = expected;
        public int Landed;
    }

    private static string Invariant(long value) => value.ToString(CultureInfo.InvariantCulture);
}

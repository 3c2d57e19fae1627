using System.Globalization;

namespace Moxi.Game;

/// <summary>
/// One of the menu's two stored countdowns (the free lucky spin, the free reward). Its start
/// moment and its length are kept in the settings store, so it goes on while the menu is
/// closed and across restarts of the app; the length applied is always the current remote
/// value. A countdown never runs longer than its length: when the clock has gone back behind
/// the stored start, the countdown starts again from now.
/// </summary>
internal sealed class MainSceneCountdown
{
    /// <summary>Free spin: hours within the day, minutes, seconds.</summary>
    public const string FORMAT_HOURS = @"hh\:mm\:ss";

    /// <summary>Free reward: minutes within the hour, seconds.</summary>
    public const string FORMAT_MINUTES = @"mm\:ss";

    /// <summary>Longest time a countdown text can show (a length beyond it is shown as this).</summary>
    private const double MaxShownSeconds = 1e9;

    private readonly string _startKey;
    private readonly string _lengthKey;
    private readonly Func<long> _length;
    private double _start;
    private long _count;

    public MainSceneCountdown(string startKey, string lengthKey, Func<long> length, string format)
    {
        _startKey = startKey;
        _lengthKey = lengthKey;
        _length = length;
        Format = format;
    }

    public static MainSceneCountdown LuckySpin() => new(
        GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME, GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME,
        static () => MainModel.timeCountLuckySpin, FORMAT_HOURS);

    public static MainSceneCountdown Reward() => new(
        GameConstant.PLAYER_PREF_REWARD_START_TIME, GameConstant.PLAYER_PREF_REWARD_COUNTDOWN_TIME,
        static () => MainModel.timePopupReward, FORMAT_MINUTES);

    public string Format { get; }

    /// <summary>
    /// Resumes the stored countdown, or starts one now when none is stored (or the stored start
    /// lies ahead of the clock); stores its start and length. Returns the seconds left, 0 or less
    /// when it has already run out.
    /// </summary>
    public double Begin()
    {
        var now = MainModel.Clock.NowUnixSeconds;
        _start = MainModel.GetStoredTime(_startKey, now);
        if (_start > now) _start = now;
        _count = _length();
        MainModel.SetStoredTime(_startKey, _start);
        MainModel.SetStoredTime(_lengthKey, _count);
        return Remaining();
    }

    /// <summary>Seconds left by the clock; never more than the length.</summary>
    public double Remaining()
    {
        var elapsed = Math.Max(0, MainModel.Clock.NowUnixSeconds - _start);
        return _count - elapsed;
    }

    /// <summary>Forgets the stored countdown (it has run out).</summary>
    public void Clear()
    {
        MainModel.Store.DeleteKey(_startKey);
        MainModel.Store.DeleteKey(_lengthKey);
        MainModel.Store.Save();
    }

    /// <summary>The seconds left as the countdown text shows them.</summary>
    public string Text(double remaining) =>
        TimeSpan.FromSeconds(Math.Clamp(Math.Floor(remaining), 0, MaxShownSeconds)).ToString(Format, CultureInfo.InvariantCulture);
}

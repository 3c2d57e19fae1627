using System.Globalization;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// How often the simulated ad service has an ad to show: always, never, or a share of the
/// requests between 0 and 1. "instant" is the development mode in which rewarded requests
/// grant at once without a video. Read from the command line (<see cref="OPTION"/>) or, without
/// it, from the setting <see cref="SETTING_KEY"/>; the default is <see cref="Always"/>.
/// </summary>
public readonly record struct AdFill(double Ratio, bool Instant)
{
    /// <summary>The desktop command-line option: <c>--ads always|never|instant|0.5</c>.</summary>
    public const string OPTION = "--ads";

    /// <summary>The settings-store key holding the same text as the option.</summary>
    public const string SETTING_KEY = "ads-fill";

    public const string ALWAYS = "always";
    public const string NEVER = "never";
    public const string INSTANT = "instant";

    public static readonly AdFill Always = new(1, false);
    public static readonly AdFill Never = new(0, false);
    public static readonly AdFill InstantRewards = new(1, true);

    /// <summary>Reads "always", "never", "instant" or a ratio from 0 to 1 (with a '.' decimal point).</summary>
    public static bool TryParse(string? text, out AdFill fill)
    {
        fill = Always;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        if (t.Equals(ALWAYS, StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals(NEVER, StringComparison.OrdinalIgnoreCase))
        {
            fill = Never;
            return true;
        }
        if (t.Equals(INSTANT, StringComparison.OrdinalIgnoreCase))
        {
            fill = InstantRewards;
            return true;
        }
        if (!double.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var ratio) || ratio < 0 || ratio > 1)
            return false;
        fill = new AdFill(ratio, false);
        return true;
    }

    /// <summary>
    /// The fill from the command-line value when given, else from the setting, else
    /// <see cref="Always"/>. A value that cannot be read is reported and skipped.
    /// </summary>
    public static AdFill Resolve(string? optionValue, string? settingValue)
    {
        if (optionValue is not null)
        {
            if (TryParse(optionValue, out var fromOption)) return fromOption;
            Log.Warn($"{OPTION} \"{optionValue}\" is not always, never, instant or a ratio from 0 to 1; ignored");
        }
        if (!string.IsNullOrEmpty(settingValue))
        {
            if (TryParse(settingValue, out var fromSetting)) return fromSetting;
            Log.Warn($"setting \"{SETTING_KEY}\" = \"{settingValue}\" is not always, never, instant or a ratio from 0 to 1; ignored");
        }
        return Always;
    }

    /// <summary>Whether one request is filled; a ratio strictly between 0 and 1 draws from <paramref name="random"/>.</summary>
    public bool Draw(Random random) => Ratio >= 1 || (Ratio > 0 && random.NextDouble() < Ratio);
}

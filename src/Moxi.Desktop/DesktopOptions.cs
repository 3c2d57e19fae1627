/*
 * Turns the argument list into one immutable set of options, or into a single message about the
 * first mistake found. TryParse walks the arguments from left to right, TakeValue fetches the
 * value of an option that needs one, and Fail sets the message and returns false so that a parse
 * can end in one statement. Rules that involve two options wait for CheckCombinations after the
 * loop, so the order on the command line does not matter to them. Nothing here touches the disk or
 * the window: paths are stored as typed, and a property left at null or 0 means that the option
 * was not given.
 */
using System.Globalization;
using Moxi.Game;

namespace Moxi.Desktop;

/// <summary>The command line of the desktop game.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// Written by hand, apart from the switch in TryParse, so an option added or renamed there has
    /// to be changed here too. The raw string drops the indentation of its closing quotes from each
    /// line, so moving those quotes shifts the whole text, and the dollar signs are printed as they
    /// stand.
    /// </summary>
    public const string HelpText =
        """
        Usage: moxi [options]

          --fullscreen         start fullscreen
          --windowed           start in a window (the default; F11 switches)
          --data-dir DIR       keep saves and logs in DIR (else $MOXI_DATA_DIR,
                               $XDG_DATA_HOME/moxi or ~/.local/share/moxi)
          --content-dir DIR    read the game's content from DIR (else the content
                               folder next to the program)
          --seed N             start the run's random numbers from N (else a new
                               seed each run; the log names it)
          --ads MODE           simulated ads: always, never, instant (rewards at
                               once, no video) or a fill ratio such as 0.5
          --remote-config-url URL
                               fetch the remote configuration from URL (else
                               $MOXI_REMOTE_CONFIG_URL or the setting
                               "remote-config-url"; none: cached values or defaults)
          --frames N           quit after N frames
          --screenshot FILE    save the last frame as a PNG file
          --screenshot-every N with --screenshot: also save every Nth frame,
                               as FILE with the frame number added
                               (shot.png: shot-000600.png, ...)
          --stats              print the cost of a frame at the end: the game's
                               update and drawing on the main thread, the
                               process's CPU time and the bytes allocated;
                               with --headless, the replay's speed
          --record FILE        record the run's input into FILE (a replay); the
                               remote configuration stays offline
          --replay FILE        play the replay in FILE back; it starts from a
                               temporary copy of --data-dir (else from fresh
                               data), which is never changed
          --headless           with --replay: play it without a window at full
                               speed and print where it ended
          --help               show this help
        """;

    /// <summary>
    /// Look at this before the other properties: when it is true the combination checks were
    /// skipped, so the rest may contradict each other.
    /// </summary>
    public bool ShowHelp { get; init; }
    /// <summary>True for --fullscreen, false for --windowed, null when neither was given.</summary>
    public bool? Fullscreen { get; init; }
    /// <summary>
    /// Null when not given; the text is neither trimmed nor checked to be an existing folder.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    /// <summary>
    /// Null when not given, in which case ScreenshotEvery is refused as well.
    /// </summary>
    public string? Screenshot { get; init; }
    /// <summary>With <see cref="Screenshot"/>: also save every this many frames; 0 saves only the last.</summary>
    public int ScreenshotEvery { get; init; }
    /// <summary>Print the per-frame cost at the end of the run.</summary>
    public bool Stats { get; init; }
    public string? ContentDir { get; init; }
    /// <summary>The run's seed; null for a new one.</summary>
    public int? Seed { get; init; }
    /// <summary>The ad fill as given (already checked); null leaves it to the setting.</summary>
    public string? Ads { get; init; }
    /// <summary>The remote-configuration address as given (already checked to be http or https).</summary>
    public string? RemoteConfigUrl { get; init; }
    /// <summary>The replay file to write at the end of the run; null records nothing.</summary>
    public string? Record { get; init; }
    /// <summary>The replay file to play back; null plays the game.</summary>
    public string? Replay { get; init; }
    /// <summary>Play the replay without a window, as fast as it goes.</summary>
    public bool Headless { get; init; }

    /// <summary>Reads the arguments; on a mistake returns false with a message saying what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Starts from the defaults, and each option then replaces the record with a copy that
        // differs in one property. A value option given twice therefore keeps the last one:
        // "--frames 5 --frames 9" gives 9. After a failure this holds whatever was read before the
        // mistake.
        options = new DesktopOptions();
        error = "";
        // TakeValue also moves i on when it uses the following argument, so a value is not read
        // again as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // "--name=value" is accepted as well as "--name value".
            string? inlineValue = null;
            // The first equals sign splits, so later ones stay in the value: "--data-dir=a=b"
            // gives the name "--data-dir" and the value "a=b".
            var eq = arg.IndexOf('=');
            // At least one character must stand between the dashes and the equals sign. "--=x" has
            // it at index 2, is left whole and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a mistake in a later argument still fails the
                    // parse instead of showing the help.
                    options = options with { ShowHelp = true };
                    break;
                case "--fullscreen" or "--windowed":
                    // Without this "--fullscreen=false" would switch fullscreen on, since the
                    // value would be dropped unseen.
                    if (inlineValue is not null) return Fail($"{arg} takes no value", out error);
                    var wanted = arg == "--fullscreen";
                    // Repeating the same switch is harmless; only the opposite one is refused.
                    // After "--fullscreen" the stored value is true, so "--windowed", which wants
                    // false, fails.
                    if (options.Fullscreen is { } already && already != wanted)
                        return Fail("--fullscreen and --windowed cannot both be given", out error);
                    options = options with { Fullscreen = wanted };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var dir, out error)) return false;
                    options = options with { DataDir = dir };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var n, out error)) return false;
                    // NumberStyles.None allows digits alone, so "+5", "1,000" and "-5" are
                    // refused, as is a number too large for an int. Zero is refused because 0 in
                    // Frames already means no limit.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        return Fail($"--frames needs a whole number of frames above 0, not \"{n}\"", out error);
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var file, out error)) return false;
                    options = options with { Screenshot = file };
                    break;
                case "--screenshot-every":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var every, out error)) return false;
                    // Zero is refused for the same reason as above: CheckCombinations takes 0 to
                    // mean that the option was not given.
                    if (!int.TryParse(every, NumberStyles.None, CultureInfo.InvariantCulture, out var everyFrames) || everyFrames <= 0)
                        return Fail($"--screenshot-every needs a whole number of frames above 0, not \"{every}\"", out error);
                    options = options with { ScreenshotEvery = everyFrames };
                    break;
                case "--stats":
                    if (inlineValue is not null) return Fail($"{arg} takes no value", out error);
                    options = options with { Stats = true };
                    break;
                case "--content-dir":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var content, out error)) return false;
                    options = options with { ContentDir = content };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var s, out error)) return false;
                    // A sign is allowed here, so "--seed -5" works: TakeValue turns down a
                    // following argument only when it starts with two dashes.
                    if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number, not \"{s}\"", out error);
                    options = options with { Seed = seed };
                    break;
                // A case label must be a compile-time constant, so AdFill.OPTION has to stay a
                // const.
                case AdFill.OPTION:
                    if (!TakeValue(args, ref i, inlineValue, arg, out var ads, out error)) return false;
                    // Parsed just to reject a bad value early; the result is discarded and the
                    // text itself is kept.
                    if (!AdFill.TryParse(ads, out _))
                        return Fail($"{AdFill.OPTION} needs always, never, instant or a ratio from 0 to 1, not \"{ads}\"", out error);
                    options = options with { Ads = ads };
                    break;
                case RemoteConfigOptions.OptionName:
                    if (!TakeValue(args, ref i, inlineValue, arg, out var url, out error)) return false;
                    // The parser's own reason goes into the message behind the option's name; the
                    // parsed address is dropped and the text kept.
                    if (!RemoteConfigOptions.TryParseUrl(url, out _, out var urlError))
                        return Fail($"{RemoteConfigOptions.OptionName}: {urlError}", out error);
                    options = options with { RemoteConfigUrl = url };
                    break;
                case "--record":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var record, out error)) return false;
                    options = options with { Record = record };
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var replay, out error)) return false;
                    options = options with { Replay = replay };
                    break;
                case "--headless":
                    if (inlineValue is not null) return Fail($"{arg} takes no value", out error);
                    options = options with { Headless = true };
                    break;
                default:
                    // Any leading dash makes it an option, otherwise it is a stray argument. The
                    // name has already lost its value, so "--foo=1" is reported as "--foo".
                    return Fail(arg.StartsWith('-') ? $"unknown option \"{arg}\"" : $"unexpected argument \"{arg}\"", out error);
            }
        }
        // Help wins over conflicts: "--help --headless" succeeds with an empty error, while
        // "--headless" alone fails for want of a replay.
        return options.ShowHelp || CheckCombinations(options, out error);
    }

    /// <summary>Options that each make sense but not together.</summary>
    private static bool CheckCombinations(DesktopOptions o, out string error)
    {
        // The checks run in order and the first broken one is reported, so "--record a --headless"
        // is told that a replay is missing.
        error = "";
        var replayRun = o.Record is not null || o.Replay is not null;
        if (o.Record is not null && o.Replay is not null) return Fail("--record and --replay cannot both be given", out error);
        if (o.Headless && o.Replay is null) return Fail("--headless needs --replay FILE: it plays a recording back without a window", out error);
        if (o.Headless && o.Screenshot is not null) return Fail("--screenshot needs the window; it cannot be used with --headless", out error);
        // Comparing with 0 is enough to see whether the option was given, because TryParse lets no
        // smaller value through.
        if (o.ScreenshotEvery > 0 && o.Screenshot is null) return Fail("--screenshot-every needs --screenshot FILE: it names the pictures", out error);
        if (o.Replay is not null && o.Seed is not null) return Fail("--seed cannot be used with --replay: the recording holds its seed", out error);
        if (replayRun && o.RemoteConfigUrl is not null)
            return Fail($"{RemoteConfigOptions.OptionName} cannot be used with --record or --replay: a recorded run keeps the remote configuration offline", out error);
        return true;
    }

    /// <summary>
    /// Takes the value after the equals sign if there is one, else the next argument, and moves i
    /// onto that argument. On failure the caller returns at once with the message already set.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inlineValue, string name, out string value, out string error)
    {
        error = "";
        if (inlineValue is not null)
        {
            // An inline value may itself begin with dashes, which makes "--data-dir=--odd" the way
            // to pass such a name.
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // Reached only if the next argument does not start with two dashes, so "--record
            // --stats" complains about a missing value instead of recording into a file called
            // "--stats".
            value = args[++i];
        }
        else
        {
            value = "";
            return Fail($"{name} needs a value", out error);
        }
        // Catches "--frames=" and blank text from either source. Trimming is for this test alone;
        // the value is handed back with its spaces.
        if (value.Trim().Length == 0) return Fail($"{name} needs a value", out error);
        return true;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}

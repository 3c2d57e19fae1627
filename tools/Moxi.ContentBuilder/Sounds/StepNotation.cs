/*
 * Parses one track's text into StepTokens for SequenceParser. Parse splits the text into words,
 * counts steps between bar lines with CheckBar, and passes every other word to ParseToken along
 * with the kind of the step before it, which decides whether a hold is allowed. The result has at
 * least one step and never begins with a hold, and SequenceParser relies on both when it repeats a
 * figure.
 */
namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// The text notation of tracks, one token per step, separated by spaces:
/// a note with octave ("C4", "F#3", "Bb2"), a chord name without octave ("C", "Am", "G7"),
/// several joined by "+" ("C4+E4", "k+h"), "-" to hold the previous step's notes, "." for a
/// rest; a trailing "!" plays a step louder, "'" softer. Drum tracks use their kit's letters.
/// "|" marks bar lines; when present, every bar must be complete.
/// </summary>
internal static class StepNotation
{
    /// <summary>
    /// A factor on the track's volume, so an accented step at volume 0.5 plays at 0.65.
    /// </summary>
    public const double AccentVelocity = 1.3;
    public const double SoftVelocity = 0.55;
    public const string HoldToken = "-";
    public const string RestToken = ".";
    public const char BarLine = '|';

    public static StepToken[] Parse(RecipeNode text, TrackSpec track, int stepsPerBar)
    {
        var source = text.AsString();
        var tokens = new List<StepToken>();
        var bar = 1;
        var inBar = 0;
        var hasBarLines = source.Contains(BarLine);
        // Padding the bar lines makes "C4|E4" split into three words; the null separator means any
        // white space, line breaks included.
        foreach (var word in source.Replace("|", " | ").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (word[0] == BarLine)
            {
                if (word.Length > 1) throw text.Fail($"\"{word}\": put spaces around bar lines");
                // A bar line before the first step is accepted, but "||" later on fails as a bar
                // of 0 steps.
                CheckBar(text, bar, inBar, stepsPerBar, tokens.Count == 0);
                if (inBar > 0) bar++;
                inBar = 0;
                continue;
            }
            tokens.Add(ParseToken(text, word, track, tokens.Count + 1, tokens.Count > 0 ? tokens[^1].Kind : StepKind.Rest));
            inBar++;
        }
        // Checks a last bar that has no closing line. Text without any bar lines may have any
        // number of steps here.
        if (hasBarLines && inBar > 0) CheckBar(text, bar, inBar, stepsPerBar, false);
        if (tokens.Count == 0) throw text.Fail("has no steps");
        if (tokens[0].Kind == StepKind.Hold) throw text.Fail("step 1 is \"-\" but there is no note before it to hold");
        return tokens.ToArray();
    }

    private static void CheckBar(RecipeNode text, int bar, int steps, int stepsPerBar, bool leading)
    {
        if (steps == stepsPerBar || (leading && steps == 0)) return;
        throw text.Fail($"bar {bar} has {steps} steps; a bar of this track has {stepsPerBar}");
    }

    private static StepToken ParseToken(RecipeNode text, string word, TrackSpec track, int step, StepKind previous)
    {
        if (word == RestToken) return StepToken.Rest;
        if (word == HoldToken)
        {
            // A hold may follow another hold, so "C4 - -" is one long note, but "C4 . -" is
            // refused.
            if (previous == StepKind.Rest) throw text.Fail($"step {step} is \"-\" after a rest; there is nothing to hold");
            return StepToken.Hold;
        }

        var velocity = 1.0;
        var body = word;
        // Only one mark is taken, from the end of the word, and it applies to the whole step:
        // "C4+E4!" accents both notes.
        if (body.EndsWith('!')) { velocity = AccentVelocity; body = body[..^1]; }
        else if (body.EndsWith('\'')) { velocity = SoftVelocity; body = body[..^1]; }

        var parts = body.Split('+');
        if (track.Kit is { } kit)
        {
            var hits = new Instrument[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                if (!kit.TryGetValue(parts[i], out var piece))
                    throw text.Fail($"step {step} (\"{word}\"): \"{parts[i]}\" is not in this track's kit ({string.Join(", ", kit.Keys)}), \"-\" or \".\"");
                hits[i] = piece;
            }
            return new StepToken(StepKind.Play, [], hits, velocity);
        }

        var notes = new List<int>();
        foreach (var part in parts)
        {
            // Notes are tried first, so a part that could be read both ways becomes a note. A
            // chord adds several notes, placed with the track's ChordLow.
            if (NoteName.TryParseMidi(part, out var midi)) notes.Add(midi);
            else if (ChordName.TryParse(part, track.ChordLow, out var chord)) notes.AddRange(chord);
            else throw text.Fail($"step {step} (\"{word}\"): \"{part}\" is not a note (C4, F#3, Bb2), a chord ({ChordName.Known}), \"-\" to hold or \".\" for a rest");
        }
        return new StepToken(StepKind.Play, notes.ToArray(), [], velocity);
    }
}

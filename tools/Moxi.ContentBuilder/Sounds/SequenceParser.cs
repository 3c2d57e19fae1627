/*
 * Turns tempo, tracks and patterns into timed NoteEvents. Parse reads every track and registers
 * its bus, then takes one of two paths: PlayNotes plays each track's own notes once, while
 * PlaySong parses the patterns and lays them end to end in song order. Both get their steps from
 * StepNotation and hand them to Emit, which turns step counts into seconds and adds the notes
 * through Add. Tracks, buses and each pattern's step arrays share one index, which also enters the
 * noise seeds, so their order must stay the same throughout.
 */
namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// The tiny sequencer: a tempo, tracks, and either each track's "notes" directly (short jingles)
/// or named patterns of whole bars played in the order the "song" lists. Turns the notation into
/// timed notes, one bus per track.
/// </summary>
internal static class SequenceParser
{
    public const int DefaultBeatsPerBar = 4;
    public const int DefaultStepsPerBeat = 2;
    public const string DefaultChordLow = "G3";
    /// <summary>
    /// Share of the written length a note is held before its release. Values above 1, allowed up to
    /// 4, make a note overlap the ones after it.
    /// </summary>
    public const double DefaultLegato = 0.9;
    public const double SecondsPerMinute = 60;

    private static readonly string[] TrackFields =
        ["instrument", "kit", "steps", "volume", "pan", "legato", "transpose", "chordLow", "echo", "notes"];

    /// <summary>Adds one bus per track to <paramref name="buses"/>; returns the sequence's length in seconds.</summary>
    public static double Parse(RecipeNode root, InstrumentSet instruments, ulong seed, List<SoundBus> buses)
    {
        var tempo = root.Required("tempo").AsNumber(30, 300, "beats per minute");
        var beatsPerBar = root.Optional("beatsPerBar")?.AsInt(1, 12, "beats") ?? DefaultBeatsPerBar;
        // At tempo 120 a beat lasts 0.5 seconds, so a step at the default two per beat lasts 0.25.
        var beatSeconds = SecondsPerMinute / tempo;

        var tracks = new List<TrackSpec>();
        foreach (var (name, node) in root.Required("tracks").Properties()) tracks.Add(ParseTrack(name, node, instruments));
        if (tracks.Count == 0) throw root.Required("tracks").Fail("has no tracks");
        // Buses are made for the whole track list before any note is placed, so a track that stays
        // silent in a song still has its (empty) bus.
        var trackBuses = new SoundBus[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            trackBuses[i] = new SoundBus(tracks[i].Name, tracks[i].Echo);
            buses.Add(trackBuses[i]);
        }

        // The presence of "patterns" alone picks the path; each path then rejects the fields that
        // belong to the other.
        var patterns = root.Optional("patterns");
        if (patterns is null)
            return PlayNotes(root, tracks, trackBuses, beatsPerBar, beatSeconds, seed);
        return PlaySong(root, patterns.Value, tracks, trackBuses, beatsPerBar, beatSeconds, seed);
    }

    /// <summary>
    /// Tracks are not repeated to match each other: a shorter one simply falls silent, and the
    /// longest sets the length.
    /// </summary>
    private static double PlayNotes(RecipeNode root, List<TrackSpec> tracks, SoundBus[] buses, int beatsPerBar, double beatSeconds, ulong seed)
    {
        if (root.Has("song")) throw root.Required("song").Fail("a song needs \"patterns\" to play");
        double beats = 0;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var notes = track.Notes ?? throw root.Required("tracks").Required(track.Name)
                .Fail("needs \"notes\" (or give the recipe \"patterns\" and a \"song\")");
            var steps = StepNotation.Parse(notes, track, beatsPerBar * track.StepsPerBeat);
            Emit(steps, steps.Length, track, buses[i], 0, beatSeconds, seed, i);
            // Rounds up to a whole beat so that a loop restarts on the beat: 7 steps at 2 per beat
            // are 3.5 beats, counted as 4. The cast matters, as integer division would give 3 and
            // cut off the last step.
            beats = Math.Max(beats, Math.Ceiling(steps.Length / (double)track.StepsPerBeat));
        }
        return beats * beatSeconds;
    }

    private static double PlaySong(RecipeNode root, RecipeNode patterns, List<TrackSpec> tracks, SoundBus[] buses, int beatsPerBar, double beatSeconds, ulong seed)
    {
        // A pattern may contain "bars" and the names of this recipe's tracks; collecting them here
        // lets CheckFields catch a misspelt track name.
        var known = new List<string> { "bars" };
        foreach (var track in tracks)
        {
            if (track.Notes is { } stray) throw stray.Fail("this recipe has patterns; write the track's notes in each pattern");
            known.Add(track.Name);
        }

        // Patterns are all parsed before the song is read, so a mistake in one that is never
        // played is still reported, and a pattern played many times is parsed once. A null entry
        // in Steps marks a track that is silent in that pattern.
        var parsed = new Dictionary<string, (int Bars, StepToken[]?[] Steps)>(StringComparer.Ordinal);
        foreach (var (name, pattern) in patterns.Properties())
        {
            pattern.CheckFields(known);
            var bars = pattern.Required("bars").AsInt(1, 256, "bars");
            var steps = new StepToken[]?[tracks.Count];
            for (var i = 0; i < tracks.Count; i++)
            {
                if (pattern.Optional(tracks[i].Name) is not { } text) continue;
                var stepsPerBar = beatsPerBar * tracks[i].StepsPerBeat;
                var parsedSteps = StepNotation.Parse(text, tracks[i], stepsPerBar);
                var needed = bars * stepsPerBar;
                // Two bars of 4 beats at 2 steps per beat need 16 steps: a figure of 4 or 8
                // repeats evenly, while 6 leaves a remainder of 4 and fails. StepNotation refuses
                // empty text, so the divisor is at least 1.
                if (needed % parsedSteps.Length != 0)
                    throw text.Fail($"{parsedSteps.Length} steps do not fill {bars} bars of {stepsPerBar} steps ({needed}); " +
                                    $"give {needed} steps, or a figure that repeats evenly into them");
                steps[i] = parsedSteps;
            }
            parsed[name] = (bars, steps);
        }

        var song = root.Required("song");
        double beat = 0;
        var played = 0;
        foreach (var entry in song.Items())
        {
            var name = entry.AsString();
            if (!parsed.TryGetValue(name, out var pattern))
                throw entry.Fail($"no pattern named \"{name}\" (patterns: {string.Join(", ", parsed.Keys)})");
            for (var i = 0; i < tracks.Count; i++)
            {
                if (pattern.Steps[i] is not { } steps) continue;
                // The full length of the pattern in this track's steps, which may be several times
                // the parsed figure; Emit does the repeating.
                var total = pattern.Bars * beatsPerBar * tracks[i].StepsPerBeat;
                // The offset is worked out afresh from whole beats instead of summing seconds, so
                // rounding errors do not pile up over a long song.
                Emit(steps, total, tracks[i], buses[i], beat * beatSeconds, beatSeconds, seed, i);
            }
            // Time moves on by the pattern's bars even when no track plays in it, so a pattern
            // with only "bars" acts as a pause.
            beat += pattern.Bars * beatsPerBar;
            played++;
        }
        if (played == 0) throw song.Fail("lists no patterns");
        return beat * beatSeconds;
    }

    /// <summary>Plays <paramref name="steps"/> (repeated as needed) for <paramref name="total"/> steps from <paramref name="offset"/> seconds.</summary>
    private static void Emit(StepToken[] steps, int total, TrackSpec track, SoundBus bus, double offset, double beatSeconds, ulong seed, int trackIndex)
    {
        var stepSeconds = beatSeconds / track.StepsPerBeat;
        for (var i = 0; i < total; i++)
        {
            var step = steps[i % steps.Length];
            if (step.Kind != StepKind.Play) continue;
            // Counts the steps the note covers: "C4 - - ." gives 3, which at 0.25 seconds a step
            // and legato 0.9 is a gate of 0.675. A parsed figure never begins with a hold, so the
            // count stops where the figure repeats, and a note cannot run into the next pattern by
            // holds.
            var held = 1;
            while (i + held < total && steps[(i + held) % steps.Length].Kind == StepKind.Hold) held++;
            var start = offset + i * stepSeconds;
            var gate = held * stepSeconds * track.Legato;
            var velocity = step.Velocity * track.Volume;
            // Kit pieces ignore the track's transpose and get A4 as their note pitch. A step has
            // hits or notes, not both, so only one of these loops does anything.
            foreach (var hit in step.Hits)
                Add(bus, hit, start, gate, NoteName.A4Hz, velocity, track, seed, trackIndex);
            // The instrument cannot be null here: StepNotation yields notes only for a track
            // without a kit, and ParseTrack requires an instrument for such a track.
            foreach (var midi in step.Notes)
                Add(bus, track.Instrument!, start, gate, NoteName.MidiToHz(midi + track.Transpose), velocity, track, seed, trackIndex);
        }
    }

    private static void Add(SoundBus bus, Instrument instrument, double start, double gate, double hz, double velocity, TrackSpec track, ulong seed, int trackIndex)
    {
        // Events.Count, read before the note is added, gives each note of a chord its own seed.
        // The +1 leaves 0 to the layered voices, so the two groups do not share seed inputs.
        var noteSeed = Seeds.Mix(seed, (ulong)trackIndex + 1, (ulong)bus.Events.Count);
        // A pan written on the track replaces the instrument's, even when it is 0. The final 0 is
        // the loop length, which only layered voices in a loop set.
        bus.Events.Add(new NoteEvent(instrument, start, gate, hz, velocity, track.Pan ?? instrument.Pan, noteSeed, 0));
    }

    private static TrackSpec ParseTrack(string name, RecipeNode node, InstrumentSet instruments)
    {
        node.CheckFields(TrackFields);
        var instrument = node.Optional("instrument");
        var kit = node.Optional("kit");
        // The two tests are equal when both fields are missing and when both are given, so this
        // single check refuses either case.
        if ((instrument is null) == (kit is null))
            throw node.Fail("give either an \"instrument\" or a drum \"kit\" (letters to instruments)");

        Dictionary<string, Instrument>? pieces = null;
        if (kit is { } kitNode)
        {
            pieces = new Dictionary<string, Instrument>(StringComparer.Ordinal);
            foreach (var (key, piece) in kitNode.Properties())
            {
                // A key must survive StepNotation's splitting to be playable: "k!" would be read
                // as an accented "k", and "a+b" as two pieces. Only the bare "-" and "." are
                // taken, so "hi-hat" is allowed.
                if (key.Length == 0 || key.Contains('+') || key is StepNotation.HoldToken or StepNotation.RestToken || key.Contains(StepNotation.BarLine)
                    || key.EndsWith('!') || key.EndsWith('\'') || key.Any(char.IsWhiteSpace))
                    throw piece.Fail("kit letters cannot be empty or use spaces, '+', '-', '.', '|', '!' or '''");
                pieces[key] = instruments.Resolve(piece);
            }
            if (pieces.Count == 0) throw kitNode.Fail("has no pieces");
        }

        var chordLow = node.Optional("chordLow") is { } low
            ? (NoteName.TryParseMidi(low.AsString(), out var midi) ? midi : throw low.Fail("expected a note name such as \"G3\""))
            : DefaultChordLowMidi;

        // Notes stay unparsed because only the chosen path knows whether they are wanted; with
        // patterns they are an error.
        return new TrackSpec
        {
            Name = name,
            Instrument = instrument is { } one ? instruments.Resolve(one) : null,
            Kit = pieces,
            StepsPerBeat = node.Optional("steps")?.AsInt(1, 16, "steps per beat") ?? DefaultStepsPerBeat,
            Volume = node.Number("volume", 1, 0, InstrumentParser.MaxGain, "times"),
            Pan = node.Optional("pan")?.AsNumber(-1, 1, "-1 left to 1 right"),
            Legato = node.Number("legato", DefaultLegato, 0.05, 4, "share of the written length"),
            Transpose = node.Optional("transpose")?.AsInt(-48, 48, "semitones") ?? 0,
            ChordLow = chordLow,
            Echo = node.Optional("echo") is { } echo ? InstrumentParser.ParseEcho(echo) : null,
            Notes = node.Optional("notes"),
        };
    }

    /// <summary>
    /// Throws InvalidOperationException rather than a recipe error, since a bad default is a
    /// mistake in this code and not in the content.
    /// </summary>
    private static int DefaultChordLowMidi => NoteName.TryParseMidi(DefaultChordLow, out var midi)
        ? midi
        : throw new InvalidOperationException($"{DefaultChordLow} is not a note name");
}

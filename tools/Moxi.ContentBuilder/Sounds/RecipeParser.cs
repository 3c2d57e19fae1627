/*
 * Turns a recipe's JSON tree into the SoundRecipe that SoundRenderer plays. Parse reads the
 * recipe-wide fields first, because the seed and the instruments feed both halves of a sound:
 * SequenceParser appends a bus per track, and ParseVoice then fills one further bus with the
 * layered voices. The loop length has to be settled between those two steps, since it may come
 * from the sequence and the voices need it for their default hold. No state is kept between calls,
 * and bad input ends the parse with the exception that a node's Fail supplies.
 */
namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// Reads a sound recipe: layered "voices" (effects), a sequence ("tempo", "tracks", optional
/// "patterns" and "song"), or both, plus "loop", "duration", "seed", "echo" and recipe-local
/// "instruments".
/// </summary>
internal static class RecipeParser
{
    public const ulong DefaultSeed = 1;
    public const double MaxDuration = 600;

    private static readonly string[] RecipeFields =
    [
        "description", "seed", "loop", "duration", "voices", "echo", "instruments",
        "tempo", "beatsPerBar", "tracks", "patterns", "song",
    ];

    private static readonly string[] VoiceFields = ["instrument", "start", "length", "volume"];

    public static SoundRecipe Parse(string name, SoundKind kind, RecipeNode root, RecipeNode? library)
    {
        root.CheckFields(RecipeFields);
        // Read as an int, so a recipe can give 0 to 2147483647 and the cast to ulong never sees a
        // negative number.
        var seed = (ulong)(root.Optional("seed")?.AsInt(0, int.MaxValue, "any whole number") ?? (int)DefaultSeed);
        var loop = root.Bool("loop", kind == SoundKind.Music);
        var instruments = new InstrumentSet(library, root.Optional("instruments"));
        var duration = root.Optional("duration")?.AsNumber(0.01, MaxDuration, "seconds");

        var buses = new List<SoundBus>();
        double? sequenceLength = root.Has("tracks") ? SequenceParser.Parse(root, instruments, seed, buses) : null;
        // Without "tracks" nothing else would read these fields, so a forgotten "tracks" is
        // reported instead of the tempo or song being silently ignored.
        if (sequenceLength is null)
            foreach (var field in (string[])["tempo", "beatsPerBar", "patterns", "song"])
                if (root.Optional(field) is { } stray) throw stray.Fail("belongs to a sequence, which needs \"tracks\"");

        var voices = root.Optional("voices");
        if (voices is null && sequenceLength is null)
            throw root.Fail("needs \"voices\" (layered sounds) or \"tracks\" (a sequence)");

        // A written duration wins over the sequence: a looping 8-second sequence with "duration" 6
        // loops at 6. A one-shot sound without a duration keeps null, and the renderer then trims
        // it by level.
        double? length = duration ?? (loop ? sequenceLength : null);
        if (loop && length is null)
            throw root.Fail("a looping sound needs a \"duration\" in seconds (or a sequence, whose length it takes)");

        if (voices is { } list)
        {
            var bus = new SoundBus("voices", null);
            // Events.Count is the voice's index at this point and goes into its noise seed, so
            // reordering voices changes their noise. A loop length of 0 tells ParseVoice that the
            // sound does not loop.
            foreach (var voice in list.Items())
                bus.Events.Add(ParseVoice(voice, instruments, seed, bus.Events.Count, loop ? length!.Value : 0));
            if (bus.Events.Count == 0) throw list.Fail("has no voices");
            buses.Insert(0, bus);
        }

        return new SoundRecipe
        {
            Name = name,
            Kind = kind,
            Loop = loop,
            Length = length,
            Buses = buses,
            Echo = root.Optional("echo") is { } echo ? InstrumentParser.ParseEcho(echo) : null,
        };
    }

    private static NoteEvent ParseVoice(RecipeNode voice, InstrumentSet instruments, ulong seed, int index, double loopLength)
    {
        voice.CheckFields([.. VoiceFields, .. InstrumentParser.Fields]);
        var fields = voice.Optional("instrument") is { } reference
            ? new FieldLayers(voice, Definition(reference, instruments))
            : new FieldLayers(voice);
        var instrument = InstrumentParser.Parse(fields);
        // Only an instrument made wholly of noise may leave out its pitch; the A4 passed below is
        // then just a filler.
        if (instrument.Pitch is null && !AllNoise(instrument))
            throw voice.Fail("needs a \"pitch\" (a note such as \"C5\" or a frequency in Hz)");

        var start = voice.Number("start", 0, 0, MaxDuration, "seconds");
        // In a loop a voice holds to the loop's end unless told otherwise; its release then
        // folds onto its attack at the start and the two cross-fade.
        var defaultGate = loopLength > 0 ? Math.Max(loopLength - start, 0) : instrument.Envelope.OneShotGate;
        // In a 4-second loop a voice starting at 1 is held for 3 seconds by default, and one
        // starting at 5 for 0 rather than a negative time.
        var gate = voice.Number("length", defaultGate, 0, MaxDuration, "seconds held before the release");
        // The 0 in the seed mix keeps voices apart from sequence notes, whose tracks count from 1
        // there.
        return new NoteEvent(
            instrument,
            start,
            gate,
            instrument.Pitch ?? NoteName.A4Hz,
            voice.Number("volume", 1, 0, InstrumentParser.MaxGain, "times"),
            instrument.Pan,
            Seeds.Mix(seed, 0, (ulong)index),
            loopLength);
    }

    /// <summary>
    /// A referenced definition may hold instrument fields only, a narrower set than a voice, which
    /// can add its own placing and volume.
    /// </summary>
    private static RecipeNode Definition(RecipeNode reference, InstrumentSet instruments)
    {
        var definition = instruments.Definition(reference);
        definition.CheckFields(InstrumentParser.Fields);
        return definition;
    }

    /// <summary>
    /// True for an empty oscillator list as well.
    /// </summary>
    private static bool AllNoise(Instrument instrument)
    {
        foreach (var oscillator in instrument.Oscillators)
            if (oscillator.Wave != Waveform.Noise) return false;
        return true;
    }
}

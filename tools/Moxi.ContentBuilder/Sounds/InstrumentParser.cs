/*
 * Turns recipe fields into the Instrument and EchoSpec objects that describe a sound. Parse looks
 * each field up through FieldLayers, nearest object first, and hands nested values to the private
 * helpers, while ParseEcho works on a single node. Ranges are checked as values are read, and the
 * first bad one throws with its file and path. Parse does not check the top-level field names
 * itself: InstrumentSet does that against Fields before calling it. Nothing is remembered between
 * calls.
 */
namespace Moxi.ContentBuilder.Sounds;

/// <summary>Reads an instrument (wave, layers, envelope, modulation, filters) from recipe fields.</summary>
internal static class InstrumentParser
{
    public const double DefaultSoftness = 0.4;
    public const double MaxGain = 4;
    public const double MaxSeconds = 30;
    public const double MinCutoff = 20;
    public const double MaxCutoff = 20000;
    public const double DefaultVibratoRate = 5;
    public const double DefaultVibratoDepth = 0.2;
    public const double DefaultTremoloRate = 6;
    public const double DefaultTremoloDepth = 0.5;
    public const double DefaultEchoFeedback = 0.35;
    public const double DefaultEchoMix = 0.3;
    public const double DefaultEchoTone = 5000;

    /// <summary>
    /// The top-level names InstrumentSet accepts before it calls Parse. A field newly read in Parse
    /// must be added here too, or recipes using it are rejected as unknown. "description" is
    /// accepted but not read by Parse.
    /// </summary>
    public static readonly string[] Fields =
    [
        "description", "wave", "softness", "layers", "envelope", "vibrato", "tremolo", "sweep",
        "lowpass", "lowpassTo", "lowpassTime", "highpass", "gain", "pan", "oneShot", "pitch",
    ];

    private static readonly string[] LayerFields = ["wave", "ratio", "octave", "detune", "gain", "softness", "decay"];
    private static readonly string[] EnvelopeFields = ["attack", "decay", "sustain", "release"];
    private static readonly string[] VibratoFields = ["rate", "depth", "onset"];
    private static readonly string[] TremoloFields = ["rate", "depth"];
    private static readonly string[] SweepFields = ["to", "semitones", "time"];

    private const string WaveNames = "sine, triangle, square, saw, noise";

    public static Instrument Parse(FieldLayers fields)
    {
        var oscillators = new List<OscillatorSpec>();
        var wave = fields.Optional("wave");
        var layers = fields.Optional("layers");
        if (wave is null && layers is null)
            throw fields.Top.Fail($"needs a \"wave\" ({WaveNames}) or \"layers\"");
        // "wave" and "layers" add up rather than exclude each other: the plain wave comes first,
        // at the note's own frequency with gain 1 and no decay. As each is looked up separately, a
        // voice that sets "wave" over an instrument with "layers" gets both. The top-level
        // "softness" reaches only this oscillator.
        if (wave is { } main)
            oscillators.Add(new OscillatorSpec(ParseWave(main), 1, 0, 1, fields.Number("softness", DefaultSoftness, 0, 1, "0 hard to 1 round"), 0));
        if (layers is { } list)
            foreach (var layer in list.Items()) oscillators.Add(ParseLayer(layer));
        if (oscillators.Count == 0) throw fields.Top.Fail("has no oscillator (\"layers\" is empty and there is no \"wave\")");

        // The fallback 0 means "no filter" and lies outside the range, which is tested only on
        // written values. A written 0 is therefore an error, so a voice cannot use it to switch
        // off an instrument's filter.
        var lowpass = fields.Number("lowpass", 0, MinCutoff, MaxCutoff, "Hz");
        var lowpassTo = fields.Number("lowpassTo", 0, MinCutoff, MaxCutoff, "Hz");
        // Tested after the lookup, because the two cutoffs may come from different layers: a voice
        // may add "lowpassTo" to an instrument's "lowpass".
        if (lowpassTo > 0 && lowpass <= 0)
            throw (fields.Optional("lowpassTo") ?? fields.Top).Fail("needs a starting \"lowpass\" to sweep from");

        // Nested merges envelope, vibrato and tremolo field by field, so a voice that gives only a
        // "release" keeps the instrument's attack. Optional takes the sweep whole from the nearest
        // layer that has one.
        return new Instrument
        {
            Oscillators = oscillators,
            Envelope = ParseEnvelope(fields.Nested("envelope")),
            Vibrato = ParseVibrato(fields.Nested("vibrato")),
            Tremolo = ParseTremolo(fields.Nested("tremolo")),
            Sweep = fields.Optional("sweep") is { } sweep ? ParseSweep(sweep) : [],
            Lowpass = lowpass,
            LowpassTo = lowpassTo,
            LowpassTime = fields.Number("lowpassTime", 0, 0.001, MaxSeconds, "seconds"),
            Highpass = fields.Number("highpass", 0, MinCutoff, MaxCutoff, "Hz"),
            Gain = fields.Number("gain", 1, 0, MaxGain, "times"),
            Pan = fields.Number("pan", 0, -1, 1, "-1 left to 1 right"),
            OneShot = fields.Bool("oneShot", false),
            Pitch = fields.Optional("pitch") is { } pitch ? PitchValue.Parse(pitch) : null,
        };
    }

    private static Waveform ParseWave(RecipeNode node) => node.AsString() switch
    {
        "sine" => Waveform.Sine,
        "triangle" => Waveform.Triangle,
        "square" => Waveform.Square,
        "saw" => Waveform.Saw,
        "noise" => Waveform.Noise,
        var other => throw node.Fail($"unknown wave \"{other}\" (use {WaveNames})"),
    };

    private static OscillatorSpec ParseLayer(RecipeNode node)
    {
        node.CheckFields(LayerFields);
        var ratio = node.Number("ratio", 1, 0.01, 32, "times the note's frequency");
        var octave = node.Number("octave", 0, -4, 4, "octaves");
        // Ratio and octave combine into one multiplier: ratio 3 with octave -1 gives 3 * 0.5 = 1.5
        // times the note's frequency.
        return new OscillatorSpec(
            ParseWave(node.Required("wave")),
            ratio * Math.Pow(2, octave),
            node.Number("detune", 0, -1200, 1200, "cents"),
            node.Number("gain", 1, 0, MaxGain, "times"),
            node.Number("softness", DefaultSoftness, 0, 1, "0 hard to 1 round"),
            node.Number("decay", 0, 0, MaxSeconds, "seconds"));
    }

    /// <summary>
    /// Fields that no layer gives take the default's value, so { "attack": 0.2 } becomes 0.2, 0.1,
    /// 0.7, 0.1. An attack or release of 0 passes here and is raised to MinEdge by Envelope.
    /// </summary>
    private static Envelope ParseEnvelope(FieldLayers? fields)
    {
        var d = Envelope.Default;
        if (fields is null) return d;
        fields.CheckFields(EnvelopeFields);
        return new Envelope(
            fields.Number("attack", d.Attack, 0, MaxSeconds, "seconds"),
            fields.Number("decay", d.Decay, 0, MaxSeconds, "seconds"),
            fields.Number("sustain", d.Sustain, 0, 1, "level 0 to 1"),
            fields.Number("release", d.Release, 0, MaxSeconds, "seconds"));
    }

    /// <summary>
    /// Presence alone switches the vibrato on: an empty object gives 5 Hz and 0.2 semitones from
    /// the start, and null means none. ParseTremolo follows the same rule.
    /// </summary>
    private static Vibrato? ParseVibrato(FieldLayers? fields)
    {
        if (fields is null) return null;
        fields.CheckFields(VibratoFields);
        return new Vibrato(
            fields.Number("rate", DefaultVibratoRate, 0.1, 40, "Hz"),
            fields.Number("depth", DefaultVibratoDepth, 0, 24, "semitones"),
            fields.Number("onset", 0, 0, MaxSeconds, "seconds"));
    }

    private static Tremolo? ParseTremolo(FieldLayers? fields)
    {
        if (fields is null) return null;
        fields.CheckFields(TremoloFields);
        return new Tremolo(
            fields.Number("rate", DefaultTremoloRate, 0.1, 200, "Hz"),
            fields.Number("depth", DefaultTremoloDepth, 0, 1, "0 none to 1 full"));
    }

    /// <summary>
    /// A single object stands for a list of one, and segments keep their written order. An empty
    /// list yields no segments, which lets a voice cancel its instrument's sweep.
    /// </summary>
    private static List<SweepSegment> ParseSweep(RecipeNode node)
    {
        var segments = new List<SweepSegment>();
        if (node.IsObject) segments.Add(ParseSegment(node));
        else foreach (var item in node.Items()) segments.Add(ParseSegment(item));
        return segments;
    }

    private static SweepSegment ParseSegment(RecipeNode node)
    {
        node.CheckFields(SweepFields);
        var to = node.Optional("to");
        var semitones = node.Optional("semitones");
        // Equal null tests mean that both were given or neither, so exactly one gets past this
        // point.
        if ((to is null) == (semitones is null))
            throw node.Fail("give either \"to\" (a pitch) or \"semitones\" (a step from the note's pitch)");
        var time = node.Required("time").AsNumber(0.0005, MaxSeconds, "seconds");
        // A null target tells the segment to use the semitones: { "semitones": -12, "time": 0.1 }
        // becomes (null, -12, 0.1).
        return to is { } target
            ? new SweepSegment(PitchValue.Parse(target), 0, time)
            : new SweepSegment(null, semitones!.Value.AsNumber(-96, 96, "semitones"), time);
    }

    /// <summary>
    /// The feedback limit of 0.9 keeps EchoSpec.Tail finite, since it divides by the logarithm of
    /// the feedback. With a delay of 0.25 s, the default 0.35 gives 7 further repeats and a tail of
    /// 0.25 * 8 = 2 s; at 0.9 the tail is 67 delays.
    /// </summary>
    public static EchoSpec ParseEcho(RecipeNode node)
    {
        node.CheckFields(["delay", "feedback", "mix", "tone", "pingpong"]);
        return new EchoSpec(
            node.Required("delay").AsNumber(0.01, 2, "seconds"),
            node.Number("feedback", DefaultEchoFeedback, 0, 0.9, "0 to 0.9"),
            node.Number("mix", DefaultEchoMix, 0, 1, "0 to 1"),
            node.Number("tone", DefaultEchoTone, MinCutoff, MaxCutoff, "Hz"),
            node.Bool("pingpong", true));
    }
}

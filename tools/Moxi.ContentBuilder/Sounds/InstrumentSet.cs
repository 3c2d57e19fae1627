namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// The instruments a recipe can name: its own "instruments" first, then the shared library
/// (content/sounds/instruments.json). Parsed instruments are kept, so every note of a track
/// shares one.
/// </summary>
internal sealed class InstrumentSet
{
    private readonly Dictionary<string, RecipeNode> _definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Instrument> _parsed = new(StringComparer.Ordinal);

    public InstrumentSet(RecipeNode? library, RecipeNode? local)
    {
        if (library is { } shared) Add(shared);
        if (local is { } own) Add(own);
    }

    private void Add(RecipeNode instruments)
    {
        foreach (var (name, node) in instruments.Properties()) _definitions[name] = node;
    }

    /// <summary>The definition an instrument name stands for.</summary>
    public RecipeNode Definition(RecipeNode reference)
    {
        var name = reference.AsString();
        if (_definitions.TryGetValue(name, out var node)) return node;
        var known = new List<string>(_definitions.Keys);
        known.Sort(StringComparer.Ordinal);
        throw reference.Fail($"no instrument named \"{name}\" (known: {string.Join(", ", known)})");
    }

    /// <summary>An instrument given by name, or written out in place as an object.</summary>
    public Instrument Resolve(RecipeNode reference)
    {
        if (reference.IsObject)
        {
            reference.CheckFields(InstrumentParser.Fields);
            return InstrumentParser.Parse(new FieldLayers(reference));
        }
        var name = reference.AsString();
        if (_parsed.TryGetValue(name, out var instrument)) return instrument;
        var definition = Definition(reference);
        definition.CheckFields(InstrumentParser.Fields);
        instrument = InstrumentParser.Parse(new FieldLayers(definition));
        _parsed[name] = instrument;
        return instrument;
    }

    /// <summary>Parses every definition, so a fault in an unused instrument still fails the build.</summary>
    public void CheckAll()
    {
        foreach (var node in _definitions.Values)
        {
            node.CheckFields(InstrumentParser.Fields);
            InstrumentParser.Parse(new FieldLayers(node));
        }
    }
}

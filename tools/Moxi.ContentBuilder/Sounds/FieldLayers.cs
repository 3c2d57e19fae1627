namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// Fields looked up through several objects, nearest first: a voice's own fields, then those of
/// the instrument it names. Each value keeps its own file and path for error messages.
/// </summary>
internal sealed class FieldLayers
{
    private readonly RecipeNode[] _layers;

    public FieldLayers(params RecipeNode[] layers) => _layers = layers;

    /// <summary>The nearest object, named in errors that concern the whole voice.</summary>
    public RecipeNode Top => _layers[0];

    public RecipeNode? Optional(string name)
    {
        foreach (var layer in _layers)
        {
            var value = layer.Optional(name);
            if (value is not null) return value;
        }
        return null;
    }

    /// <summary>The same field's object in every layer that has one ("envelope"), nearest first; null if none has it.</summary>
    public FieldLayers? Nested(string name)
    {
        var found = new List<RecipeNode>(_layers.Length);
        foreach (var layer in _layers)
        {
            var value = layer.Optional(name);
            if (value is { } node) found.Add(node.ExpectObject());
        }
        return found.Count == 0 ? null : new FieldLayers(found.ToArray());
    }

    public void CheckFields(IReadOnlyCollection<string> known)
    {
        foreach (var layer in _layers) layer.CheckFields(known);
    }

    public double Number(string name, double fallback, double min, double max, string unit) =>
        Optional(name)?.AsNumber(min, max, unit) ?? fallback;

    public bool Bool(string name, bool fallback) => Optional(name)?.AsBool() ?? fallback;
}

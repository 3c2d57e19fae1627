/*
 * Pairs a JSON value with its file and path, so that reading it and reporting a fault in it go
 * together. Optional, Required, Items and Properties step down to child nodes, extending the path
 * on the way. The As methods then check kind and range before converting, and throw what Fail
 * builds when a check does not hold. A node holds a JsonElement, not a copy of its data, so the
 * JsonDocument behind it must not be disposed while nodes are in use.
 */
using System.Globalization;
using System.Text.Json;

namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// A value inside a recipe file together with where it is ("voices[1].envelope"), so that every
/// complaint names the file and the field a designer has to fix.
/// </summary>
internal readonly struct RecipeNode
{
    public RecipeNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        Element = element;
    }

    public string File { get; }
    public string Path { get; }
    public JsonElement Element { get; }

    public bool IsObject => Element.ValueKind == JsonValueKind.Object;
    public bool IsString => Element.ValueKind == JsonValueKind.String;
    public bool IsNumber => Element.ValueKind == JsonValueKind.Number;
    public bool IsArray => Element.ValueKind == JsonValueKind.Array;

    /// <summary>
    /// Builds the exception without throwing it; callers write "throw node.Fail(...)", which also
    /// works inside ?? and switch expressions.
    /// </summary>
    public ContentBuildException Fail(string problem) => new(File, Path, problem);

    /// <summary>
    /// The root's path is empty, so its fields get no leading dot: "envelope" first, then
    /// "envelope.attack".
    /// </summary>
    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    public RecipeNode ExpectObject()
    {
        if (!IsObject) throw Fail($"expected an object {{ ... }}, got {Describe(Element)}");
        return this;
    }

    /// <summary>Rejects fields this object does not know, which is how typos ("atack") surface.</summary>
    public void CheckFields(IReadOnlyCollection<string> known)
    {
        ExpectObject();
        foreach (var property in Element.EnumerateObject())
        {
            if (known.Contains(property.Name)) continue;
            throw new ContentBuildException(File, FieldPath(property.Name),
                $"unknown field (known here: {string.Join(", ", known)})");
        }
    }

    public bool Has(string name) => IsObject && Element.TryGetProperty(name, out _);

    /// <summary>
    /// Gives null for an absent field and also when this node is not an object. A field written as
    /// JSON null counts as present, so "gain": null fails in AsNumber instead of taking the
    /// fallback.
    /// </summary>
    public RecipeNode? Optional(string name) =>
        IsObject && Element.TryGetProperty(name, out var value) ? new RecipeNode(File, FieldPath(name), value) : null;

    public RecipeNode Required(string name) => Optional(name) ?? throw Fail($"missing field \"{name}\"");

    /// <summary>
    /// Being an iterator, it runs the list check when enumeration starts, not when it is called.
    /// Indexes count from 0, as in "layers[0]".
    /// </summary>
    public IEnumerable<RecipeNode> Items()
    {
        if (!IsArray) throw Fail($"expected a list [ ... ], got {Describe(Element)}");
        var index = 0;
        foreach (var item in Element.EnumerateArray())
            yield return new RecipeNode(File, $"{Path}[{index++}]", item);
    }

    public IEnumerable<(string Name, RecipeNode Node)> Properties()
    {
        ExpectObject();
        foreach (var property in Element.EnumerateObject())
            yield return (property.Name, new RecipeNode(File, FieldPath(property.Name), property.Value));
    }

    /// <summary>
    /// Both bounds are inclusive. The unit only words the messages; nothing is converted.
    /// </summary>
    public double AsNumber(double min, double max, string unit)
    {
        if (!IsNumber) throw Fail($"expected a number ({unit}), got {Describe(Element)}");
        var value = Element.GetDouble();
        if (value < min || value > max)
            throw Fail($"{value.ToString(CultureInfo.InvariantCulture)} is out of range ({Range(min, max)} {unit})");
        return value;
    }

    public int AsInt(int min, int max, string unit)
    {
        var value = AsNumber(min, max, unit);
        // Judges the value, not its spelling, so 2.0 passes and 2.5 fails. The range test in
        // AsNumber has already run with int bounds, so the cast below cannot overflow.
        if (value != Math.Floor(value)) throw Fail($"expected a whole number ({unit})");
        return (int)value;
    }

    public string AsString()
    {
        if (!IsString) throw Fail($"expected a text in quotes, got {Describe(Element)}");
        return Element.GetString()!;
    }

    public bool AsBool()
    {
        if (Element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Fail($"expected true or false, got {Describe(Element)}");
        return Element.GetBoolean();
    }

    /// <summary>
    /// Only a written value is tested against the range. The fallback is returned as it is, so
    /// callers can pass one outside the range to mark an absent field.
    /// </summary>
    public double Number(string name, double fallback, double min, double max, string unit) =>
        Optional(name)?.AsNumber(min, max, unit) ?? fallback;

    public bool Bool(string name, bool fallback) => Optional(name)?.AsBool() ?? fallback;

    private static string Range(double min, double max) =>
        $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Strings and numbers are shown as values, lists and objects by kind alone. The last arm
    /// covers an element that holds no JSON value.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"\"{element.GetString()}\"",
        JsonValueKind.Number => element.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}

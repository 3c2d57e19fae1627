/*
 * Picks a conversion by the property's declared type and accepts it only when the JSON value is of
 * the matching kind. A null result is ambiguous, because a cleared object reference is also null,
 * so callers must test the problem text for emptiness to tell success from failure.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>Turns the value of a Tiled custom property into the JSON value a document field takes.</summary>
public static class TiledValues
{
    /// <summary>The value, or null with <paramref name="problem"/> set; object references go through <paramref name="reference"/>.</summary>
    public static JsonNode? Convert(TiledProperty property, Func<int, (JsonNode? Value, string Problem)> reference, out string problem)
    {
        problem = "";
        var v = property.Value;
        switch (property.Type)
        {
            case "string" when v.ValueKind == JsonValueKind.String:
                return JsonValue.Create(v.GetString());
            // A fraction or a number outside the 64-bit range fails this guard and falls through
            // to the default case.
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var whole):
                return JsonValue.Create(whole);
            case "float" when v.ValueKind == JsonValueKind.Number:
                return JsonValue.Create(v.GetDouble());
            case "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                return JsonValue.Create(v.GetBoolean());
            case "color" when v.ValueKind == JsonValueKind.String:
                var color = ColorFromTiled(v.GetString()!);
                if (color is null) problem = $"\"{v.GetString()}\" is not a colour (pick one in Tiled)";
                return color is null ? null : JsonValue.Create(color);
            case "object" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var id):
                if (id == 0) return null; // an empty object property clears the reference
                // What an id stands for is the caller's business; its value and its problem text
                // are both passed on unchanged.
                var (value, refProblem) = reference(id);
                problem = refProblem;
                return value;
            // This case and "class" have no guard, so they are refused whatever value they hold.
            case "file":
                problem = "file properties are not used: assets are named by text (a string property)";
                return null;
            case "class":
                problem = "class properties are not used: set each member as its own property (\"m_timing.delay\")";
                return null;
            // Reached by unknown types and by known ones whose guard failed, such as an "int"
            // holding 2.5.
            default:
                problem = $"a {property.Type} property with the value {v.GetRawText()} is not understood";
                return null;
        }
    }

    /// <summary>Tiled writes colours as "#AARRGGBB" (or "#RRGGBB"); documents take "#RRGGBB" or "#RRGGBBAA".</summary>
    public static string? ColorFromTiled(string text)
    {
        // Both lengths count the leading '#': six digits without alpha, eight with it.
        if (text.Length is not (7 or 9) || text[0] != '#') return null;
        for (var i = 1; i < text.Length; i++)
            if (!char.IsAsciiHexDigit(text[i])) return null;
        var upper = text.ToUpperInvariant();
        // Moves alpha from the front to the end: "#80ff0000" becomes "#FF000080", while a colour
        // without alpha only changes to upper case.
        return upper.Length == 7 ? upper : "#" + upper[3..] + upper[1..3];
    }
}

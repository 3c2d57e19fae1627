/*
 * Turns a JsonObject into UTF-8 bytes through one recursive method, which appends to a shared
 * StringBuilder and passes the nesting depth down for indentation. Objects and mixed lists get one
 * entry per line, while numeric lists take the library's compact form with spaces added. Members
 * keep the order in which the document holds them, so adding keys in another order changes the
 * text.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Writes a level document as readable JSON: objects indented one key per line, lists of
/// numbers (positions, outlines) kept on one line. The same document always gives the same text.
/// </summary>
public static class LevelJsonWriter
{
    private const string Indent = "  ";

    public static byte[] ToBytes(JsonObject document)
    {
        var text = new StringBuilder();
        Write(document, text, 0);
        // A literal '\n' here and in Write, not the platform's line ending, keeps the bytes the
        // same on every system.
        text.Append('\n');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static void Write(JsonNode? node, StringBuilder text, int depth)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj.Count == 0) { text.Append("{}"); return; }
                text.Append("{\n");
                var first = true;
                foreach (var (key, value) in obj)
                {
                    if (!first) text.Append(",\n");
                    first = false;
                    Pad(text, depth + 1).Append(JsonSerializer.Serialize(key)).Append(": ");
                    Write(value, text, depth + 1);
                }
                text.Append('\n');
                Pad(text, depth).Append('}');
                return;
            case JsonArray array when IsFlat(array):
                // Replacing every comma is correct only because IsFlat admits nothing but numbers,
                // so no comma can sit inside a string: [[0,1.5],[2,3]] becomes [[0, 1.5], [2, 3]].
                text.Append(array.ToJsonString().Replace(",", ", "));
                return;
            case JsonArray array:
                if (array.Count == 0) { text.Append("[]"); return; }
                text.Append("[\n");
                for (var i = 0; i < array.Count; i++)
                {
                    if (i > 0) text.Append(",\n");
                    Pad(text, depth + 1);
                    Write(array[i], text, depth + 1);
                }
                text.Append('\n');
                Pad(text, depth).Append(']');
                return;
            default:
                text.Append(node is null ? "null" : node.ToJsonString());
                return;
        }
    }

    /// <summary>Numbers, or lists of numbers (a list of points).</summary>
    private static bool IsFlat(JsonArray array)
    {
        foreach (var item in array)
        {
            if (item is JsonArray inner)
            {
                // Nesting may go one level deep: a null, or a list within this inner list, is no
                // JsonValue and makes the whole array multi-line.
                foreach (var x in inner)
                    if (x is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
            }
            else if (item is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
        }
        return true;
    }

    private static StringBuilder Pad(StringBuilder text, int depth)
    {
        for (var i = 0; i < depth; i++) text.Append(Indent);
        return text;
    }
}

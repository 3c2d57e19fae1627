using System.Text.Json;
using System.Text.Unicode;

namespace Moxi.Game;

/// <summary>
/// The one document shape of the remote configuration, used by the server's answer, the
/// cached values and the designer's override: a JSON object of key → text, number or boolean.
/// </summary>
internal static class RemoteConfigJson
{
    /// <summary>Characters of a rejected value quoted in a warning.</summary>
    private const int MaxShownValueLength = 40;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>
    /// Reads a document into the values' texts (numbers as written, booleans as "true" or
    /// "false"). A key with a registered integer, number or boolean default must hold a value
    /// of that type (a JSON value, or a text that reads as one). Anything else fails as a
    /// whole, with a reason fit for a warning. Never throws, whatever the bytes.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> utf8, IReadOnlyDictionary<string, object> defaults,
        out Dictionary<string, string> values, out string reason)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        reason = "";
        // The parser checks the text of names and strings only when they are read: check it all first.
        if (!Utf8.IsValid(utf8.Span))
        {
            reason = "it is not UTF-8 text";
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, ReadOptions);
        }
        catch (JsonException e)
        {
            reason = "it is not JSON (" + e.Message + ")";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"it is a JSON {Describe(root.ValueKind)}, not an object of keys and values";
                return false;
            }
            try
            {
                foreach (var property in root.EnumerateObject())
                {
                    if (!TryReadValue(property.Name, property.Value, defaults, out var text, out reason))
                    {
                        values.Clear();
                        return false;
                    }
                    values[property.Name] = text;
                }
            }
            catch (InvalidOperationException)
            {
                // A name or text escaping half of a UTF-16 surrogate pair: no string can hold it.
                values.Clear();
                reason = "it holds text that is not valid Unicode";
                return false;
            }
        }
        return true;
    }

    /// <summary>The values as a document (every value as a text, keys in order).</summary>
    public static byte[] Write(IReadOnlyDictionary<string, string> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteString(key, values[key]);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool TryReadValue(string key, JsonElement value, IReadOnlyDictionary<string, object> defaults,
        out string text, out string reason)
    {
        reason = "";
        switch (value.ValueKind)
        {
            case JsonValueKind.String: text = value.GetString() ?? ""; break;
            case JsonValueKind.Number: text = value.GetRawText(); break;
            case JsonValueKind.True: text = "true"; break;
            case JsonValueKind.False: text = "false"; break;
            default:
                text = "";
                reason = $"the value of \"{key}\" is a JSON {Describe(value.ValueKind)}, not a text, number or boolean";
                return false;
        }

        if (!defaults.TryGetValue(key, out var fallback)) return true;
        var fits = fallback switch
        {
            long or int => RemoteConfigValue.TryParseLong(text, out _),
            double => RemoteConfigValue.TryParseDouble(text, out _),
            bool => value.ValueKind is JsonValueKind.True or JsonValueKind.False
                    || RemoteConfigValue.TryParseBoolean(text, out _),
            _ => true,
        };
        if (fits) return true;
        reason = $"the value of \"{key}\" ({Shorten(text)}) is not {Expected(fallback)}";
        return false;
    }

    private static string Expected(object fallback) => fallback switch
    {
        long or int => "a whole number",
        double => "a number",
        _ => "a boolean",
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => "null",
    };

    /// <summary>A value quoted for a log line, cut short so that a huge value cannot flood the log.</summary>
    private static string Shorten(string text) =>
        text.Length <= MaxShownValueLength ? $"\"{text}\"" : $"\"{text[..MaxShownValueLength]}...\"";
}

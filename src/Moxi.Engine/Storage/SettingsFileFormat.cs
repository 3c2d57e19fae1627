using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Moxi.Engine.Storage;

/// <summary>
/// The text form of a settings file: one JSON object, key -> {"t": kind, "v": value}, with
/// kind "i" (int), "f" (float) or "s" (string). Keys are written in ordinal order so that two
/// saves of the same values give the same bytes. Floats are written in their shortest
/// round-trip form in the invariant culture; NaN and the infinities, which JSON numbers cannot
/// hold, as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class SettingsFileFormat
{
    private const string KindField = "t";
    private const string ValueField = "v";
    private const string IntKind = "i";
    private const string FloatKind = "f";
    private const string StringKind = "s";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // A file on disk, never embedded in HTML: keep accents and symbols readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        var keys = new string[values.Count];
        var n = 0;
        foreach (var key in values.Keys) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingKind.Int:
                        value.TryGetInt(out var i);
                        writer.WriteString(KindField, IntKind);
                        writer.WriteNumber(ValueField, i);
                        break;
                    case SettingKind.Float:
                        value.TryGetFloat(out var f);
                        writer.WriteString(KindField, FloatKind);
                        writer.WritePropertyName(ValueField);
                        if (float.IsFinite(f)) writer.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                        else writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        value.TryGetString(out var s);
                        writer.WriteString(KindField, StringKind);
                        writer.WriteString(ValueField, s);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Parses a whole file. An entry of the wrong shape is left out and named in
    /// <paramref name="dropped"/>, so that one bad entry does not cost the others; the file as a
    /// whole fails (with <paramref name="reason"/> saying briefly what is wrong) when it is not
    /// UTF-8 JSON text holding one object, or when it holds entries and none of them is good.
    /// Never throws, whatever the bytes.
    /// </summary>
    public static bool TryParse(byte[] bytes, out Dictionary<string, SettingValue> values, out string reason, out List<string> dropped)
    {
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        dropped = [];
        if (bytes.Length == 0)
        {
            reason = "it is empty";
            return false;
        }
        // The parser checks the text of names and strings only when they are read: check it all first.
        if (!Utf8.IsValid(bytes))
        {
            reason = "it is not UTF-8 text";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException ex)
        {
            reason = ex.LineNumber is long line
                ? $"not valid JSON at line {line + 1}"
                : "not valid JSON";
            return false;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "its top level is not a JSON object";
                return false;
            }
            try
            {
                foreach (var property in document.RootElement.EnumerateObject())
                {
                    if (TryReadEntry(property.Value, out var value)) values[property.Name] = value;
                    else dropped.Add(property.Name);
                }
            }
            catch (InvalidOperationException)
            {
                // A name or text escaping half of a UTF-16 surrogate pair: no string can hold it.
                reason = "it holds text that is not valid Unicode";
                return false;
            }
        }
        if (values.Count == 0 && dropped.Count > 0)
        {
            reason = $"key '{dropped[0]}' has no valid typed value, and no other key has one";
            return false;
        }
        reason = "";
        return true;
    }

    private static bool TryReadEntry(JsonElement entry, out SettingValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(KindField, out var kind) || kind.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty(ValueField, out var v))
            return false;

        switch (kind.GetString())
        {
            case IntKind:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
                value = SettingValue.OfInt(i);
                return true;
            case FloatKind:
                if (!TryReadFloat(v, out var f)) return false;
                value = SettingValue.OfFloat(f);
                return true;
            case StringKind:
                if (v.ValueKind != JsonValueKind.String) return false;
                value = SettingValue.OfString(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement v, out float value)
    {
        value = 0f;
        string text;
        if (v.ValueKind == JsonValueKind.Number) text = v.GetRawText();
        else if (v.ValueKind == JsonValueKind.String) text = v.GetString()!;
        else return false;

        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        // A quoted value is only for the non-finite ones; a finite number written as a string is not ours.
        return v.ValueKind == JsonValueKind.Number ? float.IsFinite(value) : !float.IsFinite(value);
    }
}

/*
 * Turns JSON values into value nodes, checking each against the shape of the field it is meant
 * for. Read picks the rule by the shape's kind; sequences and nested objects call it again for
 * their items and fields, so the nodes form a tree that mirrors the JSON. The location grows with
 * each index or field name on the way down, so an error points at the exact value. Nothing is
 * returned for partly bad input: the first mismatch throws. References are checked for form only,
 * and their paths are bound later through ValueNode.Resolve.
 */
using System.Numerics;
using System.Text.Json;

namespace Moxi.Engine.Documents;

/// <summary>Reads one JSON value into a checked <see cref="ValueNode"/> for a field of a known type.</summary>
internal static class ValueReader
{
    /// <summary>Longest piece of offending JSON quoted in an error.</summary>
    private const int MaxQuotedLength = 40;
    /// <summary>
    /// Matched case-sensitively. ReadReference spells the key out again in its error text, so
    /// change both together.
    /// </summary>
    public const string ReferenceKey = "ref";

    /// <summary>
    /// The shape must come from ShapeCache or the ValueShape factories, which fill in the element,
    /// field table or enum names that the matching case relies on without checking.
    /// </summary>
    public static ValueNode Read(JsonElement e, ValueShape shape, DocumentLocation at)
    {
        switch (shape.Kind)
        {
            case ValueKind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return new ConstantValue(i);
                // Picks the clearer message: 3000000000 is whole but too large for an int, so the
                // range is shown, while 1.5 or a string only gets "expected a whole number".
                throw at.Error(e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var whole) && Math.Floor(whole) == whole
                    ? $"expected a whole number from {int.MinValue} to {int.MaxValue}, got {Quote(e)}"
                    : $"expected a whole number, got {Quote(e)}");
            case ValueKind.Float:
                return new ConstantValue(ReadFloat(e, at));
            case ValueKind.Double:
                // A literal such as 1e999 can parse as infinity, so finiteness is tested
                // separately.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d)) return new ConstantValue(d);
                throw at.Error($"expected a number, got {Quote(e)}");
            case ValueKind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return new ConstantValue(e.GetBoolean());
                throw at.Error($"expected true or false, got {Quote(e)}");
            case ValueKind.String:
                if (e.ValueKind == JsonValueKind.String) return new ConstantValue(e.GetString());
                if (e.ValueKind == JsonValueKind.Null) return ConstantValue.Null;
                throw at.Error($"expected a string, got {Quote(e)}");
            case ValueKind.Enum:
                return new ConstantValue(ReadEnum(e, shape, at));
            case ValueKind.Vector2:
                return new ConstantValue(ReadVector2(e, at));
            case ValueKind.Vector3:
            {
                Span<float> v = stackalloc float[3];
                ReadNumbers(e, v, "[x, y, z]", at);
                return new ConstantValue(new Vector3(v[0], v[1], v[2]));
            }
            case ValueKind.Color:
                // The leading '#' is demanded here, whatever else TryParseHex may accept, so
                // documents have one way to write a colour.
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { } hex && hex.StartsWith('#') && Color.TryParseHex(hex, out var c))
                    return new ConstantValue(c);
                throw at.Error($"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {Quote(e)}");
            case ValueKind.Array:
            case ValueKind.List:
                return ReadSequence(e, shape, at);
            case ValueKind.Object:
                return ReadObject(e, shape, at);
            case ValueKind.GameObjectReference:
            case ValueKind.TransformReference:
            case ValueKind.ComponentReference:
                return ReadReference(e, shape, at);
            default:
                // Reached for unsupported shapes. The error arises when a document writes the
                // field, so a type may have such fields as long as documents leave them out.
                throw at.Error(shape.Unsupported ?? $"documents cannot set a field of type {shape.Type.Name}");
        }
    }

    public static float ReadFloat(JsonElement e, DocumentLocation at)
    {
        // Finiteness is tested after narrowing: 1e39 is a valid double but becomes infinity as a
        // float, so it is refused. Extra digits are rounded without an error.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        throw at.Error($"expected a number, got {Quote(e)}");
    }

    public static Vector2 ReadVector2(JsonElement e, DocumentLocation at)
    {
        Span<float> v = stackalloc float[2];
        ReadNumbers(e, v, "[x, y]", at);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>The offending JSON as it stands, cut short when long.</summary>
    public static string Quote(JsonElement e)
    {
        // Uses the JSON text as written, so a string keeps its quotes and escapes. Text over 40
        // characters is cut there and gains three dots.
        var raw = e.GetRawText();
        return raw.Length <= MaxQuotedLength ? raw : raw[..MaxQuotedLength] + "...";
    }

    /// <summary>Reads an array of exactly as many finite numbers as <paramref name="values"/> holds into it.</summary>
    private static void ReadNumbers(JsonElement e, Span<float> values, string form, DocumentLocation at)
    {
        // The exact length test also keeps the write index below within the span.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != values.Length)
            throw at.Error($"expected {form}, got {Quote(e)}");
        var n = 0;
        foreach (var item in e.EnumerateArray())
        {
            // An error here quotes the whole array, not just the bad item, and its location
            // carries no index.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || !float.IsFinite((float)d))
                throw at.Error($"expected {form} of numbers, got {Quote(e)}");
            values[n++] = (float)d;
        }
    }

    /// <summary>
    /// Accepts a declared name, a comma-separated list of names for a flags enum, or a number. The
    /// result is a boxed value of the enum type itself, not of its underlying integer.
    /// </summary>
    private static object ReadEnum(JsonElement e, ValueShape shape, DocumentLocation at)
    {
        var names = shape.EnumNames!;
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            if (names.TryGetValue(text, out var value)) return value;
            if (shape.IsFlags && text.Contains(','))
            {
                // With A = 1 and C = 4, "A, C" is split and trimmed, then combined to 5. Empty
                // parts are kept, so "A," fails on its empty second name instead of passing as A.
                ulong bits = 0;
                foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
                {
                    if (!names.TryGetValue(part, out var flag)) throw EnumError(e, shape, at);
                    bits |= ToBits(flag);
                }
                return Enum.ToObject(shape.Type, bits);
            }
            throw EnumError(e, shape, at);
        }
        // The range is checked before Enum.ToObject because that call drops high bits: 257 for a
        // byte enum would turn into 1 and pass as a declared value.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var number) && FitsUnderlying(shape.Type, number))
        {
            var value = Enum.ToObject(shape.Type, number);
            // A flags number may use only bits that some declared member has: with members 1, 2
            // and 4, 5 passes and 8 is refused. Zero passes even when no member is named for it.
            // Other enums need an exact declared value.
            if (shape.IsFlags ? (ToBits(value) & ~AllBits(shape)) == 0 : Enum.IsDefined(shape.Type, value)) return value;
        }
        throw EnumError(e, shape, at);
    }

    private static DocumentException EnumError(JsonElement e, ValueShape shape, DocumentLocation at) =>
        at.Error($"expected one of {string.Join(", ", shape.EnumNames!.Keys)} (names are case-sensitive) or its number, got {Quote(e)}");

    /// <summary>
    /// Widening through long extends the sign, so a negative member sets the high bits as well; -1
    /// gives all 64. Enum.ToObject cuts them off again for narrower enums.
    /// </summary>
    private static ulong ToBits(object enumValue) => unchecked((ulong)Convert.ToInt64(enumValue));

    /// <summary>
    /// Members 1, 2 and 4 give 7. Combined members add nothing new when their bits are also
    /// declared singly.
    /// </summary>
    private static ulong AllBits(ValueShape shape)
    {
        ulong all = 0;
        foreach (var v in shape.EnumNames!.Values) all |= ToBits(v);
        return all;
    }

    /// <summary>
    /// The default arm is for long, which any parsed number fits. For ulong only the sign needs
    /// checking, since a long cannot exceed its upper limit.
    /// </summary>
    private static bool FitsUnderlying(Type enumType, long n) => Type.GetTypeCode(Enum.GetUnderlyingType(enumType)) switch
    {
        TypeCode.SByte => n is >= sbyte.MinValue and <= sbyte.MaxValue,
        TypeCode.Byte => n is >= byte.MinValue and <= byte.MaxValue,
        TypeCode.Int16 => n is >= short.MinValue and <= short.MaxValue,
        TypeCode.UInt16 => n is >= ushort.MinValue and <= ushort.MaxValue,
        TypeCode.Int32 => n is >= int.MinValue and <= int.MaxValue,
        TypeCode.UInt32 => n is >= uint.MinValue and <= uint.MaxValue,
        TypeCode.UInt64 => n >= 0,
        _ => true,
    };

    private static ValueNode ReadSequence(JsonElement e, ValueShape shape, DocumentLocation at)
    {
        // Null and an empty array differ: null gives the null constant, while [] gives an array or
        // list node with no items.
        if (e.ValueKind == JsonValueKind.Null) return ConstantValue.Null;
        if (e.ValueKind != JsonValueKind.Array) throw at.Error($"expected an array, got {Quote(e)}");
        var items = new ValueNode[e.GetArrayLength()];
        var n = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Element is set here, because a sequence of an unsupported element type is itself
            // unsupported and never gets this far.
            items[n] = Read(item, shape.Element!, at.AtIndex(n));
            n++;
        }
        return shape.Kind == ValueKind.Array ? new ArrayValue(shape.Element!.Type, items) : new ListValue(shape.Type, items);
    }

    private static ValueNode ReadObject(JsonElement e, ValueShape shape, DocumentLocation at)
    {
        // For a struct null is not accepted and falls through to the error below.
        if (e.ValueKind == JsonValueKind.Null && shape.AcceptsNull) return ConstantValue.Null;
        if (e.ValueKind != JsonValueKind.Object) throw at.Error($"expected an object of {shape.Type.Name} fields, got {Quote(e)}");
        // Only the fields written in the JSON become part of the node; no entry is made for the
        // others.
        var fields = ReadFields(e, shape.Object!, at, skipKey: null);
        return new ObjectValue(shape.Object!, fields.ToArray());
    }

    /// <summary>Reads the properties of a JSON object as fields of a type (components skip their "type" key).</summary>
    public static List<FieldValue> ReadFields(JsonElement obj, TypeShape shape, DocumentLocation at, string? skipKey)
    {
        var fields = new List<FieldValue>();
        var seen = new KeySet();
        foreach (var p in obj.EnumerateObject())
        {
            // With a null skipKey no property is skipped, since a JSON property name is never
            // null.
            if (p.Name == skipKey) continue;
            var fieldAt = at.AtSubField(p.Name);
            // JsonElement lists repeated keys separately, so without this check both would be
            // added as values for the same field.
            if (!seen.Add(p.Name)) throw fieldAt.Error("is written twice");
            if (!shape.TryGetField(p.Name, out var field))
                throw fieldAt.Error($"{shape.Type.Name} has no such field (document fields: {shape.FieldList()})");
            // Fields keep the order in which the document writes them.
            fields.Add(new FieldValue(field, Read(p.Value, field.Shape, fieldAt)));
        }
        return fields;
    }

    private static ValueNode ReadReference(JsonElement e, ValueShape shape, DocumentLocation at)
    {
        if (e.ValueKind == JsonValueKind.Null) return ConstantValue.Null;
        if (e.ValueKind == JsonValueKind.Object)
        {
            string? path = null;
            var count = 0;
            foreach (var p in e.EnumerateObject())
            {
                // Counts every property, so { "ref": "a", "x": 1 } is refused even though its path
                // was found. A ref that is not a string leaves path null and is refused too.
                count++;
                if (p.Name == ReferenceKey && p.Value.ValueKind == JsonValueKind.String) path = p.Value.GetString();
            }
            // The shape goes along with the path so that the kind of target the field wants is
            // still known when the reference is resolved.
            if (count == 1 && path is not null) return new ReferenceValue(path, shape);
        }
        throw at.Error($"expected a reference {{ \"ref\": \"path\" }} or null, got {Quote(e)}");
    }
}

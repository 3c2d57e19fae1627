/*
 * Damages one input per call of Mutate, which tries to parse it as JSON and edits the tree, or
 * falls back to editing a copy of the bytes. Each way applies one to four changes in a row, each
 * working on the result of the one before. Every choice is drawn from the caller's Random, so
 * adding, removing or reordering draws or table entries changes what a given seed and case
 * produce.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Moxi.Fuzz;

/// <summary>
/// Turns a good input into a damaged one, the same way for the same random numbers: most of the
/// time a JSON input is changed in its structure (a value replaced by one of the wrong type or an
/// extreme one, an entry dropped or doubled), else its bytes are (flipped, cut, spliced, overwritten
/// with bytes that are not UTF-8 or with numbers out of range).
/// </summary>
public static class FuzzMutator
{
    private const int MaxMutations = 4;
    private const double StructuralShare = 0.6;
    private const int LongTextLength = 5000;

    /// <summary>
    /// Factories rather than shared nodes, because a JsonNode can have only one parent and each use
    /// needs a new one.
    /// </summary>
    private static readonly Func<JsonNode?>[] Values =
    [
        () => null, () => 0, () => -1, () => 1e300, () => -1e300, () => 1e-30, () => 2147483648L, () => 0.5,
        () => "", () => "abc", () => "\u00ff\u0000", () => new string('x', LongTextLength), () => true, () => false,
        () => new JsonArray(), () => new JsonObject(), () => new JsonArray(null, 1, "x"),
    ];

    private static readonly byte[][] Splices =
    [
        [0xff], [0xc3, 0x28], [0xed, 0xa0, 0x80], [0x00], "\""u8.ToArray(), "{"u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(),
        "1e400"u8.ToArray(), "-0"u8.ToArray(), "null"u8.ToArray(), "\\ud800"u8.ToArray(), "9999999999999999999999"u8.ToArray(),
    ];

    public static byte[] Mutate(byte[] input, Random random)
    {
        // The draw comes first, so parsing is tried only for the structural share; input that does
        // not parse goes on to the byte changes.
        if (random.NextDouble() < StructuralShare && TryParse(input) is { } node)
        {
            var count = 1 + random.Next(MaxMutations);
            // The node can become null on the way; the next round then finds nothing to collect
            // and starts from a fresh value.
            for (var i = 0; i < count; i++) node = MutateNode(node, random);
            return Encoding.UTF8.GetBytes(node?.ToJsonString() ?? "null");
        }
        var bytes = new List<byte>(input);
        var n = 1 + random.Next(MaxMutations);
        for (var i = 0; i < n; i++) MutateBytes(bytes, random);
        return [.. bytes];
    }

    /// <summary>
    /// Gives null for unparsable input and also for the JSON literal null, so both are damaged as
    /// bytes.
    /// </summary>
    private static JsonNode? TryParse(byte[] input)
    {
        try
        {
            return JsonNode.Parse(input);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Edits the tree in place and returns its root, or returns a new value when the root is null
    /// or is itself the node picked.
    /// </summary>
    private static JsonNode? MutateNode(JsonNode? root, Random random)
    {
        var all = new List<JsonNode>();
        Collect(root, all);
        if (all.Count == 0) return Values[random.Next(Values.Length)]();
        var target = all[random.Next(all.Count)];
        var parent = target.Parent;
        if (parent is null) return Values[random.Next(Values.Length)]();
        switch (random.Next(4))
        {
            case 0: // drop it
                if (parent is JsonObject o) o.Remove(target.GetPropertyName());
                else ((JsonArray)parent).Remove(target);
                break;
            // When the guard here or on the next case fails, the draw falls to the default and the
            // node is replaced.
            case 1 when parent is JsonArray array: // double it
                // Count + 1 lets the copy land at the end too; it is a clone because the target
                // already has a parent.
                array.Insert(random.Next(array.Count + 1), target.DeepClone());
                break;
            case 2 when target is JsonValue value && value.TryGetValue<double>(out var d): // scale a number
                // For example, 12 becomes 12000000 or -12.
                Replace(parent, target, JsonValue.Create(d * (random.Next(2) == 0 ? 1e6 : -1)));
                break;
            default:
                Replace(parent, target, Values[random.Next(Values.Length)]());
                break;
        }
        return root;
    }

    private static void Replace(JsonNode parent, JsonNode target, JsonNode? value)
    {
        if (parent is JsonObject o) o[target.GetPropertyName()] = value;
        else
        {
            var array = (JsonArray)parent;
            array[array.IndexOf(target)] = value;
        }
    }

    /// <summary>
    /// Lists parents before children and skips nulls, so a null entry is never picked as a target.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> all)
    {
        if (node is null) return;
        all.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) Collect(v, all);
        else if (node is JsonArray a) foreach (var v in a) Collect(v, all);
    }

    private static void MutateBytes(List<byte> bytes, Random random)
    {
        // An earlier cut at position 0 can leave nothing to index, so an empty list is refilled
        // from a splice.
        if (bytes.Count == 0)
        {
            bytes.AddRange(Splices[random.Next(Splices.Length)]);
            return;
        }
        var at = random.Next(bytes.Count);
        switch (random.Next(5))
        {
            case 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                // Removes 1 to 16 bytes, clipped at the end: at 7 of 10 bytes, at most 3 go.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                break;
            case 2:
                bytes.InsertRange(at, Splices[random.Next(Splices.Length)]);
                break;
            case 3:
                bytes.RemoveRange(at, bytes.Count - at); // cut short
                break;
            default:
                // Copies a run of up to 64 bytes from anywhere to the chosen position.
                var from = random.Next(bytes.Count);
                var length = Math.Min(bytes.Count - from, 1 + random.Next(64));
                bytes.InsertRange(at, bytes.GetRange(from, length));
                break;
        }
    }
}

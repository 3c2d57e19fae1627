using System.Text;
using System.Text.Json;

namespace Moxi.Engine.Documents;

/// <summary>
/// Reads scene and template documents (hand-written JSON; comments and trailing commas are
/// allowed) and checks everything that one document can tell on its own: its shape, the
/// component types, the field names and the type of every value. What needs other documents
/// (templates placed, override paths, references) is checked when a template or scene is
/// first placed, still before any object is created.
/// <code>
/// { "name": "door", "root": { "name": "Door", "position": [0, 1],
///     "components": [ { "type": "ObjectDoor", "m_speed": 2.5, "m_body": { "ref": "Body" } } ],
///     "children": [ { "name": "Body" },
///                   { "template": "lamp", "name": "Lamp", "overrides": { "/": { "LampView": { "m_color": "#FFCC00" } } } } ] } }
/// </code>
/// A scene document has "objects": [ ... ] instead of "root".
/// </summary>
public sealed class DocumentLoader
{
    /// <summary>Deepest JSON nesting accepted; an object level takes two (its "children" array and itself).</summary>
    private const int MaxJsonDepth = 256;
    /// <summary>Layers are 0..31, one bit each in collision masks.</summary>
    private const int LayerCount = 32;

    /// <summary>
    /// Keys are matched exactly, case included, so "Name" is an unknown key. Error texts below
    /// spell these words out again and must be changed along with them.
    /// </summary>
    private const string KeyName = "name";
    private const string KeyObjects = "objects";
    private const string KeyRoot = "root";
    private const string KeyTemplate = "template";
    private const string KeyTag = "tag";
    private const string KeyLayer = "layer";
    private const string KeyActive = "active";
    private const string KeyPosition = "position";
    private const string KeyRotation = "rotation";
    private const string KeyScale = "scale";
    private const string KeyComponents = "components";
    private const string KeyChildren = "children";
    private const string KeyOverrides = "overrides";
    private const string KeyType = "type";

    /// <summary>
    /// Text nested deeper than MaxDepth fails inside the parser and is reported like a syntax
    /// error. Without the setting the parser's lower default of 64 would apply.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxJsonDepth,
    };

    /// <summary>For a text whose comments are blanked out: the same, without comment handling.</summary>
    private static readonly JsonDocumentOptions StrictJsonOptions = JsonOptions with { CommentHandling = JsonCommentHandling.Disallow };

    private readonly ComponentRegistry _registry;

    public DocumentLoader(ComponentRegistry registry) => _registry = registry;

    /// <summary>Reads a scene or a template document (told apart by "objects" or "root").</summary>
    /// <param name="source">the file name (or other origin) that errors name</param>
    /// <exception cref="DocumentException">the document is not valid</exception>
    public Document Load(string source, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw SyntaxError(source, e);
        }
        using (doc) return ReadText(source, doc);
    }

    /// <summary>Reads a document from UTF-8 bytes (a leading byte-order mark is skipped).</summary>
    public Document Load(string source, ReadOnlyMemory<byte> utf8Json)
    {
        var preamble = Encoding.UTF8.Preamble;
        if (utf8Json.Span.StartsWith(preamble)) utf8Json = utf8Json[preamble.Length..];
        JsonDocument doc;
        try
        {
            doc = ParseQuickly(utf8Json) ?? JsonDocument.Parse(utf8Json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw SyntaxError(source, e);
        }
        using (doc) return ReadText(source, doc);
    }

    /// <summary>
    /// The text parsed with its comments blanked out and no comment handling, or null when it
    /// cannot be (a string or comment left open, or it does not parse so): then it is parsed as
    /// written, and what is wrong with it is told as before.
    /// </summary>
    private static JsonDocument? ParseQuickly(ReadOnlyMemory<byte> utf8Json)
    {
        if (JsonComments.Blank(utf8Json) is not { } blanked) return null;
        try
        {
            return JsonDocument.Parse(blanked, StrictJsonOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The whole document is read before its kind is tested, so an error inside a scene document is
    /// reported ahead of its being the wrong kind.
    /// </summary>
    public TemplateDocument LoadTemplate(string source, string json) =>
        Load(source, json) as TemplateDocument ?? throw new DocumentException(source, null, null, null, "is a scene document, not a template (a template has \"root\")");

    public SceneDocument LoadScene(string source, string json) =>
        Load(source, json) as SceneDocument ?? throw new DocumentException(source, null, null, null, "is a template document, not a scene (a scene has \"objects\")");

    /// <summary>
    /// Reads the parsed document. The parser checks the structure only: a string holding bytes
    /// that are not UTF-8 or an escaped half of a surrogate pair fails when it is read.
    /// </summary>
    private Document ReadText(string source, JsonDocument doc)
    {
        try
        {
            return Read(source, doc.RootElement);
        }
        catch (InvalidOperationException e) when (e.InnerException is DecoderFallbackException || e.Message.Contains("UTF", StringComparison.Ordinal))
        {
            throw new DocumentException(source, null, null, null, $"holds text that is not valid UTF-8 ({e.Message})", e);
        }
    }

    private static DocumentException SyntaxError(string source, JsonException e)
    {
        var line = e.LineNumber is { } l ? $"line {l + 1}: " : "";
        return new DocumentException(source, null, null, null, $"{line}not valid JSON ({e.Message})", e);
    }

    private Document Read(string source, JsonElement top)
    {
        var at = new DocumentLocation(source);
        if (top.ValueKind != JsonValueKind.Object) throw at.Error("a document is a JSON object with \"name\" and \"objects\" or \"root\"");

        string? name = null;
        JsonElement? objects = null, root = null;
        var seen = new KeySet();
        foreach (var p in top.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw at.Error($"key \"{p.Name}\" is written twice");
            switch (p.Name)
            {
                case KeyName: name = TryReadName(p.Value, out var problem) ?? throw at.AtField(KeyName).Error(problem!); break;
                case KeyObjects: objects = p.Value; break;
                case KeyRoot: root = p.Value; break;
                default: throw at.Error($"unknown key \"{p.Name}\" (a document has \"name\" and \"objects\" or \"root\")");
            }
        }
        if (name is null) throw at.Error("\"name\" is required");
        if (objects is not null && root is not null) throw at.Error("a document has \"objects\" (a scene) or \"root\" (a template), not both");

        if (root is { } r) return new TemplateDocument(name, source, ReadObject(r, null, 0, at));
        if (objects is not { } list) throw at.Error("expected \"objects\" (a scene) or \"root\" (a template)");
        if (list.ValueKind != JsonValueKind.Array) throw at.AtField(KeyObjects).Error($"expected an array of objects, got {ValueReader.Quote(list)}");
        var defs = new List<ObjectDef>(list.GetArrayLength());
        var i = 0;
        foreach (var o in list.EnumerateArray()) defs.Add(ReadObject(o, null, i++, at));
        return new SceneDocument(name, source, defs);
    }

    private ObjectDef ReadObject(JsonElement e, string? parentPath, int index, DocumentLocation doc)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Unnamed(doc, parentPath, index).Error($"expected an object, got {ValueReader.Quote(e)}");

        string? name = null, template = null;
        string? problem;
        if (e.TryGetProperty(KeyName, out var nameElement))
            name = TryReadName(nameElement, out problem) ?? throw Unnamed(doc, parentPath, index).AtField(KeyName).Error(problem!);
        if (e.TryGetProperty(KeyTemplate, out var templateElement))
            template = TryReadName(templateElement, out problem) ?? throw Unnamed(doc, parentPath, index).AtField(KeyTemplate).Error(problem!);
        if (name is null && template is null) throw Unnamed(doc, parentPath, index).Error("\"name\" is required");

        // An unnamed instance takes its template root's name, unknown until placed; errors show the template name.
        var shown = name ?? template!;
        var path = parentPath is null ? shown : parentPath + "/" + shown;
        var at = doc.AtObject(path);
        var def = new ObjectDef(path) { Name = name, Template = template };

        var seen = new KeySet();
        foreach (var p in e.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw at.Error($"key \"{p.Name}\" is written twice");
            if (p.Name is KeyName or KeyTemplate) continue;
            if (ReadProperty(p, def.Properties, at)) continue;
            switch (p.Name)
            {
                case KeyChildren:
                    ReadChildren(p.Value, def, doc, at);
                    break;
                case KeyComponents when template is null:
                    ReadComponents(p.Value, def, at);
                    break;
                case KeyComponents:
                    throw at.Error("a template instance cannot list components; change the placed ones with \"overrides\"");
                case KeyOverrides when template is not null:
                    ReadOverrides(p.Value, def, at);
                    break;
                case KeyOverrides:
                    throw at.Error("\"overrides\" belongs to a template instance (an object with \"template\")");
                default:
                    throw at.Error(template is null
                        ? $"unknown key \"{p.Name}\" (an object takes name, tag, layer, active, position, rotation, scale, components, children)"
                        : $"unknown key \"{p.Name}\" (a template instance takes template, name, tag, layer, active, position, rotation, scale, overrides, children)");
            }
        }
        return def;
    }

    /// <summary>
    /// Each child is read with the document's location, not its parent's, because def.Path already
    /// leads from the root. Recursion depth is bounded, since the parser has refused anything
    /// nested beyond MaxJsonDepth.
    /// </summary>
    private void ReadChildren(JsonElement e, ObjectDef def, DocumentLocation doc, DocumentLocation at)
    {
        if (e.ValueKind != JsonValueKind.Array) throw at.AtField(KeyChildren).Error($"expected an array of objects, got {ValueReader.Quote(e)}");
        var i = 0;
        foreach (var c in e.EnumerateArray()) def.Children.Add(ReadObject(c, def.Path, i++, doc));
    }

    private void ReadComponents(JsonElement e, ObjectDef def, DocumentLocation at)
    {
        if (e.ValueKind != JsonValueKind.Array) throw at.AtField(KeyComponents).Error($"expected an array of components, got {ValueReader.Quote(e)}");
        var i = 0;
        foreach (var c in e.EnumerateArray())
        {
            // Until the type is known an error can only point at the entry, such as the second
            // item of "components"; after that componentAt names the class instead.
            var itemAt = at.AtField(KeyComponents).AtIndex(i++);
            if (c.ValueKind != JsonValueKind.Object) throw itemAt.Error($"expected a component {{ \"type\": \"Name\", ... }}, got {ValueReader.Quote(c)}");
            // A missing, non-text or empty type ends here with the same error, so typeName is set
            // from this point on.
            if (!c.TryGetProperty(KeyType, out var typeElement) || typeElement.ValueKind != JsonValueKind.String || typeElement.GetString() is not { Length: > 0 } typeName)
                throw itemAt.Error("a component needs \"type\": \"ClassName\"");
            var componentAt = at.AtComponent(typeName);
            if (!_registry.TryGetShape(typeName, out var shape))
                throw componentAt.Error("unknown component type (no registered component class has this name)");
            // "type" sits among the field keys, so it is passed as the key to skip. Definitions
            // keep the written order, and one class may appear more than once.
            def.Components.Add(new ComponentDef(typeName, shape, ValueReader.ReadFields(c, shape, componentAt, KeyType)));
        }
    }

    private void ReadOverrides(JsonElement e, ObjectDef def, DocumentLocation at)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw at.AtField(KeyOverrides).Error($"expected {{ \"Child/Path\": {{ \"Component\": {{ field: value }} }} }}, got {ValueReader.Quote(e)}");
        var seen = new KeySet();
        foreach (var target in e.EnumerateObject())
        {
            var trimmed = target.Name.Trim('/');
            var objectPath = trimmed.Length == 0 ? def.Path : def.Path + "/" + trimmed;
            var targetAt = at.AtObject(objectPath);
            if (!seen.Add(trimmed)) throw targetAt.Error($"override \"{target.Name}\" is written twice");
            if (target.Value.ValueKind != JsonValueKind.Object)
                throw targetAt.Error($"override \"{target.Name}\": expected {{ \"Component\": {{ field: value }} }}, got {ValueReader.Quote(target.Value)}");

            var over = new OverrideDef(target.Name, objectPath);
            var seenKeys = new KeySet();
            foreach (var p in target.Value.EnumerateObject())
            {
                if (!seenKeys.Add(p.Name)) throw targetAt.Error($"key \"{p.Name}\" is written twice");
                if (ReadProperty(p, over.Properties, targetAt)) continue;
                over.Components.Add(ReadComponentOverride(p, targetAt));
            }
            def.Overrides.Add(over);
        }
    }

    /// <summary>
    /// Splits a key such as "ObjectDoor[1]" into class name and index, then reads the field values
    /// against that class's shape.
    /// </summary>
    private ComponentOverride ReadComponentOverride(JsonProperty p, DocumentLocation at)
    {
        var key = p.Name;
        var typeName = key;
        // Stays -1 when the key has no index, which ComponentOverride takes to mean the only
        // component of that type.
        var index = -1;
        var bracket = key.IndexOf('[');
        // For "ObjectDoor[1]" the bracket is at 10 and the length is 13, so one character is
        // parsed from position 11. A key that starts with a bracket or lacks the closing one is
        // not split, and goes to the registry lookup whole.
        if (bracket > 0 && key.EndsWith(']'))
        {
            typeName = key[..bracket];
            // Empty brackets fail to parse. A negative number does parse, so it needs its own
            // test: "[-1]" would otherwise pass for a key without an index.
            if (!int.TryParse(key.AsSpan(bracket + 1, key.Length - bracket - 2), out index) || index < 0)
                throw at.AtComponent(key).Error("expected \"Type\" or \"Type[n]\" with n counting components of that type from 0");
        }
        var componentAt = at.AtComponent(key);
        if (!_registry.TryGetShape(typeName, out var shape))
            throw componentAt.Error("unknown component type (an override key is a component class name or one of tag, layer, active, position, rotation, scale)");
        if (p.Value.ValueKind != JsonValueKind.Object) throw componentAt.Error($"expected {{ field: value }}, got {ValueReader.Quote(p.Value)}");
        return new ComponentOverride(key, shape, index, ValueReader.ReadFields(p.Value, shape, componentAt, skipKey: null));
    }

    /// <summary>Reads tag, layer, active, position, rotation or scale; false for any other key.</summary>
    private static bool ReadProperty(JsonProperty p, ObjectProperties props, DocumentLocation at)
    {
        // Sets only the property whose key it is given, so an absent key leaves its property
        // untouched. Plain objects, instances and overrides all come through here and so accept
        // the same values.
        var v = p.Value;
        var fieldAt = at.AtField(p.Name);
        switch (p.Name)
        {
            case KeyTag:
                if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 } tag) throw fieldAt.Error($"expected a tag name, got {ValueReader.Quote(v)}");
                props.Tag = tag;
                return true;
            case KeyLayer:
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 1.5 or a value beyond the int range, so those get the same
                // error as 32 or -1.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var layer) || layer < 0 || layer >= LayerCount)
                    throw fieldAt.Error($"expected a layer number 0..{LayerCount - 1}, got {ValueReader.Quote(v)}");
                props.Layer = layer;
                return true;
            case KeyActive:
                // JSON has a separate kind for each truth value; text such as "true" and the
                // numbers 0 and 1 are refused.
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw fieldAt.Error($"expected true or false, got {ValueReader.Quote(v)}");
                props.Active = v.GetBoolean();
                return true;
            case KeyPosition:
                props.Position = ValueReader.ReadVector2(v, fieldAt);
                return true;
            case KeyRotation:
                props.Rotation = ValueReader.ReadFloat(v, fieldAt);
                return true;
            case KeyScale:
                props.Scale = ValueReader.ReadVector2(v, fieldAt);
                return true;
            default:
                // Not an error yet: ReadObject goes on to its own keys, and ReadOverrides takes
                // the key for a component.
                return false;
        }
    }

    /// <summary>The name, or null with what is wrong with it.</summary>
    private static string? TryReadName(JsonElement e, out string? problem)
    {
        problem = null;
        if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 } name)
            problem = $"expected a non-empty name, got {ValueReader.Quote(e)}";
        else if (name.Contains('/'))
            problem = $"a name cannot contain '/' (paths use it), got \"{name}\"";
        else
            return name;
        return null;
    }

    /// <summary>Where an object is before it has a name: its place among its siblings. Only errors need this text.</summary>
    private static DocumentLocation Unnamed(DocumentLocation doc, string? parentPath, int index) =>
        doc.AtObject((parentPath is null ? "" : parentPath + "/") + "[" + index + "]");
}

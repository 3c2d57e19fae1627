using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>A component of an expanded template object: its class and the field values written for it.</summary>
public sealed class TemplateComponent
{
    public TemplateComponent(string type, JsonObject fields)
    {
        Type = type;
        Fields = fields;
    }

    public string Type { get; }
    public JsonObject Fields { get; }

    /// <summary>The value of a top-level field as text, when it is one.</summary>
    public string? Text(string field) =>
        Fields[field] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    /// <summary>The value of a top-level field as a number, when it is one.</summary>
    public double? Number(string field) =>
        Fields[field] is JsonValue value && value.TryGetValue<double>(out var number) ? number : null;
}

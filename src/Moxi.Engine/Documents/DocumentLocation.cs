namespace Moxi.Engine.Documents;

/// <summary>
/// Where in a document a piece of text sits; builds the errors that name that place. The last
/// index into an array is kept as a number and written into the field path only when an error
/// or a deeper part needs it, so reading every element of a long array builds no text.
/// </summary>
internal readonly record struct DocumentLocation(string Document, string? ObjectPath = null, string? Component = null, string? Field = null)
{
    private const int NoIndex = -1;

    /// <summary>An index after <see cref="Field"/> not yet written into it, or <see cref="NoIndex"/>.</summary>
    private int PendingIndex { get; init; } = NoIndex;

    /// <summary>The field with its ".sub" and "[i]" parts, as errors name it.</summary>
    public string? FieldPath => PendingIndex == NoIndex ? Field : (Field ?? "") + "[" + PendingIndex + "]";

    public DocumentLocation AtObject(string path) => this with { ObjectPath = path, Component = null, Field = null, PendingIndex = NoIndex };
    public DocumentLocation AtComponent(string component) => this with { Component = component, Field = null, PendingIndex = NoIndex };
    public DocumentLocation AtField(string field) => this with { Field = field, PendingIndex = NoIndex };
    public DocumentLocation AtSubField(string name) => this with { Field = FieldPath is { } field ? field + "." + name : name, PendingIndex = NoIndex };
    public DocumentLocation AtIndex(int index) => this with { Field = FieldPath, PendingIndex = index };

    public DocumentException Error(string problem, Exception? inner = null) =>
        new(Document, ObjectPath, Component, FieldPath, problem, inner);
}

/*
 * Carries a document position as an immutable value: each step returns a copy, and moving to
 * another object or component clears the narrower parts so an error never names a stale field.
 */
namespace Moxi.Engine.Documents;

/// <summary>Where in a document a piece of text sits; builds the errors that name that place.</summary>
internal readonly record struct DocumentLocation(string Document, string? ObjectPath = null, string? Component = null, string? Field = null)
{
    public DocumentLocation AtObject(string path) => this with { ObjectPath = path, Component = null, Field = null };
    public DocumentLocation AtComponent(string component) => this with { Component = component, Field = null };
    public DocumentLocation AtField(string field) => this with { Field = field };
    public DocumentLocation AtSubField(string name) => this with { Field = Field is null ? name : Field + "." + name };
    /// <summary>
    /// Steps chain into one path: field "points", index 2, then sub-field "x" gives "points[2].x".
    /// </summary>
    public DocumentLocation AtIndex(int index) => this with { Field = (Field ?? "") + "[" + index + "]" };

    public DocumentException Error(string problem, Exception? inner = null) =>
        new(Document, ObjectPath, Component, Field, problem, inner);
}

namespace Moxi.Engine.Documents;

/// <summary>
/// A scene or template document that cannot be loaded or placed. The message names the
/// document, the object path, the component and the field where the problem is, e.g.
/// <c>levels/level-3.json: object "Level/Door1", component ObjectDoor, field "m_speed": expected a number, got "fast"</c>.
/// </summary>
public sealed class DocumentException : Exception
{
    public DocumentException(string documentName, string? objectPath, string? componentType, string? fieldPath, string problem, Exception? inner = null)
        : base(Compose(documentName, objectPath, componentType, fieldPath, problem), inner)
    {
        DocumentName = documentName;
        ObjectPath = objectPath;
        ComponentType = componentType;
        FieldPath = fieldPath;
        Problem = problem;
    }

    /// <summary>The file (or other source) of the document the faulty text is in.</summary>
    public string DocumentName { get; }
    /// <summary>Path of the object within that document, when the problem belongs to one.</summary>
    public string? ObjectPath { get; }
    /// <summary>Component type name as written, when the problem belongs to a component.</summary>
    public string? ComponentType { get; }
    /// <summary>Field name, with ".sub" and "[i]" parts for nested values.</summary>
    public string? FieldPath { get; }
    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    private static string Compose(string document, string? objectPath, string? component, string? field, string problem)
    {
        var parts = new List<string>(3);
        if (objectPath is not null) parts.Add($"object \"{objectPath}\"");
        if (component is not null) parts.Add($"component {component}");
        if (field is not null) parts.Add($"field \"{field}\"");
        return parts.Count == 0 ? $"{document}: {problem}" : $"{document}: {string.Join(", ", parts)}: {problem}";
    }
}

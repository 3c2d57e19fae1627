namespace Moxi.Engine.Documents;

/// <summary>Field values an instance sets on one component of an object it places ("Type" or "Type[1]" for the second of that type).</summary>
internal sealed class ComponentOverride
{
    public ComponentOverride(string key, TypeShape shape, int index, List<FieldValue> fields)
    {
        Key = key;
        Shape = shape;
        Index = index;
        Fields = fields;
    }

    /// <summary>The key as written, e.g. "ObjectDoor" or "ObjectDoor[1]".</summary>
    public string Key { get; }
    public TypeShape Shape { get; }
    /// <summary>Which component of the type, or -1 when the key gave none (then the object must have exactly one).</summary>
    public int Index { get; }
    public List<FieldValue> Fields { get; }
}

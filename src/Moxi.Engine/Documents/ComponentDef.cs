namespace Moxi.Engine.Documents;

/// <summary>A component as written on an object: its class and the fields the document sets.</summary>
internal sealed class ComponentDef
{
    public ComponentDef(string typeName, TypeShape shape, List<FieldValue> fields)
    {
        TypeName = typeName;
        Shape = shape;
        Fields = fields;
    }

    public string TypeName { get; }
    public TypeShape Shape { get; }
    public List<FieldValue> Fields { get; }
}

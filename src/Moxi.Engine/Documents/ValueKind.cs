namespace Moxi.Engine.Documents;

/// <summary>The kinds of field value a document can write.</summary>
internal enum ValueKind
{
    Unsupported,
    Int,
    Float,
    Double,
    Bool,
    String,
    Enum,
    Vector2,
    Vector3,
    Color,
    Array,
    List,
    Object,
    GameObjectReference,
    TransformReference,
    ComponentReference,
}

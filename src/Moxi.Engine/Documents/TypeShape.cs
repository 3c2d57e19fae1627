using System.Reflection;

namespace Moxi.Engine.Documents;

/// <summary>
/// The fields documents may set on one class or struct (a component or a nested plain
/// object): public instance fields plus those marked <see cref="SerializedAttribute"/>, and
/// public properties with a public setter (the engine's physics components keep their
/// settings in properties), including those declared by base classes. A field wins over a
/// property of the same name. Read once per type.
/// </summary>
internal sealed class TypeShape
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, FieldBinding> _fields = new(StringComparer.Ordinal);

    public TypeShape(Type type, ShapeCache shapes)
    {
        Type = type;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(DeclaredInstance))
            {
                if (!IsDocumentField(f)) continue;
                // A field of a derived class hides a base class field of the same name.
                _fields.TryAdd(f.Name, new FieldBinding(f, shapes));
            }
        }
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(DeclaredInstance))
            {
                if (!IsDocumentProperty(p)) continue;
                _fields.TryAdd(p.Name, new FieldBinding(p, shapes));
            }
        }
    }

    public Type Type { get; }
    public IReadOnlyDictionary<string, FieldBinding> Fields => _fields;

    public bool TryGetField(string name, out FieldBinding field) => _fields.TryGetValue(name, out field!);

    /// <summary>Creates an instance for a document to fill (components and nested classes have a parameterless constructor).</summary>
    public object Create() => Activator.CreateInstance(Type, nonPublic: true)!;

    /// <summary>Field names for "did you mean" hints in errors.</summary>
    public string FieldList() => _fields.Count == 0 ? "(none)" : string.Join(", ", _fields.Keys);

    private static bool IsDocumentProperty(PropertyInfo p) =>
        p.GetIndexParameters().Length == 0
        && p.GetMethod is { IsPublic: true }
        && p.SetMethod is { IsPublic: true }
        && !p.IsDefined(typeof(NonSerializedPropertyAttribute), true);

    private static bool IsDocumentField(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral) return false;
        if (f.Name.StartsWith('<')) return false; // compiler-generated backing fields
        if (f.IsDefined(typeof(NonSerializedAttribute), false)) return false;
        return f.IsPublic || f.IsDefined(typeof(SerializedAttribute), true);
    }
}

namespace Moxi.Engine.Documents;

/// <summary>How a document value of one .NET type is read: its kind plus what the kind needs.</summary>
internal sealed class ValueShape
{
    private ValueShape(Type type, ValueKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }
    public ValueKind Kind { get; }
    /// <summary>Element shape of arrays and lists.</summary>
    public ValueShape? Element { get; private init; }
    /// <summary>Field table of nested plain objects.</summary>
    public TypeShape? Object { get; private init; }
    /// <summary>Enum names to boxed values (ordinal, case-sensitive).</summary>
    public IReadOnlyDictionary<string, object>? EnumNames { get; private init; }
    public bool IsFlags { get; private init; }
    /// <summary>Why a document cannot write this type.</summary>
    public string? Unsupported { get; private init; }

    public bool IsReference => Kind is ValueKind.GameObjectReference or ValueKind.TransformReference or ValueKind.ComponentReference;
    /// <summary>True when null is a value the field can hold.</summary>
    public bool AcceptsNull => !Type.IsValueType;

    public static ValueShape Simple(Type type, ValueKind kind) => new(type, kind);

    public static ValueShape ForEnum(Type type)
    {
        var names = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames(type)) names[name] = Enum.Parse(type, name);
        return new ValueShape(type, ValueKind.Enum) { EnumNames = names, IsFlags = type.IsDefined(typeof(FlagsAttribute), false) };
    }

    public static ValueShape Sequence(Type type, ValueKind kind, ValueShape element) =>
        element.Kind == ValueKind.Unsupported
            ? NotSupported(type, element.Unsupported!)
            : new ValueShape(type, kind) { Element = element };

    public static ValueShape ForObject(TypeShape shape) => new(shape.Type, ValueKind.Object) { Object = shape };

    public static ValueShape NotSupported(Type type, string reason) => new(type, ValueKind.Unsupported) { Unsupported = reason };
}

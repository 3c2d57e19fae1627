using System.Reflection;

namespace Moxi.Engine.Documents;

/// <summary>
/// The component classes documents may name, by their class name. Filled explicitly at boot
/// (<see cref="Register{T}"/>, or <see cref="RegisterAssembly"/> for every component class of
/// the game); names are unique. Also keeps the per-type field tables, read once per type.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    internal ShapeCache Shapes { get; } = new();

    public IReadOnlyCollection<string> Names => _byName.Keys;

    public void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Adds one component class; registering the same class again does nothing.</summary>
    /// <exception cref="ArgumentException">the type is not a concrete component class with a parameterless constructor</exception>
    /// <exception cref="InvalidOperationException">another class already has the same name</exception>
    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Component))
            throw new ArgumentException($"{type.FullName} is not a component class", nameof(type));
        if (type.IsAbstract) throw new ArgumentException($"{type.FullName} is abstract", nameof(type));
        if (type.ContainsGenericParameters || type.IsGenericType)
            throw new ArgumentException($"{type.FullName} is generic; documents cannot name it", nameof(type));
        if (!HasParameterlessConstructor(type))
            throw new ArgumentException($"{type.FullName} has no parameterless constructor", nameof(type));

        if (_byName.TryGetValue(type.Name, out var existing))
        {
            if (existing == type) return;
            throw new InvalidOperationException(
                $"component name \"{type.Name}\" is used by both {existing.FullName} and {type.FullName}; documents name components by class name, so it must be unique");
        }
        _byName.Add(type.Name, type);
    }

    /// <summary>Adds every concrete, non-generic component class of an assembly that has a parameterless constructor.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var t in types)
        {
            if (t is null || t.IsAbstract || t.ContainsGenericParameters || t.IsGenericType) continue;
            if (!typeof(Component).IsAssignableFrom(t) || !HasParameterlessConstructor(t)) continue;
            Register(t);
        }
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    /// <summary>
    /// Works out now the field table of every registered class and the shape of each of its
    /// fields, which reading documents would otherwise do at the first component of each class.
    /// </summary>
    public void PrepareShapes()
    {
        foreach (var type in _byName.Values)
            foreach (var field in Shapes.GetTypeShape(type).Fields.Values)
                _ = field.Shape;
    }

    public Type? Find(string name) => _byName.GetValueOrDefault(name);

    internal bool TryGetShape(string name, out TypeShape shape)
    {
        if (_byName.TryGetValue(name, out var type))
        {
            shape = Shapes.GetTypeShape(type);
            return true;
        }
        shape = null!;
        return false;
    }

    private static bool HasParameterlessConstructor(Type t) =>
        t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}

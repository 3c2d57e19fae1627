/*
 * Works out how a document value of a given .NET type is read and which fields a class or struct
 * offers to documents. GetValueShape classifies a type through Describe, which calls back into
 * GetValueShape for element types and into GetTypeShape for nested plain objects, so one request
 * can fill both tables. One lock guards both, and the nested calls re-enter it on the same thread.
 * A type documents cannot write gets a cached shape too, carrying the reason that ValueReader
 * reports when it is asked to read such a value.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Moxi.Engine.Documents;

/// <summary>
/// Per-type field tables and value shapes, worked out once and kept by a registry. Documents
/// may be read on several threads at once (the boot reads a bundle's documents in parallel),
/// so a table is looked up without a lock and filled under one, each type worked out once.
/// </summary>
internal sealed class ShapeCache
{
    private readonly ConcurrentDictionary<Type, TypeShape> _types = new();
    private readonly ConcurrentDictionary<Type, ValueShape> _values = new();
    private readonly Lock _gate = new();

    public TypeShape GetTypeShape(Type type)
    {
        if (_types.TryGetValue(type, out var known)) return known;
        lock (_gate)
        {
            // Looks again under the lock, because another thread may have stored the shape after
            // the first lookup missed.
            if (!_types.TryGetValue(type, out var shape))
            {
                shape = new TypeShape(type, this);
                // Stored only after the constructor returns: readers take no lock and must not see
                // a half-filled table.
                _types[type] = shape;
            }
            return shape;
        }
    }

    public ValueShape GetValueShape(Type type)
    {
        if (_values.TryGetValue(type, out var known)) return known;
        lock (_gate)
        {
            if (!_values.TryGetValue(type, out var shape))
            {
                shape = Describe(type);
                _values[type] = shape;
            }
            return shape;
        }
    }

    /// <summary>
    /// The order of tests matters: Vector2, Vector3 and List&lt;&gt; live in System namespaces,
    /// which IsPlainObject refuses, so they must be matched before it is asked.
    /// </summary>
    private ValueShape Describe(Type t)
    {
        if (t == typeof(int)) return ValueShape.Simple(t, ValueKind.Int);
        if (t == typeof(float)) return ValueShape.Simple(t, ValueKind.Float);
        if (t == typeof(double)) return ValueShape.Simple(t, ValueKind.Double);
        if (t == typeof(bool)) return ValueShape.Simple(t, ValueKind.Bool);
        if (t == typeof(string)) return ValueShape.Simple(t, ValueKind.String);
        if (t == typeof(Vector2)) return ValueShape.Simple(t, ValueKind.Vector2);
        if (t == typeof(Vector3)) return ValueShape.Simple(t, ValueKind.Vector3);
        if (t == typeof(Color)) return ValueShape.Simple(t, ValueKind.Color);
        if (t.IsEnum) return ValueShape.ForEnum(t);
        if (t == typeof(GameObject)) return ValueShape.Simple(t, ValueKind.GameObjectReference);
        if (t == typeof(Transform)) return ValueShape.Simple(t, ValueKind.TransformReference);
        if (typeof(Component).IsAssignableFrom(t)) return ValueShape.Simple(t, ValueKind.ComponentReference);
        if (t.IsArray)
        {
            // int[][] passes as a rank 1 array whose element is int[], while int[,] has rank 2 and
            // is refused. An unsupported element makes the whole sequence unsupported, with the
            // element's reason.
            return t.GetArrayRank() == 1
                ? ValueShape.Sequence(t, ValueKind.Array, GetValueShape(t.GetElementType()!))
                : ValueShape.NotSupported(t, $"documents cannot set {t.Name}: it is a multi-dimensional array");
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return ValueShape.Sequence(t, ValueKind.List, GetValueShape(t.GetGenericArguments()[0]));
        if (IsPlainObject(t, out var reason)) return ValueShape.ForObject(GetTypeShape(t));
        return ValueShape.NotSupported(t, reason);
    }

    private static bool IsPlainObject(Type t, out string reason)
    {
        reason = $"documents cannot set a field of type {t.Name}";
        if (t.IsPrimitive || t.IsPointer || t.IsByRef || t.IsGenericTypeDefinition) return false;
        if (typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        if (Nullable.GetUnderlyingType(t) is not null) return false;
        // A struct can be created without a declared constructor, so it skips the checks below.
        if (t.IsValueType) return true;
        if (t.IsInterface || t.IsAbstract)
        {
            reason = $"documents cannot create {t.Name}: it is abstract";
            return false;
        }
        // Non-public constructors count because TypeShape.Create accepts them as well; the two
        // must agree.
        if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            reason = $"documents cannot create {t.Name}: it has no parameterless constructor";
            return false;
        }
        return true;
    }
}

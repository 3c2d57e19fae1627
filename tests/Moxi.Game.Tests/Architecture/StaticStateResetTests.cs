using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Moxi.Engine;
using Moxi.Engine.Events;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Architecture;

/// <summary>
/// Every piece of process-wide state of the game is put back by the one state reset between
/// tests (<see cref="GameStateReset.ResetAll"/>), so that no test sees what another left. The
/// test finds the state itself, by reflection over the game's types: every static field that is
/// not read-only (auto-property backing fields among them), every static event (its handlers)
/// and every static mutable collection. It dirties them all, runs the reset and checks each is
/// back where the reset first put it. A new static field therefore needs a line in the reset,
/// or a line below saying why it is no state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class StaticStateResetTests : GameStateTest
{
    private const BindingFlags DeclaredStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Static fields that hold no state of a run, by "Type.field", with the reason.</summary>
    private static readonly Dictionary<string, string> NoState = new(StringComparer.Ordinal)
    {
        // ["Type.field"] = "why it is no state",
    };

    [Fact]
    public void TheStateResetPutsBackEveryMutableStaticFieldOfTheGame()
    {
        var fields = StateFields().ToList();
        Assert.NotEmpty(fields);
        GameStateReset.ResetAll();
        var start = fields.Select(f => (Field: f, Value: Snapshot(f))).ToList();

        var failures = new List<string>();
        foreach (var (field, _) in start)
        {
            try
            {
                Dirty(field, field.GetValue(null));
            }
            catch (NotSupportedException e)
            {
                failures.Add($"{Name(field)}: {e.Message}");
            }
        }
        GameStateReset.ResetAll();

        foreach (var (field, before) in start)
        {
            if (DescribeDifference(field, before, Snapshot(field)) is { } difference) failures.Add($"{Name(field)}: {difference}");
        }
        Assert.True(failures.Count == 0,
            "the state reset (GameStateReset.ResetAll) leaves these static fields as a test left them; reset them there, "
            + "or list them in this test as no state, with the reason:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void EveryFieldExemptedAsNoStateStillExists()
    {
        var names = GameTypes().SelectMany(t => t.GetFields(DeclaredStatic)).Select(Name).ToHashSet(StringComparer.Ordinal);

        Assert.DoesNotContain(NoState.Keys, name => !names.Contains(name));
    }

    // ---- which fields are state ----

    private static IEnumerable<Type> GameTypes() =>
        typeof(MainModel).Assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.Contains('<'));

    private static IEnumerable<FieldInfo> StateFields() =>
        GameTypes().Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(DeclaredStatic))
            .Where(f => !f.IsLiteral && !NoState.ContainsKey(Name(f)))
            .Where(f => !f.IsInitOnly || IsEvent(f.FieldType) || IsMutableCollection(f.FieldType));

    private static bool IsEvent(Type type) =>
        type == typeof(GameEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() is var g && (g == typeof(GameEvent<>) || g == typeof(GameEvent<,>)));

    /// <summary>A collection whose content code can change: not an array (the game's static arrays are tables of constants) and not read-only by its type.</summary>
    private static bool IsMutableCollection(Type type) =>
        !type.IsArray && typeof(ICollection).IsAssignableFrom(type)
        || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) && !type.IsArray;

    private static string Name(FieldInfo f)
    {
        var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return f.DeclaringType!.Name + "." + name;
    }

    // ---- dirtying and comparing ----

    private static void Dirty(FieldInfo field, object? value)
    {
        var type = field.FieldType;
        if (IsEvent(type))
        {
            AddHandler(value!);
            return;
        }
        if (field.IsInitOnly) throw new NotSupportedException("a read-only collection: clear it in the reset and teach this test to fill it, or list it as no state");
        field.SetValue(null, DirtyValue(type, value));
    }

    /// <summary>A value of <paramref name="type"/> other than <paramref name="value"/>.</summary>
    private static object? DirtyValue(Type type, object? value)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return value is null ? Activator.CreateInstance(inner) : null;
        if (type == typeof(bool)) return !(bool)value!;
        if (type == typeof(string)) return (string?)value + "-dirty";
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(value) + 1);
        if (type == typeof(float)) return (float)value! + 1f;
        if (type == typeof(double)) return (double)value! + 1d;
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToInt64(value) == 0 ? 1 : 0, type);
        if (type.IsValueType) throw new NotSupportedException($"no dirty value for a {type.Name}; teach this test one");
        if (value is not null) return null;
        var concrete = type.IsAbstract || type.IsInterface
            ? typeof(MainModel).Assembly.GetTypes().Concat(typeof(World).Assembly.GetTypes())
                .FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t))
            : type;
        if (concrete is null) throw new NotSupportedException($"no class to stand in for {type.Name}");
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    private static void AddHandler(object gameEvent)
    {
        var add = gameEvent.GetType().GetMethod(nameof(GameEvent.Add))!;
        var delegateType = add.GetParameters()[0].ParameterType;
        var parameters = delegateType.GetMethod("Invoke")!.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        var handler = System.Linq.Expressions.Expression.Lambda(delegateType, System.Linq.Expressions.Expression.Empty(), parameters).Compile();
        add.Invoke(gameEvent, [handler]);
    }

    /// <summary>What the field holds; for an event, how many handlers it has.</summary>
    private static object? Snapshot(FieldInfo field) => IsEvent(field.FieldType) ? HandlerCount(field.GetValue(null)!) : field.GetValue(null);

    private static int HandlerCount(object gameEvent) => (int)gameEvent.GetType().GetProperty(nameof(GameEvent.Count))!.GetValue(gameEvent)!;

    /// <summary>Null when <paramref name="after"/> is what the reset made at first (<paramref name="before"/>); else what differs.</summary>
    private static string? DescribeDifference(FieldInfo field, object? before, object? after)
    {
        var type = field.FieldType;
        if (IsEvent(type)) return Equals(before, after) ? null : $"{after} handlers after the reset, {before} before";
        if (type.IsValueType || type == typeof(string)) return Equals(before, after) ? null : $"\"{after}\" after the reset, \"{before}\" before";
        if (before is null) return after is null ? null : $"a {after.GetType().Name} after the reset, null before";
        if (after is null) return $"null after the reset, a {before.GetType().Name} before";
        return after.GetType() == before.GetType() ? null : $"a {after.GetType().Name} after the reset, a {before.GetType().Name} before";
    }
}

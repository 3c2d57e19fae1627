/*
 * Turns hub events into text lines that tests can compare in order. The constructor finds the
 * event fields by reflection and attaches one handler to each, choosing a path by whether the
 * event carries zero, one or two arguments. Each handler passes its arguments through Record and
 * Format into Lines, and each subscription leaves a matching removal action that Dispose runs. The
 * hub events are static, so a recorder that is not disposed keeps listening until the handlers are
 * reset.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Moxi.Engine.Events;

namespace Moxi.Game.Tests.Model;

/// <summary>
/// Subscribes to every event of both hubs and writes each raise as a line "name(arg, arg)" into
/// a list (optionally one shared with the recording services, so analytics calls interleave).
/// Absent optional positions read "none"; a pickup counter reads as its three parts.
/// </summary>
public sealed class HubsEventRecorder : IDisposable
{
    /// <summary>
    /// The argument types are known only at run time, so the generic helpers are looked up once
    /// here and closed over the event's own types in the constructor.
    /// </summary>
    private static readonly MethodInfo Subscribe1Method = typeof(HubsEventRecorder).GetMethod(nameof(Subscribe1), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly MethodInfo Subscribe2Method = typeof(HubsEventRecorder).GetMethod(nameof(Subscribe2), BindingFlags.NonPublic | BindingFlags.Instance)!;

    private readonly List<Action> _unsubscribe = [];

    public HubsEventRecorder(List<string>? lines = null)
    {
        Lines = lines ?? [];
        foreach (var field in EventFields())
        {
            var e = field.GetValue(null)!;
            var type = field.FieldType;
            if (e is GameEvent plain)
            {
                // The delegate is kept in a local so that the removal action passes the same
                // instance that was added.
                Action handler = () => Record(field.Name);
                plain.Add(handler);
                _unsubscribe.Add(() => plain.Remove(handler));
            }
            else if (type.GetGenericTypeDefinition() == typeof(GameEvent<>))
            {
                Subscribe1Method.MakeGenericMethod(type.GetGenericArguments()).Invoke(this, [e, field.Name]);
            }
            else
            {
                Subscribe2Method.MakeGenericMethod(type.GetGenericArguments()).Invoke(this, [e, field.Name]);
            }
        }
    }

    public List<string> Lines { get; }

    /// <summary>Every public static event field of the two hubs.</summary>
    public static IEnumerable<FieldInfo> EventFields() =>
        new[] { typeof(MainController), typeof(GameController) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.FieldType == typeof(GameEvent) || (f.FieldType.IsGenericType &&
                (f.FieldType.GetGenericTypeDefinition() == typeof(GameEvent<>) || f.FieldType.GetGenericTypeDefinition() == typeof(GameEvent<,>))));

    /// <summary>How many handlers an event field holds.</summary>
    public static int HandlerCount(FieldInfo field)
    {
        // The count is read by property name through the run-time type, because the field may hold
        // any of the three event shapes.
        var e = field.GetValue(null)!;
        return (int)e.GetType().GetProperty(nameof(GameEvent.Count))!.GetValue(e)!;
    }

    /// <summary>
    /// A list passed to the constructor is shared, so this also erases the lines other writers put
    /// there.
    /// </summary>
    public void Clear() => Lines.Clear();

    public void Dispose()
    {
        foreach (var unsubscribe in _unsubscribe) unsubscribe();
        // Emptying the list makes a second Dispose do nothing.
        _unsubscribe.Clear();
    }

    /// <summary>
    /// Arm order matters: floats and vectors are also IFormattable, so their own arms come first.
    /// Floats keep at most three decimals (-0.1f reads "-0.1", 1f reads "1"), and the invariant
    /// culture keeps the decimal point the same on every machine.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        Vector2 v => $"({Format(v.X)}, {Format(v.Y)})",
        Vector3 v => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})",
        CounterChange c => $"{c.Count}, {Format(c.Origin)}, {c.Direction}",
        LevelResult r => $"{{complete={Format(r.isComplete)}, mapLevel={r.mapLevel}, oldCoin={r.oldCoin}, coin={r.coin}}}",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// An event without arguments is written as its bare name; a single null argument still counts
    /// as one and reads "name(none)".
    /// </summary>
    private void Record(string name, params object?[] args) =>
        Lines.Add(args.Length == 0 ? name : $"{name}({string.Join(", ", args.Select(Format))})");

    private void Subscribe1<T>(GameEvent<T> e, string name)
    {
        Action<T> handler = a => Record(name, a);
        e.Add(handler);
        _unsubscribe.Add(() => e.Remove(handler));
    }

    private void Subscribe2<T1, T2>(GameEvent<T1, T2> e, string name)
    {
        Action<T1, T2> handler = (a, b) => Record(name, a, b);
        e.Add(handler);
        _unsubscribe.Add(() => e.Remove(handler));
    }
}

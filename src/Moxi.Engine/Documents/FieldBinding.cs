using System.Linq.Expressions;
using System.Reflection;

namespace Moxi.Engine.Documents;

/// <summary>
/// One field (or public settable property) a document may set, found once per type. The
/// setter and getter are compiled on first use, so placing many objects costs a delegate call
/// per field, not a reflection lookup.
/// </summary>
internal sealed class FieldBinding
{
    private readonly ShapeCache _shapes;
    private ValueShape? _shape;
    private Action<object, object?>? _set;
    private Func<object, object?>? _get;

    public FieldBinding(MemberInfo member, ShapeCache shapes)
    {
        Member = member;
        MemberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
        _shapes = shapes;
    }

    /// <summary>The field or property.</summary>
    public MemberInfo Member { get; }
    public Type MemberType { get; }
    public string Name => Member.Name;
    public ValueShape Shape => _shape ??= _shapes.GetValueShape(MemberType);

    public void Set(object target, object? value) => (_set ??= CompileSetter())(target, value);

    public object? Get(object target) => (_get ??= CompileGetter())(target);

    private Action<object, object?> CompileSetter()
    {
        var owner = Member.DeclaringType!;
        // Members of a boxed struct are written in place by reflection; expression trees cannot.
        if (owner.IsValueType)
            return Member is PropertyInfo prop ? prop.SetValue : ((FieldInfo)Member).SetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var body = Expression.Assign(
            Expression.MakeMemberAccess(Expression.Convert(target, owner), Member),
            Expression.Convert(value, MemberType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    private Func<object, object?> CompileGetter()
    {
        var owner = Member.DeclaringType!;
        if (owner.IsValueType)
            return Member is PropertyInfo prop ? prop.GetValue : ((FieldInfo)Member).GetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var body = Expression.Convert(Expression.MakeMemberAccess(Expression.Convert(target, owner), Member), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, target).Compile();
    }
}

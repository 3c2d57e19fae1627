using System.Linq.Expressions;
using System.Reflection;

namespace Moxi.Engine.Documents;

/// <summary>
/// One field (or public settable property) a document may set, found once per type. Its first
/// uses go through reflection; a field used very often gets a compiled setter and getter, so
/// that placing objects over and over in a long run costs a delegate call per field. Compiling
/// one costs about as much as some thousands of writes through reflection, so the fields set
/// for one level or one scene, even on every object of it, do not pay for compiling one.
/// </summary>
internal sealed class FieldBinding
{
    /// <summary>Uses of a setter (or getter) through reflection before it is compiled.</summary>
    private const int UsesBeforeCompiling = 4096;

    private readonly ShapeCache _shapes;
    private ValueShape? _shape;
    private Action<object, object?>? _set;
    private Func<object, object?>? _get;
    private int _setUses;
    private int _getUses;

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

    public void Set(object target, object? value)
    {
        if (_set is null && ++_setUses > UsesBeforeCompiling) _set = CompileSetter();
        if (_set is not null) _set(target, value);
        else if (Member is PropertyInfo p) p.SetValue(target, value);
        else ((FieldInfo)Member).SetValue(target, value);
    }

    public object? Get(object target)
    {
        if (_get is null && ++_getUses > UsesBeforeCompiling) _get = CompileGetter();
        if (_get is not null) return _get(target);
        return Member is PropertyInfo p ? p.GetValue(target) : ((FieldInfo)Member).GetValue(target);
    }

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

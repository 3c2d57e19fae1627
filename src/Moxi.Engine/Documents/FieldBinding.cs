using System.Linq.Expressions;
using System.Reflection;

namespace Moxi.Engine.Documents;

/// <summary>
/// One field a document may set, found once per type. The setter and getter are compiled on
/// first use, so placing many objects costs a delegate call per field, not a reflection lookup.
/// </summary>
internal sealed class FieldBinding
{
    private readonly ShapeCache _shapes;
    private ValueShape? _shape;
    private Action<object, object?>? _set;
    private Func<object, object?>? _get;

    public FieldBinding(FieldInfo field, ShapeCache shapes)
    {
        Field = field;
        _shapes = shapes;
    }

    public FieldInfo Field { get; }
    public string Name => Field.Name;
    public ValueShape Shape => _shape ??= _shapes.GetValueShape(Field.FieldType);

    public void Set(object target, object? value) => (_set ??= CompileSetter())(target, value);

    public object? Get(object target) => (_get ??= CompileGetter())(target);

    private Action<object, object?> CompileSetter()
    {
        var owner = Field.DeclaringType!;
        // Fields of a boxed struct are written in place by reflection; expression trees cannot.
        if (owner.IsValueType) return Field.SetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var body = Expression.Assign(
            Expression.Field(Expression.Convert(target, owner), Field),
            Expression.Convert(value, Field.FieldType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    private Func<object, object?> CompileGetter()
    {
        var owner = Field.DeclaringType!;
        if (owner.IsValueType) return Field.GetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var body = Expression.Convert(Expression.Field(Expression.Convert(target, owner), Field), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, target).Compile();
    }
}

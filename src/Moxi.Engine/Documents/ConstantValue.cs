namespace Moxi.Engine.Documents;

/// <summary>An immutable value (number, flag, text, enum, vector, colour or null), boxed once when the document is read.</summary>
internal sealed class ConstantValue : ValueNode
{
    public static readonly ConstantValue Null = new(null);

    public ConstantValue(object? value) => Value = value;

    public object? Value { get; }

    public override object? Create(BuildContext context, object? existing) => Value;
}

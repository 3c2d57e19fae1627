namespace Moxi.Engine.Documents;

/// <summary>
/// Lets scene and template documents set a non-public field (typically a view's or a level
/// object's <c>m_</c> field). Public fields are settable without it; mark a public field
/// <see cref="NonSerializedAttribute"/> to keep documents away from it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializedAttribute : Attribute
{
}

/// <summary>Keeps a public settable property out of documents.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class NonSerializedPropertyAttribute : Attribute
{
}

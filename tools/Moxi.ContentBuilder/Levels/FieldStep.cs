namespace Moxi.ContentBuilder.Levels;

/// <summary>One step of a field path: a field by name ("m_timing") or an element by index ("[2]").</summary>
public readonly record struct FieldStep(string? Name, int Index)
{
    public override string ToString() => Name ?? $"[{Index}]";
}

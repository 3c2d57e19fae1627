namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// A parsed recipe: the notes to render, grouped by bus, and how the result is finished.
/// <see cref="Length"/> is the loop length of a looping sound, or a fixed length for an effect
/// (null: as long as its notes and echoes ring).
/// </summary>
internal sealed class SoundRecipe
{
    public required string Name { get; init; }
    public required SoundKind Kind { get; init; }
    public required bool Loop { get; init; }
    public double? Length { get; init; }
    public required IReadOnlyList<SoundBus> Buses { get; init; }
    public EchoSpec? Echo { get; init; }
}

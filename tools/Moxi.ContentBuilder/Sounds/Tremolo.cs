namespace Moxi.ContentBuilder.Sounds;

/// <summary>Volume wobble at <see cref="Rate"/> Hz; <see cref="Depth"/> 0..1 is how far the level dips.</summary>
internal sealed record Tremolo(double Rate, double Depth);

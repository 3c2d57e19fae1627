namespace Moxi.ContentBuilder.Sounds;

/// <summary>Pitch wobble: <see cref="Depth"/> in semitones at <see cref="Rate"/> Hz, faded in over <see cref="Onset"/> seconds.</summary>
internal sealed record Vibrato(double Rate, double Depth, double Onset);

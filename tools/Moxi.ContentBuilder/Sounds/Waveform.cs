namespace Moxi.ContentBuilder.Sounds;

/// <summary>The oscillator shapes a recipe can ask for.</summary>
public enum Waveform { Sine, Triangle, Square, Saw, Noise }

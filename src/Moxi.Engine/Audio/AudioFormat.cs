namespace Moxi.Engine.Audio;

/// <summary>Encodings a sound clip may come in.</summary>
public enum AudioFormat : byte { Unknown, Wav, Ogg }

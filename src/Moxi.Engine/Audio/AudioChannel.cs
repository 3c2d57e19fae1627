namespace Moxi.Engine.Audio;

/// <summary>Which volume slider a sound follows besides the master volume.</summary>
public enum AudioChannel : byte { Effects, Music }

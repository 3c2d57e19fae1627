namespace Moxi.ContentBuilder.Sounds;

/// <summary>Effects are mono and louder; music is stereo and sits under the effects.</summary>
public enum SoundKind { Effect, Music }

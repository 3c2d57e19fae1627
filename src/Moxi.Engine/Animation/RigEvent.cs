namespace Moxi.Engine.Animation;

/// <summary>A named moment of an animation ("attackready"), reported once each time playback passes it.</summary>
public readonly record struct RigEvent(float Time, string Name);

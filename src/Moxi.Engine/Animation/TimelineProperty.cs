namespace Moxi.Engine.Animation;

/// <summary>
/// What a timeline animates. Bone values are relative to the setup pose: positions and
/// rotations add to it, scales multiply it. Attachment colours tint the attachment's own
/// colour (white = unchanged); alpha sets the tint's alpha; visibility switches it on and off.
/// </summary>
public enum TimelineProperty
{
    /// <summary>Bone offset (x, y).</summary>
    Position,
    /// <summary>Bone rotation in degrees (x).</summary>
    Rotation,
    /// <summary>Bone scale factor (x, y).</summary>
    Scale,
    /// <summary>Attachment tint (r, g, b, a).</summary>
    Color,
    /// <summary>Attachment alpha (x).</summary>
    Alpha,
    /// <summary>Attachment visibility (x ≥ 0.5 shown); always stepped.</summary>
    Visible,
}

namespace Moxi.Engine.Animation;

/// <summary>One drawn place of a skeleton: the attachment the skin puts there, its animated tint and visibility.</summary>
public struct Slot
{
    public AttachmentData Attachment;
    /// <summary>Multiplies the attachment's colours; white leaves them as they are.</summary>
    public Color Tint;
    public bool Visible;
    internal int Bone;
}

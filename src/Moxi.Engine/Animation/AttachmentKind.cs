namespace Moxi.Engine.Animation;

/// <summary>What an attachment draws.</summary>
public enum AttachmentKind
{
    /// <summary>A rectangle of the size, with corners rounded by the corner radius.</summary>
    Rect,
    Ellipse,
    Circle,
    Polygon,
    Polyline,
    /// <summary>A texture region of the size around the pivot.</summary>
    Sprite,
}

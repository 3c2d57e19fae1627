using System.Numerics;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>Where the parts of a portrait sit, in unit coordinates (0..1, y down).</summary>
internal static class AvatarLayout
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public const float FrameRadius = 0.48f;
    /// <summary>The dark ring around the portrait and around everything in it.</summary>
    public const float Outline = 0.02f;
    public static readonly Vector2 BallCentre = new(0.5f, 0.585f);
    public const float BallRadius = 0.29f;

    public const float EyeSpacing = 0.095f;
    public const float EyeHeight = 0.56f;
    public static readonly Vector2 EyeRadii = new(0.062f, 0.075f);
    public const float PupilRadius = 0.038f;
    public const float GlintRadius = 0.013f;

    public static readonly Vector2 MouthCentre = new(0.5f, 0.655f);
    public static readonly Vector2 MouthRadii = new(0.055f, 0.045f);
    public const float BlushSpacing = 0.175f;
    public const float BlushRadius = 0.032f;

    /// <summary>The centre of the left (-1) or right (+1) eye.</summary>
    public static Vector2 EyeCentre(int side) => new(0.5f + side * EyeSpacing, EyeHeight);
}

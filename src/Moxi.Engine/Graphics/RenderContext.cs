using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>What a renderer needs to write its commands for one frame.</summary>
public readonly struct RenderContext
{
    public RenderContext(DrawList list, in Matrix3x2 worldToScreen, in Bounds2 visibleWorld, float interpolationAlpha)
    {
        List = list;
        WorldToScreen = worldToScreen;
        VisibleWorld = visibleWorld;
        InterpolationAlpha = interpolationAlpha;
    }

    public DrawList List { get; }
    /// <summary>World (y up) to screen pixels (y down) for the camera being drawn.</summary>
    public Matrix3x2 WorldToScreen { get; }
    /// <summary>The world box the camera shows, for renderers that cull their own parts.</summary>
    public Bounds2 VisibleWorld { get; }
    /// <summary>Share of the way between the last two physics steps.</summary>
    public float InterpolationAlpha { get; }

    /// <summary>Local (y up) to screen: for polygon and polyline points given in local units.</summary>
    public Matrix3x2 LocalToScreen(in Matrix3x2 localToWorld) => localToWorld * WorldToScreen;

    /// <summary>
    /// Command space (y down, as <see cref="DrawCommand.Rect"/> is written) to screen through a
    /// y-up local space: the y flip is folded in, so textures and text stay upright.
    /// </summary>
    public Matrix3x2 RectToScreen(in Matrix3x2 localToWorld) => DrawShapes.FlipY(localToWorld * WorldToScreen);
}

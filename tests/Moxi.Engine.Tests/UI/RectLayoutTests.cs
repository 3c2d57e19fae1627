/*
 * Checks how anchors, offsets, pivots and the canvas scale turn into rectangles, using a headless
 * UiRig whose reference resolution works out as 1920×1080. Most tests place elements through the
 * rig, call Frame to run a layout and draw pass, and compare the result with numbers worked out by
 * hand. Several skip Frame, or change a value after it, to show that reading a rectangle brings
 * the layout up to date by itself. Canvas units run y up from the bottom-left corner, while
 * ScreenRect is in pixels with y down, so the expected values differ in direction between the two.
 */
using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// Largest distance in canvas units that AssertClose accepts; AssertRect allows ten times as
    /// much for each pixel value.
    /// </summary>
    private const float Tolerance = 0.01f;

    [Theory]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1280, 720, 2f / 3f, 1920, 1080)]
    // Width ratio 0.5208, height ratio 0.9259: their geometric mean.
    [InlineData(1000, 1000, 0.694444f, 1440, 1440)]
    public void The_canvas_scales_the_reference_resolution_to_the_screen(float w, float h, float scale, float canvasW, float canvasH)
    {
        // The rig leaves the match setting alone, and the last case shows that width and height
        // then weigh the same: sqrt(0.5208 × 0.9259) = 0.6944, and 1000 / 0.6944 = 1440 units on
        // both sides.
        var rig = new UiRig(w, h);
        rig.Frame();

        Assert.Equal(scale, rig.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, rig.Canvas.Size.X, 1);
        Assert.Equal(canvasH, rig.Canvas.Size.Y, 1);
        AssertRect(new RectF(0, 0, w, h), rig.Canvas.RectTransform.ScreenRect);
    }

    [Theory]
    [InlineData(0f, 1920f)]
    [InlineData(1f, 1080f)]
    public void Matching_width_or_height_keeps_that_side_of_the_reference(float match, float expectedUnitsAcrossMatchedSide)
    {
        // A square window separates the two ratios. Match 0 takes the width ratio 1000 / 1920, so
        // the canvas stays 1920 units wide; match 1 takes the height ratio 1000 / 1080, so it
        // stays 1080 high.
        var rig = new UiRig(1000, 1000);
        rig.Canvas.MatchWidthOrHeight = match;
        rig.Frame();
        var side = match == 0 ? rig.Canvas.Size.X : rig.Canvas.Size.Y;
        Assert.Equal(expectedUnitsAcrossMatchedSide, side, 1);
    }

    // Expected screen boxes (x, y, w, h; pixels, y down) of three elements at three window sizes.
    [Theory]
    [InlineData(1920, 1080, "stretch", 10, 40, 1880, 1020)]
    [InlineData(1280, 720, "stretch", 6.6667f, 26.6667f, 1253.333f, 680)]
    [InlineData(1000, 1000, "stretch", 6.9444f, 27.7778f, 972.222f, 958.333f)]
    [InlineData(1920, 1080, "corner", 1752, 48, 120, 80)]
    [InlineData(1280, 720, "corner", 1168, 32, 80, 53.333f)]
    [InlineData(1000, 1000, "corner", 883.333f, 33.333f, 83.333f, 55.556f)]
    [InlineData(1920, 1080, "nested", 925, 1000, 50, 50)]
    [InlineData(1280, 720, "nested", 616.667f, 666.667f, 33.333f, 33.333f)]
    [InlineData(1000, 1000, "nested", 475.694f, 944.444f, 34.722f, 34.722f)]
    public void Anchored_rectangles_follow_the_window(float w, float h, string element, float x, float y, float bw, float bh)
    {
        // Expected boxes are canvas units times the scale, with y flipped. For "corner" at
        // 1000×1000 the canvas is 1440 wide, so the left edge is 1440 - 48 - 120 = 1272 units, and
        // 1272 × 0.6944 = 883.33 pixels.
        var rig = new UiRig(w, h);
        // Stretched over the canvas, 10 left, 30 right, 20 below and 40 above.
        var stretch = rig.Element("stretch", anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        // Offsets are measured from the anchor corners with y up, so insets from the right and top
        // edges are negative. At full size the width is 1920 - 10 - 30 = 1880 and the height 1080
        // - 20 - 40 = 1020.
        stretch.OffsetMin = new Vector2(10, 20);
        stretch.OffsetMax = new Vector2(-30, -40);
        // A pause button in the top-right corner, 48 from both edges.
        var corner = rig.Element("corner", anchorMin: Vector2.One, pivot: Vector2.One, position: new Vector2(-48, -48), size: new Vector2(120, 80));
        // Bottom-centre of the stretched panel, 10 up.
        var nested = rig.Element("nested", stretch, anchorMin: new Vector2(0.5f, 0), pivot: new Vector2(0.5f, 0),
            position: new Vector2(0, 10), size: new Vector2(50, 50));
        // All three elements exist in each case, and the nested one depends on the stretched
        // panel. At 1920×1080 the panel spans x 10 to 1890, so its middle is 950 and the 50 wide
        // child starts at 925. Its top is 20 + 10 + 50 = 80 units up, which is 1000 pixels down.
        rig.Frame();

        var rt = element switch { "stretch" => stretch, "corner" => corner, _ => nested };
        AssertRect(new RectF(x, y, bw, bh), rt.ScreenRect);
    }

    [Fact]
    public void The_pivot_is_the_objects_origin_and_the_anchor_point_plus_the_anchored_position()
    {
        // The anchor point is (0.25 × 1920, 0.5 × 1080) = (480, 540), and adding (5, -5) puts the
        // pivot at (485, 535).
        var rig = new UiRig();
        var rt = rig.Element("a", anchorMin: new Vector2(0.25f, 0.5f), pivot: Vector2.Zero, position: new Vector2(5, -5), size: new Vector2(200, 100));

        // Rect is relative to the pivot, so a pivot of (0, 0) makes it start at the origin.
        Assert.Equal(new UiRect(0, 0, 200, 100), rt.Rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right. With a zero pivot, corner 0 is
        // the pivot itself and corner 2 lies one full size of 200×100 further on.
        Assert.Equal(new Vector2(485, 535), corners[0]);
        Assert.Equal(new Vector2(685, 635), corners[2]);
        // The canvas root sits at the canvas centre, so the object's local position is relative to it.
        Assert.Equal(new Vector2(485 - 960, 535 - 540), rt.Transform.LocalPosition);
    }

    [Fact]
    public void Transform_scale_and_rotation_turn_and_grow_the_element_around_its_pivot()
    {
        var rig = new UiRig();
        var rt = rig.Element("a", pivot: new Vector2(0, 0.5f), size: new Vector2(100, 50));
        rt.Transform.LocalScale = new Vector2(2);
        // The pivot, in the middle of the left edge, stays at (960, 540). Doubling the scale
        // therefore grows the box to the right and equally up and down, from y 490 to 590.
        AssertRect(new RectF(960, 540 - 50, 200, 100), rt.ScreenRect);

        rt.Transform.LocalScale = Vector2.One;
        rt.Transform.LocalRotation = 90; // counter-clockwise: the element now points up from its pivot
        // The 100 long side now runs upwards from the pivot, which is towards smaller y on the
        // screen: 440 to 540. The 50 short side is centred on x 960.
        AssertRect(new RectF(960 - 25, 540 - 100, 50, 100), rt.ScreenRect);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_the_move_survives_a_resize()
    {
        var rig = new UiRig();
        var rt = rig.Element("a", anchorMin: new Vector2(1, 0), pivot: new Vector2(1, 0), position: new Vector2(-48, 48));
        rig.Frame();

        rt.Transform.LocalPosition += new Vector2(0, 100); // a move tween, say
        // This pass takes the change of local position over into AnchoredPosition: 48 + 100 = 148.
        // Without that, the resize below would lay the element out from its old position and lose
        // the move.
        rig.Frame();
        Assert.Equal(new Vector2(-48, 148), rt.AnchoredPosition);

        rig.Resize(1000, 1000);
        rig.Frame();
        var corners = new Vector2[4];
        rt.GetWorldCorners(corners);
        // Corner 3 is the bottom right, which is this element's pivot. The canvas is now 1440
        // wide, so it has to sit at 1392, still 48 from the right edge.
        Assert.Equal(new Vector2(rig.Canvas.Size.X - 48, 148), corners[3]);
    }

    [Fact]
    public void Setting_the_anchored_position_wins_over_a_transform_move_of_the_same_frame()
    {
        var rig = new UiRig();
        var rt = rig.Element("a");
        rig.Frame();
        // The order matters: the transform is moved first and the anchored position set after it,
        // so the layout finds both changed and has to keep the second.
        rt.Transform.LocalPosition = new Vector2(300, 300);
        rt.AnchoredPosition = new Vector2(10, 0);
        // Reading Rect settles the pending layout without a frame. The anchor is the canvas
        // centre, where the root's origin lies, so the local and anchored positions come out
        // equal.
        _ = rt.Rect;
        Assert.Equal(new Vector2(10, 0), rt.AnchoredPosition);
        Assert.Equal(new Vector2(10, 0), rt.Transform.LocalPosition);
    }

    [Fact]
    public void Rect_queries_see_changes_made_since_the_last_frame()
    {
        var rig = new UiRig();
        var panel = rig.Element("panel", size: new Vector2(400, 300));
        var child = rig.Element("child", panel, anchorMin: Vector2.Zero, anchorMax: new Vector2(1, 0.5f), size: Vector2.Zero);
        rig.Frame();
        // The anchors span the full width and the lower half of the panel, and a zero size delta
        // adds nothing: 400 × 1 by 300 × 0.5.
        Assert.Equal(new Vector2(400, 150), child.Size);

        panel.SizeDelta = new Vector2(600, 500);
        // No Frame call comes between the change and this read, so the child has to notice by
        // itself that its parent was resized.
        Assert.Equal(new Vector2(600, 250), child.Size);

        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 100);
        Assert.Equal(new Vector2(600, 100), child.Size);
        // The size delta is the wanted size less the span of the anchors: 100 - 500 × 0.5 = -150.
        Assert.Equal(-150, child.SizeDelta.Y);
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_rectangle()
    {
        // The uneven pivot makes a mistake in converting between offsets and pivot-based values
        // show up; with a centred pivot, swapped sides could cancel out. Setting OffsetMax must
        // also leave the OffsetMin set before it unchanged.
        var rig = new UiRig();
        var rt = rig.Element("a", anchorMin: Vector2.Zero, anchorMax: Vector2.One, pivot: new Vector2(0.3f, 0.7f));
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        AssertClose(new Vector2(10, 20), rt.OffsetMin);
        AssertClose(new Vector2(-30, -40), rt.OffsetMax);
        AssertClose(new Vector2(1920 - 40, 1080 - 60), rt.Size);
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        AssertClose(new Vector2(10, 20), corners[0]);
    }

    [Fact]
    public void A_child_of_an_object_without_a_rectangle_is_laid_out_around_that_objects_origin()
    {
        var rig = new UiRig();
        var holder = rig.World.CreateObject("holder", rig.Canvas.Transform);
        holder.Transform.LocalPosition = new Vector2(100, 0);
        // A parent without a rectangle gives the stretched anchors no area to span, so the child's
        // size is its size delta alone, 20×10. It is centred on the holder's origin at (1060,
        // 540), which puts the bottom-left corner at (1050, 535).
        var child = rig.Element("child", holder.Transform.GameObject.AddComponent<Marker>(), anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new Vector2(20, 10));

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector2(960 + 100 - 10, 540 - 5), corners[0]);
    }

    /// <summary>
    /// Element takes a Component as parent and uses only its Transform, so this empty one lets a
    /// plain object be passed.
    /// </summary>
    private sealed class Marker : Component { }

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares each side on its own, within 0.1 pixel, because the expected values in the test
    /// data are rounded.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < Tolerance * 10 && MathF.Abs(expected.Y - actual.Y) < Tolerance * 10
            && MathF.Abs(expected.W - actual.W) < Tolerance * 10 && MathF.Abs(expected.H - actual.H) < Tolerance * 10,
            $"expected {expected}, got {actual}");
    }
}

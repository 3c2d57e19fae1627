/*
 * Checks the draw commands a frame yields for interface elements: their kind, rectangle, colour,
 * order and clipping. Tests set up elements in a UiRig and ask it for the commands of one kind, or
 * take the whole frame where order or absence matters. Rectangles of images, texts and shapes are
 * relative to the element's centre here, and the command's Transform carries them to the screen.
 * An image without a texture gives a Rect command and one with a texture a Sprite, which several
 * tests use to tell commands apart.
 */
using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

public sealed class DrawPassTests
{
    /// <summary>
    /// The two Horizontal rows differ only in their origin, so FillReverse has to come from it: End
    /// gives true, for the radial method as well.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, UiFillOrigin.Start, false)]
    [InlineData(FillMethod.Horizontal, UiFillOrigin.End, true)]
    [InlineData(FillMethod.Vertical, UiFillOrigin.Start, false)]
    [InlineData(FillMethod.Radial360, UiFillOrigin.End, true)]
    public void An_images_fill_amount_origin_and_alpha_are_drawn(FillMethod method, UiFillOrigin origin, bool reverse)
    {
        var rig = new UiRig();
        var bar = rig.Image("health");
        bar.Fill = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.3f;
        bar.Color = Color.White.WithAlpha(0.8f);

        var c = Assert.Single(rig.Commands(DrawKind.Rect));
        Assert.Equal(method, c.Fill);
        Assert.Equal(0.3f, c.FillAmount);
        Assert.Equal(reverse, c.FillReverse);
        Assert.Equal(0.8f, c.Color.A);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_texture_draws_a_sprite()
    {
        var rig = new UiRig();
        var empty = rig.Image("empty");
        empty.Fill = FillMethod.Horizontal;
        empty.FillAmount = 0;
        var avatar = rig.Image("avatar");
        avatar.Texture = "avatars/avatar-3";

        // Takes the whole frame and not just the sprites, so that any command from the empty image
        // would make Single fail.
        var frame = rig.Frame();
        var c = Assert.Single(frame.Commands.ToArray());
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Equal("avatars/avatar-3", c.Texture);
    }

    [Fact]
    public void Canvas_groups_multiply_their_alpha_into_every_graphic_below()
    {
        var rig = new UiRig();
        var outer = rig.Element("outer");
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = rig.Element("inner", outer);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = rig.Image("image", inner);
        image.Color = Color.White.WithAlpha(0.8f);
        var label = rig.Element("label", inner).GameObject.AddComponent<UiText>();
        label.Text = "hi";
        label.OutlineWidth = 3;

        var frame = rig.Frame();
        // The image's own alpha counts too: 0.5 × 0.5 × 0.8 = 0.2. The label's colour is opaque,
        // so it gets 0.25 from the groups alone, and its outline has to fade by the same factor.
        Assert.Equal(0.2f, Find(frame, DrawKind.Rect).Color.A, 5);
        var t = Find(frame, DrawKind.Text);
        Assert.Equal(0.25f, t.Color.A, 5);
        Assert.Equal(0.25f, t.OutlineColor.A, 5);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_starts_afresh_and_a_transparent_group_draws_nothing()
    {
        var rig = new UiRig();
        var outer = rig.Element("outer");
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = rig.Element("inner", outer);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.9f;
        innerGroup.IgnoreParentGroups = true;
        rig.Image("image", inner);
        // The outer 0.5 is left out; with it the alpha would be 0.45.
        Assert.Equal(0.9f, Find(rig.Frame(), DrawKind.Rect).Color.A, 5);

        innerGroup.IgnoreParentGroups = false;
        outerGroup.Alpha = 0;
        // Once the inner group heeds its parent again, its alpha is 0 × 0.9 = 0. The count shows
        // that no command is made at all, rather than one with zero alpha.
        Assert.Equal(0, rig.Frame().Count);
    }

    [Fact]
    public void Graphics_draw_parents_first_then_children_in_sibling_order_and_canvases_by_sort_order()
    {
        var rig = new UiRig();
        // Created in the opposite order to their sort orders, so creation order cannot produce the
        // expected result. The rig's own canvas, which holds the panel, draws between -1 and 10.
        var popups = rig.CreateCanvas("Popups", sortOrder: 10);
        var hud = rig.CreateCanvas("Hud", sortOrder: -1);
        Named(rig.Image("panel"), "panel");
        var panel = rig.World.Find("panel")!.GetComponent<RectTransform>()!;
        Named(rig.Image("first", panel), "first");
        Named(rig.Image("second", panel), "second");
        Named(rig.Image("popup", popups), "popup");
        Named(rig.Image("hud", hud), "hud");
        // Moves "first" behind "second" in the sibling list, so it is drawn later although it was
        // created earlier.
        rig.World.Find("first")!.Transform.SetAsLastSibling();

        var order = rig.Commands(DrawKind.Sprite).Select(c => c.Texture).ToArray();
        Assert.Equal(new[] { "hud", "panel", "second", "first", "popup" }, order);
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_not_drawn()
    {
        var rig = new UiRig();
        var hidden = rig.Image("hidden");
        // The child is active itself; it must vanish because its parent is not.
        rig.Image("child", hidden);
        var off = rig.Image("off");
        hidden.GameObject.SetActive(false);
        off.Enabled = false;
        Assert.Equal(0, rig.Frame().Count);
    }

    [Fact]
    public void Commands_map_the_elements_rectangle_to_its_place_on_the_screen_upright()
    {
        var rig = new UiRig(1280, 720);
        var image = rig.Image("image", position: new Vector2(300, 0), size: new Vector2(240, 120));
        image.CornerRadius = 12;
        image.Outline = 3;

        var c = Assert.Single(rig.Commands(DrawKind.Rect));
        var box = UiRig.ScreenBox(c);
        // Left edge: (960 + 300 - 120) × 2/3 = 760 pixels; the element's 240 × 120 units become
        // 160 × 80 pixels.
        var s = 2f / 3f;
        Assert.Equal((960 + 300 - 120) * s, box.X, 2);
        Assert.Equal((540 - 60) * s, box.Y, 2);
        Assert.Equal(240 * s, box.W, 2);
        Assert.Equal(120 * s, box.H, 2);
        // The command's top edge (smaller y) is the top on the screen: text and textures stay upright.
        Assert.True(Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y), c.Transform).Y < Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Bottom), c.Transform).Y);
        // Radius and outline stay in element units: 12 and not 8, even though the box on the
        // screen is scaled by 2/3.
        Assert.Equal(12, c.CornerRadius);
        Assert.Equal(3, c.Outline);
    }

    [Fact]
    public void Text_is_drawn_with_its_rectangle_alignment_and_outline()
    {
        var rig = new UiRig();
        var text = rig.Element("coins", size: new Vector2(300, 60)).GameObject.AddComponent<UiText>();
        text.Text = "12,500";
        text.Font = "fonts/rounded";
        text.FontSize = 48;
        text.Align = TextAlign.Right;
        text.OutlineColor = Color.FromHex("#3B2A20");
        text.OutlineWidth = 3;

        var c = Assert.Single(rig.Commands(DrawKind.Text));
        Assert.Equal("12,500", c.Text);
        Assert.Equal("fonts/rounded", c.Font);
        Assert.Equal(48, c.FontSize);
        Assert.Equal(TextAlign.Right, c.Align);
        Assert.Equal(3, c.Outline);
        Assert.Equal(new RectF(-150, -30, 300, 60), c.Rect);
    }

    /// <summary>
    /// In the first row one size larger, 21, would be 115.5 wide. The third row is still 20 × 0.55
    /// × 12 = 132 wide at the minimum, so the lower limit wins over fitting. In the last row "AAAA
    /// BBBB" is 9 × 0.55 × 22 = 108.9 wide, just inside 110, but 113.85 at 23.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJ", false, 110, 100, 20)]   // 10 chars × 0.55 × 20 = 110 wide
    [InlineData("ABC", false, 110, 100, 40)]          // fits at full size
    [InlineData("ABCDEFGHIJKLMNOPQRST", false, 110, 100, 12)] // cannot fit: the minimum
    [InlineData("AAAA BBBB CCCC DDDD", true, 110, 100, 22)]   // two lines of two words; at 23 only 8 chars fit a line: 4 lines, too tall
    public void Auto_size_shrinks_text_until_it_fits(string value, bool wrap, float w, float h, float expected)
    {
        var rig = new UiRig();
        var text = rig.Element("t", size: new Vector2(w, h)).GameObject.AddComponent<UiText>();
        text.Text = value;
        // The font size is the upper limit of the search and MinFontSize the lower one; text that
        // fits keeps the full 40.
        text.FontSize = 40;
        text.MinFontSize = 12;
        text.Wrap = wrap;
        text.AutoSize = true;

        Assert.Equal(expected, Assert.Single(rig.Commands(DrawKind.Text)).FontSize);
    }

    [Fact]
    public void A_mask_clips_its_children_and_can_hide_its_own_graphic()
    {
        var rig = new UiRig();
        var window = rig.Image("window", size: new Vector2(400, 200));
        var mask = window.GameObject.AddComponent<UiMask>();
        rig.Image("item", window);
        // A sibling of the window and not a child, so its Rect must come after PopClip, outside
        // the clip.
        rig.Image("after");

        var kinds = rig.Frame().Commands.ToArray().Select(c => c.Kind).ToArray();
        Assert.Equal(new[] { DrawKind.Rect, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.Rect }, kinds);
        // Unlike the element's own rectangle, the clip is given in place on the canvas: 960 - 200
        // = 760 and 540 - 100 = 440.
        var clip = rig.Frame().Commands[1].Rect;
        Assert.Equal(new RectF(760, 440, 400, 200), clip);

        // Only the window's own Rect goes away; the push and pop around the child stay, so it is
        // still clipped.
        mask.ShowMaskGraphic = false;
        kinds = rig.Frame().Commands.ToArray().Select(c => c.Kind).ToArray();
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.Rect }, kinds);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_and_native_size_takes_its_pixels()
    {
        var rig = new UiRig();
        // Both aspect fitting and native size need the pixel size of the texture, which they look
        // up through this service.
        rig.World.SetService<ITextureSizes>(new FixedSizes(new Vector2(200, 100)));
        var image = rig.Image("avatar", size: new Vector2(100, 100));
        image.Texture = "avatars/avatar-1";
        image.PreserveAspect = true;

        var c = Assert.Single(rig.Commands(DrawKind.Sprite));
        // A 200 × 100 picture in a 100 × 100 element is scaled by the smaller ratio, 0.5, to 100 ×
        // 50 and centred, which puts its top at -25.
        Assert.Equal(new RectF(-50, -25, 100, 50), c.Rect);

        Assert.True(image.SetNativeSize());
        Assert.Equal(new Vector2(200, 100), image.RectTransform.Size);
    }

    [Fact]
    public void A_round_shape_draws_an_ellipse()
    {
        var rig = new UiRig();
        var shape = rig.Element("dot", size: new Vector2(200, 100)).GameObject.AddComponent<UiShape>();
        shape.Kind = UiShapeKind.Circle;
        var c = Assert.Single(rig.Commands(DrawKind.Ellipse));
        // The circle's diameter is the shorter side, 100, and it stays centred in the 200 units of
        // width.
        Assert.Equal(new RectF(-50, -50, 100, 100), c.Rect);
    }

    /// <summary>
    /// The texture serves as a label: it turns the image's command into a Sprite whose Texture
    /// tells the order test which element drew it.
    /// </summary>
    private static void Named(UiImage image, string texture) => image.Texture = texture;

    /// <summary>
    /// Returns the first match in draw order and does not notice further ones, so it suits frames
    /// with one command of that kind. Throwing makes a missing command fail the test with a clear
    /// message.
    /// </summary>
    private static DrawCommand Find(DrawList list, DrawKind kind)
    {
        foreach (var c in list.Commands)
            if (c.Kind == kind) return c;
        throw new Xunit.Sdk.XunitException($"no {kind} command");
    }

    /// <summary>
    /// Gives the same size for any texture name and reports success each time, so tests need no
    /// real texture.
    /// </summary>
    private sealed class FixedSizes(Vector2 size) : ITextureSizes
    {
        public bool TryGetSize(string texture, out Vector2 pixels)
        {
            pixels = size;
            return true;
        }
    }
}

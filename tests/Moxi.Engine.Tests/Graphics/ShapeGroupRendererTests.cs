/*
 * Checks that a ShapeGroupRenderer turns its child shapes into one recording, drawn as a single
 * command that follows the group's transform. Record must be called before the group is drawn this
 * way; it also disables the shapes it took in. The second test checks that culling uses the bounds
 * of all the shapes together.
 */
using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Tests.Graphics;

public class ShapeGroupRendererTests
{
    private static ShapeRenderer Shape(RenderFixture f, Transform parent, Vector2 position, Color color, int order = 0)
    {
        var go = f.World.CreateObject("shape", parent);
        go.Transform.LocalPosition = position;
        var s = go.AddComponent<ShapeRenderer>();
        s.FillColor = color;
        s.SortingOrder = order;
        return s;
    }

    [Fact]
    public void A_group_records_its_shapes_once_in_draw_order_and_draws_them_as_one_command_that_moves_with_it()
    {
        var f = new RenderFixture();
        var root = f.World.CreateObject("group");
        root.Transform.Position = new Vector2(2, 1);
        // Created first but sorted second, so the recorded order below must come from SortingOrder
        // and not from creation.
        var later = Shape(f, root.Transform, new Vector2(1, 0), Color.FromHex("#FF0000"), order: 1);
        var earlier = Shape(f, root.Transform, new Vector2(-1, 0), Color.FromHex("#0000FF"), order: 0);
        var group = root.AddComponent<ShapeGroupRenderer>();

        // Returns the number of shapes recorded. They are switched off so that they are not drawn
        // a second time beside the group.
        Assert.Equal(2, group.Record());
        Assert.False(later.Enabled);
        Assert.False(earlier.Enabled);
        var recorded = group.Recording.Commands.ToArray();
        Assert.Equal([Color.FromHex("#0000FF"), Color.FromHex("#FF0000")], recorded.Select(c => c.Color));
        // Recorded in the group's own space: the blue one's centre is one unit left of the group.
        Assert.Equal(-1f, Vector2.Transform(recorded[0].Rect.Center, recorded[0].Transform).X, 4);

        var version = group.Recording.Version;
        root.Transform.Position = new Vector2(3, 1);
        var frame = f.Build().Commands.ToArray();
        var only = Assert.Single(frame);
        Assert.Equal(DrawKind.Recorded, only.Kind);
        Assert.Same(group.Recording, only.Recording);
        // An unchanged version shows that the move was drawn from the existing recording, without
        // recording again. The expected x below is 960 + 3 * 108 = 1284.
        Assert.Equal(version, group.Recording.Version);
        // The group's origin lands where the object now is: 3 units right of the centre.
        Assert.Equal(RenderFixture.Screen.X / 2 + 3 * RenderFixture.PixelsPerUnit, RenderFixture.OnScreen(only, Vector2.Zero).X, 2);
    }

    [Fact]
    public void A_group_is_culled_by_the_box_around_all_its_shapes()
    {
        var f = new RenderFixture();
        var root = f.World.CreateObject("group");
        Shape(f, root.Transform, new Vector2(0, 0), Color.FromHex("#FF0000"));
        Shape(f, root.Transform, new Vector2(30, 0), Color.FromHex("#FF0000"));
        var group = root.AddComponent<ShapeGroupRenderer>();
        group.Record();

        // The shapes now stand at x = -38 and -8, and the view starts near -8.9. At -50 they stand
        // at -50 and -20, both outside.
        root.Transform.Position = new Vector2(-38, 0); // only the far shape reaches into the view
        Assert.Single(f.Build().Commands.ToArray());
        root.Transform.Position = new Vector2(-50, 0);
        Assert.Empty(f.Build().Commands.ToArray());
    }
}

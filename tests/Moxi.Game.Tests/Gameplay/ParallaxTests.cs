using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>Background layers: where they sit under the base layer, how they keep up with a zoom, and that they never run out.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ParallaxTests : GameStateTest
{
    // The base layer at scale 2 over a picture as high as the base size fills the view height.
    private static readonly string Layers = string.Join(",",
        CameraRig.Layer("sky", 1f, 12f, CameraRig.BaseSize, 2f),
        CameraRig.Layer("far", 0.75f, 30f, 6f),
        CameraRig.Layer("near", 0.4f, 24f, 4f));

    private static float LowerEdge(BackgroundParallax layer) => layer.Transform.Position.Y - layer.GetSizeY() * 0.5f;

    [Fact]
    public void Every_layer_stands_on_the_base_layers_lower_edge()
    {
        var rig = new CameraRig(layers: Layers);
        rig.Run(CameraRig.Frame);

        var layers = rig.Movement.Layers;
        Assert.Equal(3, layers.Count);
        Assert.Equal(2f * CameraRig.BaseSize, layers[0].GetSizeY());
        Assert.Equal(rig.CameraPosition.Y - CameraRig.BaseSize, LowerEdge(layers[0]), 3);
        Assert.All(layers, l => Assert.Equal(LowerEdge(layers[0]), LowerEdge(l), 3));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void A_zoom_stretches_the_base_layer_over_the_view_and_the_others_stay_on_its_lower_edge(float ratio)
    {
        var rig = new CameraRig(layers: Layers);
        rig.Run(CameraRig.Frame);
        var start = rig.Movement.Layers.Select(l => l.Transform.LocalPosition).ToArray();

        GameController.ZoomCamera(ratio, 0.5f);
        rig.Run(0.7f);

        var layers = rig.Movement.Layers;
        var view = rig.Camera.OrthographicSize;
        Assert.Equal(CameraRig.BaseSize * ratio, view, 3);
        Assert.Equal(2f * view, layers[0].GetSizeY(), 3);
        Assert.All(layers, l => Assert.Equal(rig.CameraPosition.Y - view, LowerEdge(l), 2));

        // Back at the base size, every layer is where it started.
        GameController.ZoomCamera(1f, 0.5f);
        rig.Run(0.7f);
        Assert.Equal(start, layers.Select(l => l.Transform.LocalPosition).ToArray());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.75f)]
    [InlineData(0.95f)]
    public void A_layer_drawn_three_times_side_by_side_always_covers_the_view(float effect)
    {
        const float length = 24f;
        var rig = new CameraRig(layers: CameraRig.Layer("layer", effect, length, 4f));
        rig.Run(CameraRig.Frame);
        var layer = rig.Movement.Layers[0];
        var w = CameraRig.HalfWidth;

        // Run right across ten repeats and back, at a ball's top speed.
        const float speed = 20f;
        var x = 0f;
        for (var frame = 0; frame < 1800; frame++)
        {
            x += (frame < 900 ? speed : -speed) * CameraRig.Frame;
            rig.MoveBall(x, 0f);
            rig.World.Step(CameraRig.Frame);
            var c = rig.CameraPosition.X;
            var centre = layer.Transform.Position.X;
            Assert.InRange(c - w, centre - 1.5f * length, centre + 1.5f * length);
            Assert.InRange(c + w, centre - 1.5f * length, centre + 1.5f * length);
        }
    }
}

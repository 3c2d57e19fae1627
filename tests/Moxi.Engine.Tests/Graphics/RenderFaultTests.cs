/*
 * Checks that a renderer throwing from Draw costs only its own output: the other sprite is still
 * drawn, and the error is logged once over two frames.
 */
using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tests.Animation;

namespace Moxi.Engine.Tests.Graphics;

[Collection(AnimationLogCollection.Name)]
public class RenderFaultTests
{
    [Fact]
    public void A_renderer_that_throws_is_logged_once_and_skipped_while_the_frame_goes_on()
    {
        var f = new RenderFixture();
        f.World.CreateObject("bad").AddComponent<ThrowingRenderer>();
        f.Sprite("good", Vector2.Zero);
        using var log = new LogCapture();

        f.Build();
        // The second frame throws again, which is what shows that the error is not logged twice.
        f.Build();

        Assert.Equal(["good"], f.DrawnTextures());
        Assert.Equal(1, log.Count(LogLevel.Error, "broken on purpose"));
    }

    private sealed class ThrowingRenderer : Renderer
    {
        protected internal override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
        {
            // The box lies around the origin, in the camera's view, so the renderer is not culled
            // and Draw is reached.
            worldBounds = new Bounds2(-Vector2.One, Vector2.One);
            return true;
        }

        protected internal override void Draw(in RenderContext context, in Matrix3x2 localToWorld) =>
            throw new InvalidOperationException("broken on purpose");
    }
}

using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Input;
using Moxi.Engine.Physics;

namespace Moxi.Game.Tests.App;

/// <summary>
/// The test level's ball: a press on the right half of the screen pushes it right, on the left
/// half left, each push a little stronger or weaker as the world's random source says. So the
/// ball's end position depends on the input, the frame times and the random sequence alike.
/// </summary>
public sealed class ReplayBallPusher : Component
{
    public const float Push = 4f;
    public const float Spread = 2f;

    protected override void Update()
    {
        var input = World.GetService<InputState>();
        var body = GetComponent<Rigidbody2D>();
        if (input is null || body is null || !input.IsPointerPressed) return;
        var screen = World.GetService<Moxi.Engine.Platform.IWindowBackend>()?.Size ?? Vector2.Zero;
        var direction = input.PointerPosition.X >= screen.X / 2 ? 1f : -1f;
        var strength = Push + (float)World.Random.NextDouble() * Spread;
        body.AddForce(new Vector2(direction * strength, strength), ForceMode2D.Impulse);
    }
}

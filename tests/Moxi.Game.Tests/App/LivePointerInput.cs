using System.Numerics;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;

namespace Moxi.Game.Tests.App;

/// <summary>A mouse moved by the test as the run goes, for input that depends on where the interface put a button.</summary>
internal sealed class LivePointerInput : IInputBackend
{
    public Vector2 Position { get; set; }
    public bool Down { get; set; }

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        frame.PointerPosition = Position;
        frame.PointerDown = Down;
    }
}

using Moxi.Engine.Graphics;

namespace Moxi.Desktop;

/// <summary>
/// Text and sprites held back while the shapes after them do not touch them. Shapes and
/// textures draw with different shaders, and every change of shader makes the GPU draw what
/// was batched so far; a screen's labels sit on their own panels, so most can wait and be drawn
/// together. A shape that overlaps a held command (by screen box) has it drawn first, so every
/// pixel still gets its layers in the list's order.
/// </summary>
internal sealed class DeferredTextures
{
    private int[] _commands = new int[64];
    private RectF[] _boxes = new RectF[64];

    public int Count { get; private set; }

    /// <summary>Holds command <paramref name="index"/>, which covers <paramref name="box"/> on screen.</summary>
    public void Hold(int index, RectF box)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, Count * 2);
            Array.Resize(ref _boxes, Count * 2);
        }
        _commands[Count] = index;
        _boxes[Count++] = box;
    }

    /// <summary>Whether something covering <paramref name="box"/> would touch a held command.</summary>
    public bool Touches(RectF box)
    {
        for (var i = 0; i < Count; i++)
        {
            var b = _boxes[i];
            if (box.X < b.Right && b.X < box.Right && box.Y < b.Bottom && b.Y < box.Bottom) return true;
        }
        return false;
    }

    /// <summary>The held commands in the order they came.</summary>
    public ReadOnlySpan<int> Held => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;
}

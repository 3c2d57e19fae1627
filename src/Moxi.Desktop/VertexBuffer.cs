using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Moxi.Desktop;

/// <summary>
/// Coloured triangle corners collected on the CPU (three per triangle), each with its edge
/// distances for <see cref="ShapeShader"/>, grown as needed and reused.
/// </summary>
internal sealed class VertexBuffer
{
    private Vector2[] _positions = new Vector2[1024];
    private RlColor[] _colors = new RlColor[1024];
    private Vector2[] _edges = new Vector2[1024];

    public int Count { get; private set; }
    public ReadOnlySpan<Vector2> Positions => _positions.AsSpan(0, Count);
    public ReadOnlySpan<RlColor> Colors => _colors.AsSpan(0, Count);
    public ReadOnlySpan<Vector2> Edges => _edges.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector2 position, RlColor color, Vector2 edges)
    {
        if (Count == _positions.Length)
        {
            Array.Resize(ref _positions, Count * 2);
            Array.Resize(ref _colors, Count * 2);
            Array.Resize(ref _edges, Count * 2);
        }
        _positions[Count] = position;
        _edges[Count] = edges;
        _colors[Count++] = color;
    }
}

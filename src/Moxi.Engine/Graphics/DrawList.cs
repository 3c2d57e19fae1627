using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// The frame's draw data, in painter's order: the logic fills it, a backend draws it. Buffers
/// are reused from frame to frame, so steady drawing allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private Vector2[] _points = new Vector2[4096];

    /// <summary>Colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.Black;
    public int Count { get; private set; }
    /// <summary>
    /// Changes whenever a kept list is cleared, so that a backend caching what it drew from a
    /// recording (<see cref="DrawKind.Recorded"/>) knows to build it again.
    /// </summary>
    public int Version { get; private set; }
    public int PointCount { get; private set; }
    /// <summary>Screen size in pixels the list was built for.</summary>
    public Vector2 ScreenSize { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, PointCount);
    public ref DrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        Version++;
        Count = 0;
        PointCount = 0;
    }

    /// <summary>Appends a command and returns it for filling in.</summary>
    public ref DrawCommand Add(DrawKind kind, in Matrix3x2 transform)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        c.Transform = transform;
        c.Color = Color.White;
        c.Source = new RectF(0, 0, 1, 1);
        c.FillAmount = 1;
        return ref c;
    }

    /// <summary>Copies points into the shared point buffer; returns the start index.</summary>
    public int AddPoints(ReadOnlySpan<Vector2> points)
    {
        if (PointCount + points.Length > _points.Length)
            Array.Resize(ref _points, Math.Max(_points.Length * 2, PointCount + points.Length));
        var start = PointCount;
        points.CopyTo(_points.AsSpan(start));
        PointCount += points.Length;
        return start;
    }

    public ReadOnlySpan<Vector2> PointsOf(in DrawCommand c) => _points.AsSpan(c.PointStart, c.PointCount);

    /// <summary>
    /// Index of the first command that draws differently in <paramref name="other"/> (its kind,
    /// any field, its points, or a recording that draws differently), the shorter list's count
    /// when one list merely goes on, or -1 when the two draw the same.
    /// </summary>
    public int FirstDifference(DrawList other)
    {
        var n = Math.Min(Count, other.Count);
        for (var i = 0; i < n; i++)
            if (!SameCommand(_commands[i], other, other._commands[i])) return i;
        return Count == other.Count ? -1 : n;
    }

    private bool SameCommand(in DrawCommand a, DrawList other, in DrawCommand b) =>
        a.Kind == b.Kind && a.Transform == b.Transform && a.Rect == b.Rect && a.Color == b.Color && a.OutlineColor == b.OutlineColor
        && a.Outline == b.Outline && a.CornerRadius == b.CornerRadius && a.Thickness == b.Thickness && a.Texture == b.Texture
        && a.Source == b.Source && a.Fill == b.Fill && a.FillAmount == b.FillAmount && a.FillReverse == b.FillReverse
        && PointsOf(a).SequenceEqual(other.PointsOf(b)) && a.Text == b.Text && a.Font == b.Font && a.FontSize == b.FontSize
        && a.Align == b.Align && a.Wrap == b.Wrap
        && (a.Recording is null ? b.Recording is null : b.Recording is not null && a.Recording.FirstDifference(b.Recording) < 0);
}

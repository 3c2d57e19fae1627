using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.Platform;
using Moxi.Engine.UI;
using Raylib_cs;
using Color = Moxi.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Moxi.Desktop;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib. Each command is drawn in its local space under
/// its transform (pushed onto rlgl's matrix stack), so shapes, sprites and text rotate and scale
/// with it. Outlines are centred on the shape's edge. Sprite regions follow raylib: the region
/// starts at Source.X/Y and a negative width or height mirrors it. It also measures text for the
/// interface's own layout decisions, with the fonts and line breaking it draws with.
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, ITextMeasurer, IDisposable
{
    /// <summary>Nested clips deeper than this are treated as the innermost one.</summary>
    private const int MaxClipDepth = 32;
    /// <summary>Line height as a multiple of the font size.</summary>
    private const float LineHeight = 1.15f;
    /// <summary>Directions a text outline is drawn in (around the glyphs).</summary>
    private const int OutlineDirections = 8;
    /// <summary>A transform whose turning terms are below this is taken as not turned.</summary>
    private const float Upright = 1e-5f;

    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly TextLayoutCache _layouts = new();
    private readonly ShapeRenderer _shapes = new();
    private readonly ShapeShader _shapeShader = new();
    private readonly RecordingCache _recordings;
    private readonly VertexBuffer _captured = new();
    private readonly DeferredTextures _held = new();
    private readonly RectF[] _clips = new RectF[MaxClipDepth];
    private readonly float[] _matrix = new float[16];
    private Vector2[] _path = new Vector2[256];
    private int _clipDepth;
    private string? _capturePath;
    /// <summary>Whether rlgl's batch is drawing with the shape shader (else raylib's default, for textures).</summary>
    private bool _shapeMode;

    public RaylibRenderer(TextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _recordings = new RecordingCache(_shapeShader);
        _matrix[10] = 1;
        _matrix[15] = 1;
    }

    /// <summary>The textures drawn by name, with those the game registers while it runs.</summary>
    public TextureCache Textures => _textures;

    /// <summary>Result of the last capture: null when none was asked for, else whether the PNG was written.</summary>
    public bool? LastCaptureSucceeded { get; private set; }

    /// <summary>Saves the next rendered frame as a PNG file (the folder is created).</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Told when a frame's drawing is handed over, before the capture and the swap (--stats).</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>The meshes of recorded drawings kept on the GPU.</summary>
    public RecordingCache Recordings => _recordings;

    public void Render(DrawList frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(frame.ClearColor));
        Rlgl.DisableBackfaceCulling();
        _clipDepth = 0;

        var commands = frame.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is DrawKind.Text or DrawKind.Sprite)
            {
                _held.Hold(i, ScreenBox(frame, c));
                continue;
            }
            if (_held.Count > 0 && (!IsShape(c.Kind) || _held.Touches(ScreenBox(frame, c)))) DrawHeld(frame);
            Draw(frame, c);
        }
        DrawHeld(frame);

        if (_clipDepth > 0) Raylib.EndScissorMode();
        _clipDepth = 0;
        // Draws what is batched and leaves raylib's own drawing (text, error screens) as it expects.
        UseTextures();
        Rlgl.DrawRenderBatchActive();
        _recordings.EndFrame();
        Stats?.DrawDone();
        if (_capturePath is { } path)
        {
            _capturePath = null;
            LastCaptureSucceeded = Capture(path);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Draws the held text and sprites, in their order.</summary>
    private void DrawHeld(DrawList frame)
    {
        var commands = frame.Commands;
        foreach (var i in _held.Held) Draw(frame, commands[i]);
        _held.Clear();
    }

    private static bool IsShape(DrawKind kind) => kind is DrawKind.Rect or DrawKind.Ellipse or DrawKind.Polygon or DrawKind.Polyline;

    /// <summary>
    /// The screen box a text, sprite or shape command can touch, its outline and smoothing
    /// included (a little more never hurts: it only draws held text sooner).
    /// </summary>
    private RectF ScreenBox(DrawList frame, in DrawCommand c)
    {
        var local = c.Rect;
        var reach = c.Outline;
        switch (c.Kind)
        {
            case DrawKind.Text:
                local = TextBox(c);
                break;
            case DrawKind.Polygon or DrawKind.Polyline:
                var points = frame.PointsOf(c);
                if (points.Length == 0) return default;
                var b = Bounds2.FromPoints(points);
                local = new RectF(b.Min.X, b.Min.Y, b.Size.X, b.Size.Y);
                reach += c.Thickness;
                break;
        }
        var scale = ScaleOf(c.Transform);
        var margin = reach + (scale > 0 ? 2f / scale : 0f);
        local = new RectF(local.X - margin, local.Y - margin, local.W + 2 * margin, local.H + 2 * margin);
        var box = Bounds2.Transform(new Bounds2(new Vector2(local.X, local.Y), new Vector2(local.Right, local.Bottom)), c.Transform);
        return new RectF(box.Min.X, box.Min.Y, box.Size.X, box.Size.Y);
    }

    /// <summary>Where a text command's lines can land in its local space, however they are aligned (they may run past its rectangle).</summary>
    private RectF TextBox(in DrawCommand c)
    {
        var r = c.Rect;
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return new RectF(r.X, r.Y, 0, 0);
        var size = c.FontSize;
        var layout = _layouts.Get(c.Text, _fonts.Get(c.Font), size, c.Wrap ? r.W : 0);
        var blockHeight = size + size * LineHeight * (layout.Lines.Length - 1);
        var w = layout.Width;
        var x = MathF.Min(r.X, MathF.Min(r.Right - w, r.X + (r.W - w) / 2));
        var y = MathF.Min(r.Y, MathF.Min(r.Bottom - blockHeight, r.Y + (r.H - blockHeight) / 2));
        return new RectF(x, y, MathF.Max(r.Right, x + w) - x, MathF.Max(r.Bottom, y + blockHeight) - y);
    }

    private void Draw(DrawList frame, in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.PushClip: PushClip(c.Rect); return;
            case DrawKind.PopClip: PopClip(); return;
            case DrawKind.HoleOverlay: UseShapes(); DrawHole(c); return;
            case DrawKind.Recorded: DrawRecorded(c); return;
        }

        if (c.Kind is DrawKind.Sprite or DrawKind.Text) UseTextures();
        else UseShapes();
        PushTransform(c.Transform);
        switch (c.Kind)
        {
            case DrawKind.Sprite: DrawSprite(c); break;
            case DrawKind.Text: DrawText(c); break;
            case DrawKind.Gradient: DrawGradient(c); break;
            default: DrawShape(frame, c, ScaleOf(c.Transform)); break;
        }
        Rlgl.PopMatrix();
    }

    /// <summary>Shapes from here on: the batch switches to the shape shader (a flush when it was drawing textures).</summary>
    private void UseShapes()
    {
        if (_shapeMode) return;
        _shapeShader.Use();
        _shapeMode = true;
    }

    /// <summary>Sprites and text from here on: raylib's default shader.</summary>
    private void UseTextures()
    {
        if (!_shapeMode) return;
        ShapeShader.UseDefault();
        _shapeMode = false;
    }

    /// <summary>A shape command in its local space, <paramref name="scale"/> screen pixels per local unit.</summary>
    private void DrawShape(DrawList list, in DrawCommand c, float scale)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect: DrawRect(c, scale); break;
            case DrawKind.Ellipse: DrawEllipse(c, scale); break;
            case DrawKind.Polygon: DrawPolygon(list.PointsOf(c), c, scale); break;
            case DrawKind.Polyline: DrawPolyline(list.PointsOf(c), c, scale); break;
        }
    }

    // ---- recorded drawings ----

    /// <summary>Draws a recording's mesh, tessellating and uploading it first when it is new, changed or rescaled.</summary>
    private void DrawRecorded(in DrawCommand c)
    {
        if (c.Recording is not { Count: > 0 } recording) return;
        var scale = ScaleOf(c.Transform);
        if (!_recordings.TryGet(recording, scale, out var entry))
        {
            _captured.Clear();
            _shapes.BeginCapture(_captured, Matrix3x2.Identity);
            foreach (ref readonly var inner in recording.Commands)
            {
                _shapes.SetCaptureTransform(inner.Transform);
                DrawShape(recording, inner, ScaleOf(inner.Transform) * scale);
            }
            _shapes.EndCapture();
            entry = _recordings.Store(recording, scale, _captured);
        }
        if (entry.Mesh.VertexCount == 0) return;
        // What was batched so far lies below the mesh.
        Rlgl.DrawRenderBatchActive();
        var m = c.Transform;
        if (entry.Strips is { } strips && MathF.Abs(m.M12) < Upright && MathF.Abs(m.M21) < Upright) DrawStrips(strips, m);
        else _recordings.Draw(entry.Mesh, m);
    }

    /// <summary>
    /// The strips of a wide drawing that are on screen, each clipped to its own columns, so that
    /// a triangle kept in two strips is drawn once. Only for a drawing that is not turned.
    /// </summary>
    private void DrawStrips(RecordingCache.Strip[] strips, in Matrix3x2 m)
    {
        var outer = _clipDepth > 0
            ? _clips[Math.Min(_clipDepth, MaxClipDepth) - 1]
            : new RectF(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var drawn = false;
        foreach (var strip in strips)
        {
            // Both neighbours round their shared border the same way, so every column has one owner.
            var a = MathF.Floor(strip.X0 * m.M11 + m.M31);
            var b = MathF.Floor(strip.X1 * m.M11 + m.M31);
            var left = MathF.Max(MathF.Min(a, b), MathF.Floor(outer.X));
            var right = MathF.Min(MathF.Max(a, b), MathF.Ceiling(outer.Right));
            if (right <= left || strip.Mesh.VertexCount == 0) continue;
            ApplyClip(new RectF(left, outer.Y, right - left, outer.H));
            _recordings.Draw(strip.Mesh, m);
            drawn = true;
        }
        if (!drawn) return;
        if (_clipDepth > 0) ApplyClip(outer);
        else Raylib.EndScissorMode();
    }

    /// <summary>A hard-edged rectangle shaded from its top colour to its bottom colour.</summary>
    private static void DrawGradient(in DrawCommand c)
    {
        var r = c.Rect;
        var top = ToRl(c.Color);
        var bottom = ToRl(c.OutlineColor);
        if (top.A == 0 && bottom.A == 0) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        _ = Rlgl.CheckRenderBatchLimit(6);
        Rlgl.TexCoord2f(ShapeRenderer.Solid, ShapeRenderer.Solid);
        Vertex(new Vector2(r.X, r.Y), top);
        Vertex(new Vector2(r.X, r.Bottom), bottom);
        Vertex(new Vector2(r.Right, r.Bottom), bottom);
        Vertex(new Vector2(r.X, r.Y), top);
        Vertex(new Vector2(r.Right, r.Bottom), bottom);
        Vertex(new Vector2(r.Right, r.Y), top);
        Rlgl.End();
    }

    // ---- shapes ----

    private void DrawRect(in DrawCommand c, float scale)
    {
        var r = c.Rect;
        if (c.Fill == FillMethod.Radial360)
        {
            var n = ShapePaths.RadialRect(r, c.FillAmount, c.FillReverse, ref _path);
            _shapes.FillFan(_path.AsSpan(0, n), ToRl(c.Color), Pixel(scale));
            return;
        }
        var filled = FilledPart(r, c.Fill, c.FillAmount, c.FillReverse);
        if (filled.W > 0 && filled.H > 0)
        {
            var n = ShapePaths.RoundedRect(filled, c.CornerRadius, scale, ref _path);
            _shapes.FillConvex(_path.AsSpan(0, n), filled.Center, ToRl(c.Color), Pixel(scale));
        }
        if (c.Outline > 0)
        {
            var n = ShapePaths.RoundedRect(r, c.CornerRadius, scale, ref _path);
            _shapes.StrokeClosed(_path.AsSpan(0, n), c.Outline, ToRl(c.OutlineColor), Pixel(scale));
        }
    }

    private void DrawEllipse(in DrawCommand c, float scale)
    {
        var r = c.Rect;
        var segments = ShapePaths.CircleSegments(MathF.Max(r.W, r.H) / 2 * scale);
        if (c.Fill == FillMethod.Radial360)
        {
            var n = ShapePaths.Pie(r, Math.Clamp(c.FillAmount, 0, 1), c.FillReverse, segments, ref _path);
            _shapes.FillFan(_path.AsSpan(0, n), ToRl(c.Color), Pixel(scale));
        }
        else
        {
            var n = ShapePaths.Ellipse(r, segments, ref _path);
            _shapes.FillConvex(_path.AsSpan(0, n), r.Center, ToRl(c.Color), Pixel(scale));
        }
        if (c.Outline > 0)
        {
            var n = ShapePaths.Ellipse(r, segments, ref _path);
            _shapes.StrokeClosed(_path.AsSpan(0, n), c.Outline, ToRl(c.OutlineColor), Pixel(scale));
        }
    }

    private void DrawPolygon(ReadOnlySpan<Vector2> points, in DrawCommand c, float scale)
    {
        _shapes.FillPolygon(points, ToRl(c.Color), Pixel(scale));
        if (c.Outline > 0) _shapes.StrokeClosed(points, c.Outline, ToRl(c.OutlineColor), Pixel(scale));
    }

    private void DrawPolyline(ReadOnlySpan<Vector2> points, in DrawCommand c, float scale)
    {
        if (c.Outline > 0) _shapes.StrokeOpen(points, c.Thickness + 2 * c.Outline, ToRl(c.OutlineColor), Pixel(scale), scale);
        _shapes.StrokeOpen(points, c.Thickness, ToRl(c.Color), Pixel(scale), scale);
    }

    /// <summary>The share of a rectangle a horizontal (from the left) or vertical (from the bottom) fill shows.</summary>
    private static RectF FilledPart(RectF r, FillMethod fill, float amount, bool reverse)
    {
        var a = Math.Clamp(amount, 0, 1);
        return fill switch
        {
            FillMethod.Horizontal => reverse ? new RectF(r.Right - r.W * a, r.Y, r.W * a, r.H) : r with { W = r.W * a },
            FillMethod.Vertical => reverse ? r with { H = r.H * a } : new RectF(r.X, r.Bottom - r.H * a, r.W, r.H * a),
            _ => r,
        };
    }

    // ---- sprites ----

    private void DrawSprite(in DrawCommand c)
    {
        if (c.Texture is null || _textures.Get(c.Texture) is not { } texture) return;
        var r = c.Rect;
        var s = c.Source;
        // Region corners in texture space (u0,v0 at the rectangle's top-left).
        var u0 = s.W >= 0 ? s.X : s.X - s.W;
        var u1 = s.W >= 0 ? s.X + s.W : s.X;
        var v0 = s.H >= 0 ? s.Y : s.Y - s.H;
        var v1 = s.H >= 0 ? s.Y + s.H : s.Y;

        // Quads, not triangles: SetTexture opens a batch entry in quad mode, and Begin with any
        // other mode opens a fresh entry bound to the default white texture, so a textured
        // triangle list would come out as a plain white shape.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        var tint = ToRl(c.Color);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        if (c.Fill == FillMethod.Radial360)
        {
            // The fan's triangles, each as a quad with its last corner doubled.
            var n = ShapePaths.RadialRect(r, c.FillAmount, c.FillReverse, ref _path);
            for (var i = 1; i < n - 1; i++)
            {
                _ = Rlgl.CheckRenderBatchLimit(4);
                TexturedVertex(_path[0], r, u0, u1, v0, v1);
                TexturedVertex(_path[i], r, u0, u1, v0, v1);
                TexturedVertex(_path[i + 1], r, u0, u1, v0, v1);
                TexturedVertex(_path[i + 1], r, u0, u1, v0, v1);
            }
        }
        else
        {
            var part = FilledPart(r, c.Fill, c.FillAmount, c.FillReverse);
            if (part.W > 0 && part.H > 0)
            {
                _ = Rlgl.CheckRenderBatchLimit(4);
                TexturedVertex(new Vector2(part.X, part.Y), r, u0, u1, v0, v1);
                TexturedVertex(new Vector2(part.X, part.Bottom), r, u0, u1, v0, v1);
                TexturedVertex(new Vector2(part.Right, part.Bottom), r, u0, u1, v0, v1);
                TexturedVertex(new Vector2(part.Right, part.Y), r, u0, u1, v0, v1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void TexturedVertex(Vector2 p, RectF r, float u0, float u1, float v0, float v1)
    {
        var tx = r.W != 0 ? (p.X - r.X) / r.W : 0;
        var ty = r.H != 0 ? (p.Y - r.Y) / r.H : 0;
        Rlgl.TexCoord2f(u0 + (u1 - u0) * tx, v0 + (v1 - v0) * ty);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text ----

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        var font = _fonts.Get(c.Font);
        var size = c.FontSize;
        var r = c.Rect;
        var layout = _layouts.Get(c.Text, font, size, c.Wrap ? r.W : 0);
        var lineStep = size * LineHeight;
        var blockHeight = size + lineStep * (layout.Lines.Length - 1);
        var y = c.Align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Bottom - blockHeight,
            _ => r.Y + (r.H - blockHeight) / 2,
        };
        var spacing = size * TextLayoutCache.LetterSpacing;
        var color = ToRl(c.Color);
        var outline = ToRl(c.OutlineColor);
        for (var i = 0; i < layout.Lines.Length; i++, y += lineStep)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            var w = layout.Widths[i];
            var x = c.Align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.Right - w,
                _ => r.X + (r.W - w) / 2,
            };
            if (c.Outline > 0 && outline.A > 0)
            {
                for (var d = 0; d < OutlineDirections; d++)
                {
                    var a = MathF.Tau * d / OutlineDirections;
                    var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * c.Outline;
                    Raylib.DrawTextEx(font, line, new Vector2(x, y) + offset, size, spacing, outline);
                }
            }
            Raylib.DrawTextEx(font, line, new Vector2(x, y), size, spacing, color);
        }
    }

    public Vector2 Measure(string text, string? font, float fontSize, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        var layout = _layouts.Get(text, _fonts.Get(font), fontSize, wrapWidth > 0 ? wrapWidth : 0);
        return new Vector2(layout.Width, fontSize + fontSize * LineHeight * (layout.Lines.Length - 1));
    }

    // ---- clipping and overlays ----

    private void PushClip(RectF rect)
    {
        var clip = _clipDepth == 0 ? rect : _clips[Math.Min(_clipDepth, MaxClipDepth) - 1].Intersect(rect);
        if (_clipDepth < MaxClipDepth) _clips[_clipDepth] = clip;
        _clipDepth++;
        ApplyClip(clip);
    }

    private void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else ApplyClip(_clips[Math.Min(_clipDepth, MaxClipDepth) - 1]);
    }

    private static void ApplyClip(RectF r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>Covers the screen except a circle: a ring from the hole's edge to beyond the farthest corner.</summary>
    private void DrawHole(in DrawCommand c)
    {
        var color = ToRl(c.Color);
        if (color.A == 0) return;
        var centre = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y), c.Transform);
        var radius = c.Rect.W * ScaleOf(c.Transform);
        float sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        var far = 0f;
        Span<Vector2> corners = [new(0, 0), new(sw, 0), new(0, sh), new(sw, sh)];
        foreach (var k in corners) far = MathF.Max(far, Vector2.Distance(centre, k));
        if (radius >= far) return;

        if (radius <= 0)
        {
            var n = ShapePaths.RoundedRect(new RectF(0, 0, sw, sh), 0, 1, ref _path);
            _shapes.FillConvex(_path.AsSpan(0, n), new Vector2(sw / 2, sh / 2), color, 0);
            return;
        }
        var segments = ShapePaths.MaxCircleSegments;
        // The outer polygon's edges must stay outside the farthest corner.
        var outer = far / MathF.Cos(MathF.PI / segments) + 1;
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        var inner = MathF.Max(0, radius - 1);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.TexCoord2f(ShapeRenderer.Solid, ShapeRenderer.Solid);
        for (var i = 0; i < segments; i++)
        {
            _ = Rlgl.CheckRenderBatchLimit(12);
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            RingQuad(centre, d0, d1, radius, color, outer, color);
            // A one-pixel fade into the hole keeps its edge smooth.
            RingQuad(centre, d0, d1, inner, clear, radius, color);
        }
        Rlgl.End();
    }

    private static void RingQuad(Vector2 c, Vector2 d0, Vector2 d1, float r0, RlColor c0, float r1, RlColor c1)
    {
        Vertex(c + d0 * r0, c0);
        Vertex(c + d0 * r1, c1);
        Vertex(c + d1 * r1, c1);
        Vertex(c + d0 * r0, c0);
        Vertex(c + d1 * r1, c1);
        Vertex(c + d1 * r0, c0);
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- helpers ----

    private unsafe void PushTransform(in Matrix3x2 m)
    {
        Rlgl.PushMatrix();
        // Column-major 4x4 of the affine map (x, y) -> (x·M11 + y·M21 + M31, x·M12 + y·M22 + M32).
        _matrix[0] = m.M11; _matrix[1] = m.M12;
        _matrix[4] = m.M21; _matrix[5] = m.M22;
        _matrix[12] = m.M31; _matrix[13] = m.M32;
        fixed (float* p = _matrix) Rlgl.MultMatrixf(p);
    }

    /// <summary>One screen pixel in local units (how far a shape's edge fades out).</summary>
    private static float Pixel(float scale) => scale > 0 ? 1f / scale : 0f;

    /// <summary>Pixels per local unit (the square root of the area scale).</summary>
    private static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    private static bool Capture(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not create the folder for the screenshot {path}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"screenshot saved to {path}");
        else Log.Error($"could not save the screenshot to {path}");
        return ok;
    }

    public static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        _recordings.Dispose();
        _shapeShader.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}

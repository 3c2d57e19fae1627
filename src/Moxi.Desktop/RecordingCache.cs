using System.Numerics;
using Moxi.Engine.Graphics;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// The GPU meshes of recorded drawings (<see cref="DrawKind.Recorded"/>): each recording is
/// tessellated once and uploaded once, then drawn under its command's transform. It is built
/// again when the recording changes or when it is drawn at a noticeably other scale (its edges
/// fade over one screen pixel), once a zoom has settled. Meshes not drawn for a while are released, so that the
/// drawings of a scene that is gone do not stay on the GPU. A drawing several screens wide (a
/// level's ground) is also kept cut into upright strips, each holding every triangle that reaches
/// into it in the drawing's order: the renderer draws only the strips on screen, each clipped to
/// its own columns, so the GPU no longer transforms the whole level's ground every frame.
/// </summary>
internal sealed class RecordingCache : IDisposable
{
    /// <summary>A change of on-screen scale larger than this share rebuilds the mesh.</summary>
    private const float RebuildScaleChange = 0.02f;
    /// <summary>A scale that moved less than this share since the frame before stood still.</summary>
    private const float StillScaleChange = 1e-4f;
    /// <summary>A zoom has settled once the scale stood still for this many frames.</summary>
    private const int SettledFrames = 10;
    /// <summary>While the scale is still moving, a mesh this far off (share) is built again all the same.</summary>
    private const float MaxScaleChangeWhileMoving = 0.3f;
    /// <summary>Meshes not drawn for this many frames are released.</summary>
    private const int ReleaseAfterFrames = 300;
    /// <summary>How often (in frames) unused meshes are looked for.</summary>
    private const int SweepEveryFrames = 60;
    /// <summary>Width of a strip of a wide drawing, in screen pixels at the scale it was built for.</summary>
    private const float StripPixels = 512f;
    /// <summary>How near (screen pixels) a triangle must come to a strip to be kept in it as well.</summary>
    private const float StripOverlapPixels = 2f;
    /// <summary>Drawings narrower than this many strips are kept whole only.</summary>
    private const int MinStrips = 3;

    private readonly Dictionary<DrawList, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawList> _stale = [];
    private readonly ShapeShader _shader;
    private readonly List<VertexBuffer> _stripVertices = [];
    private long _frame;

    public RecordingCache(ShapeShader shader) => _shader = shader;

    /// <summary>Meshes built (uploaded) so far; steady frames add none.</summary>
    public int Builds { get; private set; }

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// The cached meshes of <paramref name="recording"/> at <paramref name="scale"/>, or false when
    /// they must be (re)built first: fill <paramref name="vertices"/> and call <see cref="Store"/>.
    /// </summary>
    public bool TryGet(DrawList recording, float scale, out Entry entry)
    {
        if (_entries.TryGetValue(recording, out var e) && e.Version == recording.Version)
        {
            e.StillFrames = MathF.Abs(e.LastScale - scale) <= StillScaleChange * MathF.Max(scale, 1e-6f) ? e.StillFrames + 1 : 0;
            e.LastScale = scale;
            if (!NeedsRebuild(e, scale))
            {
                e.LastUsed = _frame;
                entry = e;
                return true;
            }
        }
        entry = null!;
        return false;
    }

    /// <summary>
    /// Whether a mesh built at another scale should be built again. While the camera zooms the
    /// scale changes every frame, and building a level's ground each frame would stall it: the
    /// mesh waits for the zoom to settle, unless its smoothing would be far off by then.
    /// </summary>
    private static bool NeedsRebuild(Entry e, float scale)
    {
        var built = MathF.Max(e.Scale, 1e-6f);
        var off = MathF.Abs(e.Scale - scale) / built;
        if (off <= RebuildScaleChange) return false;
        return e.StillFrames >= SettledFrames || off > MaxScaleChangeWhileMoving;
    }

    /// <summary>Uploads the triangles of <paramref name="recording"/> built at <paramref name="scale"/> and keeps them.</summary>
    public Entry Store(DrawList recording, float scale, VertexBuffer vertices)
    {
        if (_entries.Remove(recording, out var old)) Unload(old);
        var entry = new Entry
        {
            Mesh = Upload(vertices.Positions, vertices.Colors, vertices.Edges),
            Version = recording.Version,
            Scale = scale,
            LastScale = scale,
            LastUsed = _frame,
        };
        if (entry.Mesh.VertexCount > 0) Builds++;
        entry.Strips = BuildStrips(vertices, scale);
        _entries[recording] = entry;
        return entry;
    }

    /// <summary>The drawing cut into strips of <see cref="StripPixels"/>, or null when it is narrow.</summary>
    private Strip[]? BuildStrips(VertexBuffer vertices, float scale)
    {
        var positions = vertices.Positions;
        if (positions.Length == 0 || scale <= 0) return null;
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var p in positions)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        var width = StripPixels / scale;
        var count = (int)MathF.Ceiling((maxX - minX) / width);
        if (count < MinStrips) return null;
        while (_stripVertices.Count < count) _stripVertices.Add(new VertexBuffer());
        for (var j = 0; j < count; j++) _stripVertices[j].Clear();
        var colors = vertices.Colors;
        var edges = vertices.Edges;
        // A strip owns whole pixel columns, which may reach a little past its border: it takes
        // the triangles that come that near too.
        var near = StripOverlapPixels / scale;
        for (var t = 0; t + 2 < positions.Length; t += 3)
        {
            var lo = MathF.Min(positions[t].X, MathF.Min(positions[t + 1].X, positions[t + 2].X)) - near;
            var hi = MathF.Max(positions[t].X, MathF.Max(positions[t + 1].X, positions[t + 2].X)) + near;
            var j0 = Math.Clamp((int)((lo - minX) / width), 0, count - 1);
            var j1 = Math.Clamp((int)((hi - minX) / width), 0, count - 1);
            for (var j = j0; j <= j1; j++)
                for (var k = t; k < t + 3; k++) _stripVertices[j].Add(positions[k], colors[k], edges[k]);
        }
        var strips = new Strip[count];
        for (var j = 0; j < count; j++)
        {
            var v = _stripVertices[j];
            strips[j] = new Strip(Upload(v.Positions, v.Colors, v.Edges), minX + j * width, minX + (j + 1) * width);
        }
        return strips;
    }

    private static unsafe Mesh Upload(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Raylib_cs.Color> colors, ReadOnlySpan<Vector2> edges)
    {
        var mesh = new Mesh();
        var n = positions.Length;
        if (n == 0) return mesh;
        mesh.VertexCount = n;
        mesh.TriangleCount = n / 3;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        // Each corner's distances from its triangle's smoothed edges (see ShapeShader).
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (var i = 0; i < n; i++)
        {
            mesh.TexCoords[2 * i] = edges[i].X;
            mesh.TexCoords[2 * i + 1] = edges[i].Y;
            mesh.Vertices[3 * i] = positions[i].X;
            mesh.Vertices[3 * i + 1] = positions[i].Y;
            mesh.Vertices[3 * i + 2] = 0f;
            mesh.Colors[4 * i] = colors[i].R;
            mesh.Colors[4 * i + 1] = colors[i].G;
            mesh.Colors[4 * i + 2] = colors[i].B;
            mesh.Colors[4 * i + 3] = colors[i].A;
        }
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has its copy; the CPU arrays are not needed again.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }

    /// <summary>Draws a mesh under a transform from its local space (y down or up as recorded) to screen pixels.</summary>
    public void Draw(in Mesh mesh, in Matrix3x2 m)
    {
        // raylib's matrix as System.Numerics lays it out in memory: row-major with the translation in the last column.
        var transform = new Matrix4x4(
            m.M11, m.M21, 0f, m.M31,
            m.M12, m.M22, 0f, m.M32,
            0f, 0f, 1f, 0f,
            0f, 0f, 0f, 1f);
        Raylib.DrawMesh(mesh, _shader.Material, transform);
    }

    /// <summary>Counts a frame and now and then releases meshes that were not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (recording, e) in _entries)
            if (_frame - e.LastUsed > ReleaseAfterFrames) _stale.Add(recording);
        foreach (var recording in _stale)
        {
            Unload(_entries[recording]);
            _entries.Remove(recording);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }

    private static void Unload(Entry e)
    {
        Unload(e.Mesh);
        if (e.Strips is null) return;
        foreach (var strip in e.Strips) Unload(strip.Mesh);
    }

    private static void Unload(Mesh mesh)
    {
        if (mesh.VaoId != 0 || mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
    }

    /// <summary>A recording's meshes on the GPU: whole, and for a wide one also in strips.</summary>
    public sealed class Entry
    {
        public Mesh Mesh;
        /// <summary>The strips left to right, or null for a narrow drawing.</summary>
        public Strip[]? Strips;
        public int Version;
        public float Scale;
        /// <summary>The scale the mesh was last asked for (the zoom of the frame before).</summary>
        public float LastScale;
        /// <summary>Frames in a row the scale asked for stood still.</summary>
        public int StillFrames;
        public long LastUsed;
    }

    /// <summary>The triangles reaching into local x from <see cref="X0"/> to <see cref="X1"/>.</summary>
    public readonly record struct Strip(Mesh Mesh, float X0, float X1);
}

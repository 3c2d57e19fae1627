using System.Numerics;
using Moxi.Engine.Graphics;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// The GPU meshes of recorded drawings (<see cref="DrawKind.Recorded"/>): each recording is
/// tessellated once and uploaded once, then drawn under its command's transform. It is built
/// again when the recording changes or when it is drawn at a noticeably other scale (its edge
/// fringes are one screen pixel wide). Meshes not drawn for a while are released, so that the
/// drawings of a scene that is gone do not stay on the GPU.
/// </summary>
internal sealed class RecordingCache : IDisposable
{
    /// <summary>A change of on-screen scale larger than this share rebuilds the mesh.</summary>
    private const float RebuildScaleChange = 0.02f;
    /// <summary>Meshes not drawn for this many frames are released.</summary>
    private const int ReleaseAfterFrames = 300;
    /// <summary>How often (in frames) unused meshes are looked for.</summary>
    private const int SweepEveryFrames = 60;

    private readonly Dictionary<DrawList, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawList> _stale = [];
    private readonly ShapeShader _shader;
    private long _frame;

    public RecordingCache(ShapeShader shader) => _shader = shader;

    /// <summary>Meshes built (uploaded) so far; steady frames add none.</summary>
    public int Builds { get; private set; }

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// The cached mesh of <paramref name="recording"/> at <paramref name="scale"/>, or false when it
    /// must be (re)built first: fill <paramref name="vertices"/> and call <see cref="Store"/>.
    /// </summary>
    public bool TryGet(DrawList recording, float scale, out Mesh mesh)
    {
        if (_entries.TryGetValue(recording, out var e) && e.Version == recording.Version
            && MathF.Abs(e.Scale - scale) <= RebuildScaleChange * MathF.Max(e.Scale, 1e-6f))
        {
            e.LastUsed = _frame;
            mesh = e.Mesh;
            return e.Mesh.VertexCount > 0;
        }
        mesh = default;
        return false;
    }

    /// <summary>Uploads the triangles of <paramref name="recording"/> built at <paramref name="scale"/> and keeps them.</summary>
    public unsafe Mesh Store(DrawList recording, float scale, VertexBuffer vertices)
    {
        if (_entries.Remove(recording, out var old)) Unload(old.Mesh);
        var mesh = new Mesh();
        var n = vertices.Count;
        if (n > 0)
        {
            mesh.VertexCount = n;
            mesh.TriangleCount = n / 3;
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            // Each corner's distances from its triangle's smoothed edges (see ShapeShader).
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            var positions = vertices.Positions;
            var colors = vertices.Colors;
            var edges = vertices.Edges;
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
            Builds++;
        }
        _entries[recording] = new Entry { Mesh = mesh, Version = recording.Version, Scale = scale, LastUsed = _frame };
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
            Unload(_entries[recording].Mesh);
            _entries.Remove(recording);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e.Mesh);
        _entries.Clear();
    }

    private static void Unload(Mesh mesh)
    {
        if (mesh.VaoId != 0 || mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
    }

    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public float Scale;
        public long LastUsed;
    }
}

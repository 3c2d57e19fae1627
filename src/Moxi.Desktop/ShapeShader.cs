using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// The shader untextured shapes are drawn with: the corner colour, its alpha scaled by how far
/// inside the nearer of its triangle's smoothed edges the pixel lies (the two distances in pixels that
/// <see cref="ShapeRenderer"/> puts in the texture coordinates). It samples no texture, which
/// also makes each pixel cheaper to fill than raylib's default shader.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 edges;
        out vec4 color;
        uniform mat4 mvp;
        void main()
        {
            edges = vertexTexCoord;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 edges;
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            float coverage = clamp(min(edges.x, edges.y), 0.0, 1.0);
            finalColor = vec4(color.rgb, color.a * coverage);
        }
        """;

    private Shader _shader;
    private Material _material;
    private bool _loaded;

    /// <summary>The shader, loaded on first use (the window must be open).</summary>
    public Shader Shader
    {
        get
        {
            EnsureLoaded();
            return _shader;
        }
    }

    /// <summary>A material drawing meshes with this shader.</summary>
    public Material Material
    {
        get
        {
            EnsureLoaded();
            return _material;
        }
    }

    /// <summary>Makes rlgl's batch draw with this shader from here on (what was batched is drawn first).</summary>
    public unsafe void Use()
    {
        EnsureLoaded();
        Rlgl.SetShader(_shader.Id, _shader.Locs);
    }

    /// <summary>Goes back to raylib's default shader (textures and text).</summary>
    public static unsafe void UseDefault() => Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // raylib falls back to its default shader when this one does not build: shapes then
        // draw with hard edges, which is worth a line in the log but not a stop.
        if (_shader.Id == Rlgl.GetShaderIdDefault())
            Moxi.Engine.Log.Warn("the shape shader did not build; shapes are drawn without smoothed edges");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        UseDefault();
        Raylib.UnloadShader(_shader);
    }
}

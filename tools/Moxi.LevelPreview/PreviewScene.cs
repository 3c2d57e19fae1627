/*
 * Turns a map file into a single drawable frame without opening a window. Build compiles the map
 * against the content folder's template catalogue, puts the catalogue and the compiled level into
 * one library, validates the level there and instantiates it in a headless host. The host runs a
 * few frames, the camera is aimed, and the frame is built last so that it shows the final camera.
 * In lenient mode DropMissingTemplates edits the compiled document before it is serialised;
 * TerrainBounds supplies the reported size and the default framing.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Moxi.ContentBuilder.Levels;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Game;

namespace Moxi.LevelPreview;

/// <summary>
/// Compiles a map as the content builder does, loads it with every template of the content
/// folder into a template library over the engine's and the game's components (the check the
/// game makes at boot), places it in a headless world with a camera and builds a frame.
/// </summary>
internal static class PreviewScene
{
    private const int WarmUpFrames = 3;
    private const float FrameDelta = 1f / 60f;
    private const float FitMargin = 1.05f;

    /// <summary>
    /// Returns null, with levelSize left at zero, when the map has problems and the options are not
    /// lenient, or when validation throws a DocumentException, which lenient mode does not excuse.
    /// Both causes go to standard error.
    /// </summary>
    public static DrawList? Build(PreviewOptions options, out Vector2 levelSize)
    {
        levelSize = default;
        var name = Path.GetFileNameWithoutExtension(options.Map);
        var catalogue = TemplateCatalogue.Load(options.Content, p => p);
        var compiled = LevelCompiler.Compile(name, TiledMapReader.Read(options.Map, File.ReadAllText(options.Map)), catalogue);
        foreach (var problem in compiled.Problems) Console.Error.WriteLine($"{options.Map}: {problem}");
        if (compiled.Problems.Count > 0 && !options.Lenient) return null;

        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(Terrain).Assembly);
        var library = new TemplateLibrary(registry);
        foreach (var template in catalogue.Names)
            library.Add(catalogue.Find(template)!.File, catalogue.Find(template)!.Bytes);
        var document = compiled.Document;
        // Edits the document in place, so it has to come before ToBytes: the library receives only
        // those bytes.
        if (options.Lenient) DropMissingTemplates(document, catalogue);
        library.Add(compiled.TemplateName + ".json", LevelJsonWriter.ToBytes(document));
        try
        {
            library.Validate(compiled.TemplateName);
        }
        catch (DocumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }

        var platform = new HeadlessPlatform();
        platform.Window.Size = new Vector2(options.Width, options.Height);
        var host = new GameHost(platform);
        host.World.SetService(library);
        var rigs = new RigLibrary(new FolderResourceSource(options.Content));
        ObjectRigs.AddTo(rigs);
        BossRigs.AddTo(rigs);
        host.World.SetService(rigs);
        var level = library.Instantiate(compiled.TemplateName, host.World);
        var camera = host.World.CreateObject("Camera").AddComponent<Camera2D>();
        camera.IsMain = true;
        for (var i = 0; i < WarmUpFrames; i++) host.RunFrame(FrameDelta);

        var bounds = TerrainBounds(level);
        levelSize = bounds.Size;
        if (options.View is { } view)
        {
            camera.Transform.Position = new Vector2(view.X, view.Y);
            camera.OrthographicSize = view.Z;
        }
        else
        {
            camera.Transform.Position = bounds.Center;
            var aspect = (float)options.Width / options.Height;
            // Half of the height that fits both axes, plus a 5% margin. A 40 by 10 level in a 1600
            // by 800 picture has aspect 2, so the width needs a height of 20, which beats 10 and
            // gives 20 * 0.5 * 1.05 = 10.5.
            camera.OrthographicSize = MathF.Max(bounds.Size.Y, bounds.Size.X / aspect) * 0.5f * FitMargin;
        }
        host.BuildFrame();
        return host.Frame;
    }

    /// <summary>The box around the level's terrain and borders.</summary>
    private static Bounds2 TerrainBounds(GameObject level)
    {
        var renderers = new List<Renderer>();
        level.GetComponentsInChildren(renderers);
        Bounds2? box = null;
        foreach (var renderer in renderers)
            if (renderer.TryGetWorldBounds(out var b)) box = box is { } known ? known.Encapsulate(b) : b;
        // With no renderer reporting bounds, a unit-sized box keeps the camera size above zero.
        return box ?? new Bounds2(Vector2.Zero, Vector2.One);
    }

    /// <summary>Leaves out placements of templates the content does not have yet, so the rest can be seen.</summary>
    private static void DropMissingTemplates(JsonObject node, TemplateCatalogue catalogue)
    {
        if (node["root"] is JsonObject root) DropMissingTemplates(root, catalogue);
        if (node["children"] is not JsonArray children) return;
        // Runs backwards because RemoveAt shifts only the later entries, which have been visited
        // already. A removed placement takes its own children with it; kept ones are searched in
        // turn.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not JsonObject child) continue;
            if (child["template"] is JsonValue t && catalogue.Find(t.GetValue<string>()) is null) children.RemoveAt(i);
            else DropMissingTemplates(child, catalogue);
        }
    }
}

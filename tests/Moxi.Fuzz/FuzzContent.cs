using Moxi.ContentBuilder.Levels;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Game;

namespace Moxi.Fuzz;

/// <summary>The repository's content as the fuzz targets use it: its maps, replays and templates, read once.</summary>
internal static class FuzzContent
{
    private static readonly Lazy<string> Folder = new(FindContent);
    private static readonly Lazy<TemplateCatalogue> LazyCatalogue = new(() => TemplateCatalogue.Load(Folder.Value, p => p));
    private static readonly Lazy<GameLoaderCheck> LazyCheck = new(() => new GameLoaderCheck(Catalogue));

    public static string ContentFolder => Folder.Value;
    public static TemplateCatalogue Catalogue => LazyCatalogue.Value;
    public static GameLoaderCheck BuilderCheck => LazyCheck.Value;

    public static IReadOnlyList<byte[]> Files(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(ContentFolder, folder), pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    /// <summary>A level bundle as the builder packs it: the level and every template of the content beside it.</summary>
    public static byte[] LevelBundle(string levelName, byte[] level)
    {
        var writer = new BundleWriter();
        writer.Add(LevelStage.OutputOf(levelName)[(LevelStage.OutputFolder.Length + 1)..], level);
        foreach (var name in Catalogue.Names) writer.Add(BundleContentBuilder.TemplateFolder + name + BundleContentBuilder.DocumentExtension, Catalogue.Find(name)!.Bytes);
        return writer.ToArray();
    }

    /// <summary>
    /// What the game's boot does with a level bundle: its templates added and every level checked
    /// (<see cref="ContentException"/> or <see cref="DocumentException"/> when it refuses it); then
    /// each level is placed in a world that runs a frame.
    /// </summary>
    public static void LoadInGame(Bundle bundle)
    {
        var host = new Moxi.Engine.Hosting.GameHost(new Moxi.Engine.Platform.HeadlessPlatform(), seed: 1);
        var library = new TemplateLibrary(BootScene.CreateRegistry());
        host.World.SetService(library);
        var levels = new BundleContentBuilder(host.World, library).AddLevelBundle(bundle);
        foreach (var entry in bundle.Names)
            if (levels.Find(Path.GetFileNameWithoutExtension(entry)) is { } level) library.Instantiate(level.Name, host.World);
        host.RunFrame(1f / 60f);
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Moxi.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException($"no Moxi.sln above {AppContext.BaseDirectory}");
    }
}

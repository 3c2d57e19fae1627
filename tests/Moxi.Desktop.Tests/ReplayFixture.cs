using System.Security.Cryptography;
using System.Text;
using Moxi.Engine.Content;
using Moxi.Engine.Hosting;
using Moxi.Engine.Input;
using Moxi.Game;

namespace Moxi.Desktop.Tests;

/// <summary>
/// A folder of its own holding a small packaged content (the repository's catalogues and three
/// bundles encrypted as the content builder does: a menu, a gameplay scene that boots straight
/// into the level order, and three level templates), data folders and replay files made in code.
/// </summary>
internal sealed class ReplayFixture : IDisposable
{
    public const string GameScene = "GamePlay";
    public const string PlayedLevel = "level-tutorial";
    public const int Seed = 5;
    public const int Frames = 90;
    public const float FrameSeconds = 1f / 60f;

    private static readonly string[] Levels = ["tutorial", "L1", "boss1"];

    public ReplayFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "moxi-replay-test-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Folder, "content");
        WriteContent(Content, levelText: LevelText);
    }

    public string Folder { get; }
    public string Content { get; }

    /// <summary>The fingerprint of <see cref="PlayedLevel"/> as the game computes it.</summary>
    public static string PlayedLevelFingerprint => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(LevelText(Levels[0]))));

    /// <summary>A new empty folder under the fixture's.</summary>
    public string NewFolder(string name)
    {
        var path = Path.Combine(Folder, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Writes the content again with the played level changed.</summary>
    public void ChangePlayedLevel() =>
        WriteContent(Content, name => name == Levels[0] ? LevelText(name).Replace("} }", ", \"position\": [1, 0] } }") : LevelText(name));

    /// <summary>
    /// A replay of <see cref="Frames"/> idle frames as a recording of a fresh start would note
    /// it (seed, clock, ads, offline remote configuration), having played <see cref="PlayedLevel"/>
    /// with <paramref name="fingerprint"/>, from <paramref name="startData"/> and carrying
    /// <paramref name="startSettings"/>; written to a file, whose path it returns.
    /// </summary>
    public string WriteReplay(string name, string? fingerprint = null, string startData = ContentFingerprints.FRESH_DATA,
        IEnumerable<ReplayStartSetting>? startSettings = null)
    {
        var file = new ReplayFile(Seed, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc.Id);
        foreach (var setting in startSettings ?? []) file.SetStartSetting(setting);
        file.SetContent(PlayedLevel, fingerprint ?? PlayedLevelFingerprint);
        file.SetMetadata(GameApp.META_START_DATA, startData);
        file.SetMetadata(GameApp.META_ADS, AdFill.ALWAYS);
        file.SetMetadata(GameApp.META_REMOTE_CONFIG, GameApp.REMOTE_CONFIG_OFFLINE);
        file.SetMetadata(ReplaySession.MetaWindow, "1280x720");
        for (var i = 0; i < Frames; i++) file.AddFrame(new ReplayFrame(FrameSeconds, InputRecord.Of(ActionSet.None)));
        var path = Path.Combine(Folder, name);
        file.Save(path);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private static string LevelText(string name) => $$"""{ "name": "level-{{name}}", "root": { "name": "level-{{name}}" } }""";

    private static void WriteContent(string folder, Func<string, string> levelText)
    {
        var keys = ContentKeys.BuiltIn();
        Write(folder, LoadingScene.STORE_CATALOGUE_PATH, File.ReadAllBytes(RepoFile("content", "catalogues", "store.json")));
        Write(folder, LoadingScene.QUEST_CATALOGUE_PATH, File.ReadAllBytes(RepoFile("content", "catalogues", "quests.json")));
        Write(folder, GameAssetManager.BUNDLE_SCENE_MAIN, keys.Encrypt(new BundleWriter()
            .AddText("scenes/MainScene.json", """{ "name": "MainScene", "objects": [ { "name": "Menu" } ] }""").ToArray()));
        Write(folder, GameAssetManager.BUNDLE_SCENE_LEVEL, keys.Encrypt(new BundleWriter()
            .AddText($"scenes/{GameScene}.json", $$"""
                { "name": "{{GameScene}}", "objects": [
                    { "name": "Loader", "components": [ { "type": "LevelManager", "m_levelsSortDefault": ["tutorial", "L1", "boss1"] } ] } ] }
                """).ToArray()));
        var levels = new BundleWriter();
        foreach (var name in Levels) levels.AddText($"level-{name}.json", levelText(name));
        Write(folder, GameAssetManager.BUNDLE_LEVELS, keys.Encrypt(levels.ToArray()));
    }

    private static void Write(string folder, string path, byte[] bytes)
    {
        var full = Path.Combine(folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    private static string RepoFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Moxi.sln"))) return Path.Combine([dir.FullName, .. parts]);
        throw new InvalidOperationException($"no Moxi.sln above {AppContext.BaseDirectory}");
    }
}

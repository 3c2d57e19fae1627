using Moxi.Engine.Content;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.Storage;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.App;

/// <summary>
/// Base of the tests of the whole game as the desktop puts it together: a
/// <see cref="GameHost"/> over the headless platform, content in memory, a data folder of
/// its own, and <see cref="GameApp.Install"/> with the test's clock and no environment.
/// Derived classes carry [Collection(GameStateCollection.Name)].
/// </summary>
public abstract class AppTest : GameStateTest, IDisposable
{
    /// <summary>Enough frames for the whole boot (it needs about ten).</summary>
    protected const int BootFrames = 120;
    protected const int Seed = 11;

    protected AppTest()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "moxi-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Content = AppContent.Complete();
        Platform = new HeadlessPlatform();
        Host = new GameHost(Platform, Seed, Content);
    }

    protected string DataFolder { get; }
    protected MemoryResourceSource Content { get; }
    protected HeadlessPlatform Platform { get; }
    protected GameHost Host { get; }
    protected GameApp? App { get; private set; }
    protected string ActiveScene => Host.World.ActiveScene.Name;
    protected string SettingsFile => Path.Combine(DataFolder, FileSettingsStore.DefaultFileName);
    protected string LogsFolder => DataPaths.LogsFolder(DataFolder);

    protected GameApp Install(string? ads = null, GameAppPreparation? prepared = null) => App = GameApp.Install(Host, new GameAppOptions
    {
        Content = Content,
        Prepared = prepared,
        DataFolder = DataFolder,
        Seed = Seed,
        Clock = MainModel.Clock,
        AdFill = ads,
        Headless = true,
        GetEnvironment = _ => null,
    });

    /// <summary>Installs, runs the boot and fails the test unless it ends in <paramref name="scene"/>.</summary>
    protected GameApp BootInto(string scene)
    {
        var app = Install();
        Assert.True(RunUntilScene(scene), $"the boot did not reach {scene}; it is in {ActiveScene} (failure: {app.Failure})");
        return app;
    }

    protected bool RunUntilScene(string scene) =>
        Host.RunUntil(() => ActiveScene == scene, HeadlessPlatform.DefaultFrameDelta, BootFrames);

    /// <summary>Writes settings into the data folder before the game starts, as an earlier run would have.</summary>
    protected void SaveEarlierSettings(Action<FileSettingsStore> write)
    {
        var store = FileSettingsStore.InFolder(DataFolder);
        write(store);
        store.Save();
    }

    protected FileSettingsStore ReadSavedSettings() => FileSettingsStore.InFolder(DataFolder);

    protected string[] ReadLog(string fileName)
    {
        var path = Path.Combine(LogsFolder, fileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    public new void Dispose()
    {
        App?.Dispose();
        Platform.Dispose();
        base.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        GC.SuppressFinalize(this);
    }
}

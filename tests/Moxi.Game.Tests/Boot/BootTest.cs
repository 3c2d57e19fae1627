using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Boot;

/// <summary>
/// Base of the boot tests: the reset game state, a headless world with resources held in
/// memory (every read recorded), a template library as the host builds it, the hubs' scene
/// host over the world, and the boot scene registered. <see cref="InstallContent"/> puts the
/// encrypted bundles and the catalogues in place.
/// </summary>
public abstract class BootTest : GameStateTest
{
    /// <summary>Enough frames for the whole boot (it needs about ten).</summary>
    protected const int BootFrames = 120;

    protected static readonly string[] DefaultOrder = ["tutorial", "L1", "boss1"];

    protected BootTest()
    {
        PlatformServicesReset.ResetAll();
        Host = new HeadlessHost();
        Resources = new RecordingResources(() => World.Time.FrameCount);
        World.SetService<IResourceSource>(Resources);
        Library = BootContent.CreateLibrary();
        World.SetService(Library);
        HubHooks.Scenes = new WorldSceneHost(World);
        RegisterBootScene();
        World.RegisterScene(BootContent.EmptyScene, _ => { });
    }

    protected HeadlessHost Host { get; }
    protected World World => Host.World;
    protected RecordingResources Resources { get; }
    protected TemplateLibrary Library { get; }
    protected string ActiveScene => World.ActiveScene.Name;

    protected void RegisterBootScene(bool remoteConfig = false, bool ads = false) =>
        Library.RegisterScene(World, "Loading.json", BootContent.BootSceneJson(remoteConfig, ads));

    /// <summary>Puts the catalogues and the three encrypted bundles (built from the writers given, or the defaults) in the resources.</summary>
    protected void InstallContent(BundleWriter? menu = null, BundleWriter? game = null, BundleWriter? levels = null)
    {
        Resources.Add(LoadingScene.STORE_CATALOGUE_PATH, System.Text.Encoding.UTF8.GetBytes(BootContent.StoreCatalogue));
        Resources.Add(LoadingScene.QUEST_CATALOGUE_PATH, System.Text.Encoding.UTF8.GetBytes(BootContent.QuestCatalogue));
        Resources.Add(GameAssetManager.BUNDLE_SCENE_MAIN, BootContent.Encrypt((menu ?? BootContent.MenuBundle()).ToArray()));
        Resources.Add(GameAssetManager.BUNDLE_SCENE_LEVEL, BootContent.Encrypt((game ?? BootContent.GameBundle(DefaultOrder)).ToArray()));
        Resources.Add(GameAssetManager.BUNDLE_LEVELS, BootContent.Encrypt((levels ?? BootContent.LevelBundle(DefaultOrder)).ToArray()));
    }

    protected void Boot() => World.LoadSceneImmediate(BootContent.BootScene);

    /// <summary>Boots and runs until the boot has left for <paramref name="scene"/>; fails the test otherwise.</summary>
    protected void BootInto(string scene)
    {
        Boot();
        Assert.True(RunUntilScene(scene), $"the boot did not reach {scene}; it is in {ActiveScene} (failure: {GameAssetManager.failure})");
    }

    protected bool RunUntilScene(string scene, int maxFrames = BootFrames) => Host.RunUntil(() => ActiveScene == scene, maxFrames: maxFrames);

    protected GameAssetManager Assets => GameAssetManager.api ?? throw new InvalidOperationException("no asset manager");
}

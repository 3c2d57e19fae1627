/*
 * Checks loading scenes, keeping objects across a load and moving objects between scenes. The
 * constructor registers two scenes by name with callbacks that fill them, and their probes write
 * to one journal. The tests load a scene either at once or from inside a frame, then look at the
 * journal and at which scene holds each object.
 */
namespace Moxi.Engine.Tests.Core;

public class SceneTests
{
    private const float Frame = GameTime.DefaultFixedDeltaTime;

    private readonly World _world = new();
    private readonly Journal _journal = new();

    public SceneTests()
    {
        _world.RegisterScene("menu", scene => scene.CreateObject("Menu").AddComponent(new Probe(_journal, "menu", hook =>
        {
            // A death effect: spawns a puff while the scene goes away.
            if (hook == "OnDestroy") _world.CreateObject("Puff").AddComponent(new Probe(_journal, "puff"));
        })));
        _world.RegisterScene("level", scene => scene.CreateObject("Level").AddComponent(new Probe(_journal, "level")));
    }

    [Fact]
    public void LoadSceneReplacesTheActiveSceneAtTheEndOfTheFrameAndKeepsPersistentObjects()
    {
        _world.LoadSceneImmediate("menu");
        var music = _world.CreateObject("Music");
        // FrameCount is still 0 during the first Step's Update and 1 during the second's, so the
        // load is asked for in the second frame, after the journal has been emptied.
        music.AddComponent(new Probe(_journal, "music", hook => { if (hook == "Update" && _world.Time.FrameCount == 1) _world.LoadScene("level"); }));
        _world.DontDestroyOnLoad(music);
        var loaded = new List<string>();
        _world.SceneLoaded += s => loaded.Add(s.Name);
        _world.Step(Frame);
        _journal.Take();

        _world.Step(Frame);

        Assert.Equal("level", _world.ActiveScene.Name);
        Assert.Equal(["level"], loaded);
        var lines = _journal.Take();
        Assert.Equal(["menu.Update", "music.Update"], lines.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Contains("menu.OnDestroy", lines);
        // The new scene's objects wake during the load, but their Start waits for the next frame.
        Assert.Equal(["level.Awake", "level.OnEnable"], lines.Where(l => l.StartsWith("level.", StringComparison.Ordinal)));
        // The prefix catches both OnDisable and OnDestroy.
        Assert.DoesNotContain(lines, l => l.StartsWith("music.OnD", StringComparison.Ordinal));
        Assert.Same(music, _world.Find("Music"));
        Assert.Same(_world.PersistentScene, music.Scene);

        _world.Step(Frame);
        Assert.Contains("level.Start", _journal.Take());
    }

    [Fact]
    public void ObjectsSpawnedWhileTheOldSceneGoesAwayGoWithIt()
    {
        _world.LoadSceneImmediate("menu");
        // Held so that the scene can still be examined after it is replaced.
        var old = _world.ActiveScene;
        _world.Step(Frame);

        _world.LoadSceneImmediate("level");
        _world.Step(Frame);

        Assert.Empty(old.RootObjects);
        Assert.Null(_world.Find("Puff"));
        // Puff is created in menu's OnDestroy and is torn down with the old scene. It never gets a
        // Start, although a frame follows the load.
        Assert.Equal(["puff.Awake", "puff.OnEnable", "puff.OnDisable", "puff.OnDestroy"], _journal.Lines.Where(l => l.StartsWith("puff.", StringComparison.Ordinal)));
        Assert.Throws<InvalidOperationException>(() => old.CreateObject("Stray"));
    }

    [Fact]
    public void ParentingMovesAnObjectIntoItsParentsScene()
    {
        var keeper = _world.CreateObject("Keeper");
        _world.DontDestroyOnLoad(keeper);
        var item = _world.CreateObject("Item");

        // The parent is persistent, so Item joins its scene and survives the load below without a
        // DontDestroyOnLoad of its own.
        item.Transform.SetParent(keeper.Transform);
        _world.LoadSceneImmediate("level");

        Assert.Same(_world.PersistentScene, item.Scene);
        Assert.False(item.IsDestroyed);
        Assert.Same(item, _world.Find("Keeper/Item"));

        // The other way round: a parent in the active scene takes Item out of the persistent one.
        item.Transform.SetParent(_world.Find("Level")!.Transform);
        Assert.Same(_world.ActiveScene, item.Scene);
    }

    [Fact]
    public void AnUnknownSceneNameIsRefusedAtOnce() =>
        Assert.Throws<ArgumentException>(() => _world.LoadScene("nowhere"));
}

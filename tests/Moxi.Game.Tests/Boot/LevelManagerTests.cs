/*
 * Boots into the gameplay scene and checks which level the loader places, how the attempt is
 * reported, and what finishing stores. BootGame prepares the stored progress and the bundles and
 * returns the loader; a test may then change the remote order or substitutions in MainModel before
 * GameController.Init makes the loader act. Results are read from the loader, the model, the store
 * and the recorded analytics and quit events.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Game.Tests.Model;
using Moxi.Game.Tests.Services;

namespace Moxi.Game.Tests.Boot;

/// <summary>The level loader of the gameplay scene, from the bundle, in a booted world.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelManagerTests : BootTest
{
    /// <summary>
    /// Thirty built-in names against ten remote ones, so a position can lie inside both orders or
    /// only in the built-in one.
    /// </summary>
    private static readonly string[] Builtin = BootContent.Names("L", 30);
    private static readonly string[] Remote = BootContent.Names("R", 10);

    private readonly RecordingAnalyticsService _analytics = new();
    private readonly List<QuitGameReason> _quits = [];

    public LevelManagerTests()
    {
        GameServices.Analytics = _analytics;
        GameController.quitEvent.Add(_quits.Add);
    }

    /// <summary>Boots into the gameplay scene with the given loader settings and levels, at a stored map level.</summary>
    private LevelManager BootGame(int mapLevel, string[]? order = null, bool loadFromCache = true, int levelStart = 0, IEnumerable<string>? levels = null)
    {
        order ??= Builtin;
        // The store holds the last completed level and play goes on with the one after it, so map
        // level 5 is stored as 4 and map level 0 as -1.
        Store.SetInt(GameConstant.PLAYER_PREF_MAP_LEVEL, mapLevel - 1);
        // By default the bundle holds the templates of both orders, so a test fails on a missing
        // level only when it asks for one.
        InstallContent(
            game: BootContent.GameBundle(order, loadFromCache, levelStart),
            levels: BootContent.LevelBundle(levels ?? order.Concat(Remote).Distinct()));
        BootInto(BootContent.GameScene);
        return World.FindObjectOfType<LevelManager>()!;
    }

    private static string? PlacedLevel(LevelManager loader) => loader.CurrentLevel?.Name;

    /// <summary>
    /// With 30 built-in names, map level 45 plays position 15, but 61 plays position 2 where a
    /// plain remainder would give 1. Keep both rows when changing how the order wraps.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Level L0", 0)]
    [InlineData(45, false, "Level L15", 15)]
    [InlineData(61, false, "Level L2", 2)]
    // The remote order wins where it reaches; beyond its end the built-in order is played.
    [InlineData(5, true, "Level R5", 5)]
    [InlineData(12, true, "Level L12", 12)]
    public void TheMapLevelPicksItsPositionByTheBuiltInOrdersLength(int mapLevel, bool remoteOrder, string expectedLevel, int expectedPosition)
    {
        var loader = BootGame(mapLevel);
        // Set after the boot and before Init, which is when it takes effect.
        if (remoteOrder) MainModel.mapSortOrder = Remote;

        GameController.Init();

        Assert.Equal(expectedLevel, PlacedLevel(loader));
        Assert.Same(loader.Transform, loader.CurrentLevel!.Transform.Parent);
        Assert.Equal(expectedPosition, MainModel.levelResult!.realMapLevel);
        Assert.Equal(mapLevel, loader.LevelStart);
        // Announced ready with its one star counted, and reported with the map level.
        Assert.Equal(1, MainModel.remainPoint);
        Assert.Contains(_analytics.Events, e => e.Name == "LEVEL_START");
        Assert.Empty(_quits);
    }

    [Theory]
    [InlineData("T3", "Level T3")]
    [InlineData("no-such-level", "Level L3")]
    public void ARemoteTestSubstitutionIsPlayedWhenItsTemplateExistsElseTheOrdersLevel(string substitute, string expectedLevel)
    {
        var loader = BootGame(3, levels: Builtin.Append("T3"));
        // Substitutions are keyed by the name in the order: map level 3 gives L3, which is then
        // swapped for T3 if the bundle has it.
        MainModel.testLevels = new Dictionary<string, string> { ["L3"] = substitute };

        GameController.Init();

        Assert.Equal(expectedLevel, PlacedLevel(loader));
    }

    [Fact]
    public void AMissingTemplateEndsTheAttemptAndNothingElseHappens()
    {
        // Map level 2 points at "ghost", which is in the order but has no template in the bundle.
        var loader = BootGame(2, order: ["L0", "L1", "ghost"], levels: ["L0", "L1"]);
        var readies = 0;
        GameController.levelLoadedEvent.Add(() => readies++);

        GameController.Init();

        Assert.Equal([QuitGameReason.Back], _quits);
        Assert.Null(MainModel.levelResult);
        Assert.Null(loader.CurrentLevel);
        // No half-built level may stay under the loader after the attempt ends.
        Assert.Equal(0, loader.Transform.ChildCount);
        Assert.Equal(0, readies);
        Assert.DoesNotContain(_analytics.Events, e => e.Name == "LEVEL_START");
    }

    [Fact]
    public void ARemoteLevelNameIsOnlyLookedUpInTheBundleNeverReadAsAPath()
    {
        var loader = BootGame(0);
        // A resource exists at that place, so a lookup that treated the name as a path would have
        // something to read.
        Resources.Add("etc/passwd", [1, 2, 3]);
        var readsBefore = Resources.Reads.Count;
        MainModel.mapSortOrder = ["../../etc/passwd"];
        MainModel.testLevels = new Dictionary<string, string> { ["../../etc/passwd"] = "../../../etc/passwd" };

        GameController.Init();

        // The bundle is already in memory, so looking up a level adds no read at all.
        Assert.Equal(readsBefore, Resources.Reads.Count);
        Assert.Null(loader.CurrentLevel);
        Assert.Equal([QuitGameReason.Back], _quits);
        Assert.Null(Assets.GetLevel("../../etc/passwd"));
    }

    [Fact]
    public void FinishingInNormalPlayStoresThePlayedLevelAsCompleted()
    {
        BootGame(5, order: ["tutorial", "L1", "L2", "L3", "L4", "L5", "boss1", "L7"]);
        GameController.Init();

        GameController.Finish(Vector3.Zero);

        // Level 5 was played and is stored as completed, so the map level becomes 6, which is also
        // where "boss1" stands in this order.
        Assert.Equal(5, Store.GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL));
        Assert.Equal(6, MainModel.GetMapLevel());
        Assert.Equal(6, MainModel.nexMapBoss);
        Assert.Equal("boss1", MainModel.nextBossName);
    }

    [Fact]
    public void TestPlayPlaysTheFixedLevelWithTheBuiltInOrderAndLeavesTheProgressAlone()
    {
        // With loadFromCache off the loader takes its fixed start, 7, and ignores the stored
        // progress.
        var loader = BootGame(2, loadFromCache: false, levelStart: 7);
        MainModel.mapSortOrder = Remote;

        GameController.Init();
        GameController.Finish(Vector3.Zero);

        Assert.Equal("Level L7", PlacedLevel(loader));
        Assert.Equal(7, MainModel.mapLevel);
        // The remote order set above has been replaced, not just passed over.
        Assert.Equal(Builtin, MainModel.mapSortOrder);
        // Still the 1 that BootGame stored for map level 2, although the level was finished.
        Assert.Equal(1, Store.GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL));
    }

    [Fact]
    public void TheLoaderStopsListeningWhenItsSceneGoes()
    {
        var loader = BootGame(0);
        World.LoadSceneImmediate(BootContent.EmptyScene);

        GameController.Init();
        GameController.Finish(Vector3.Zero);

        Assert.True(loader.IsDestroyed);
        // A listener left on these static events would keep the destroyed loader reacting to later
        // games.
        Assert.Equal(0, GameController.loadMapEvent.Count);
        Assert.Equal(0, GameController.finishEvent.Count);
        // BootGame stored -1 for map level 0; a loader still listening would have written over it
        // on Finish.
        Assert.Equal(-1, Store.GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL));
    }
}

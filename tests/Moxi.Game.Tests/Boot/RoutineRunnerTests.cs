/*
 * Starts a counting iterator through RoutineRunner and judges from the numbers left in a list
 * whether, and how far, it ran. One test hides an object and changes scene before running frames;
 * the other starts without a runner and expects null, an empty list and one logged error.
 */
using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Boot;

/// <summary>Routines that outlive the view that started them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RoutineRunnerTests : GameStateTest
{
    private readonly HeadlessHost _host = new();

    private static IEnumerator CountFrames(List<int> ticks, int frames)
    {
        // Iterator code runs only when something advances it, so an empty list proves the routine
        // was never stepped.
        for (var i = 0; i < frames; i++)
        {
            ticks.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void ARoutineKeepsRunningAfterItsStarterIsHiddenAndTheSceneChanges()
    {
        var world = _host.World;
        world.RegisterScene("Next", _ => { });
        var popup = world.CreateObject("Popup");
        RoutineRunner.Of(world);
        var ticks = new List<int>();

        RoutineRunner.Start(CountFrames(ticks, 5));
        popup.SetActive(false);
        world.LoadSceneImmediate("Next");
        // Ten frames are more than the five steps need.
        _host.RunFrames(10);

        Assert.Equal([0, 1, 2, 3, 4], ticks);
        var runner = Assert.Single(world.PersistentScene.RootObjects);
        Assert.Equal(RoutineRunner.OBJECT_NAME, runner.Name);
    }

    [Fact]
    public void WithoutARunnerTheRoutineDoesNotRunAndThatIsLogged()
    {
        var ticks = new List<int>();

        Assert.Null(RoutineRunner.Start(CountFrames(ticks, 3)));

        Assert.Empty(ticks);
        Assert.Single(Errors);
    }
}

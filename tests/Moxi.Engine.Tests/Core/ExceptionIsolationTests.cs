/*
 * Checks that an exception from one component's hook is logged and stops neither the other objects
 * nor the frame. A Probe throws from the chosen hook with a unique marker in its message, and a
 * LogWatch opened beforehand with that marker supplies the errors to check. The journal shows
 * which hooks still ran.
 */
namespace Moxi.Engine.Tests.Core;

public class ExceptionIsolationTests
{
    private const float Frame = GameTime.DefaultFixedDeltaTime;

    /// <summary>A hook that throws is logged; the other objects get all their hooks and the frame ends normally.</summary>
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void AThrowingHookIsLoggedAndTheFrameGoesOn(string hook)
    {
        var marker = $"boom in {hook} {Guid.NewGuid():N}";
        using var log = new LogWatch(marker);
        var world = new World();
        var journal = new Journal();
        var faulty = world.CreateObject("Faulty");
        // For Awake and OnEnable the throw happens during AddComponent itself, which must not pass
        // it on, since nothing here catches it.
        faulty.AddComponent(new Probe(journal, "f", h => { if (h == hook) throw new InvalidOperationException(marker); }));
        // Created after the faulty object, so its hooks would be lost if an exception ended the
        // loop over the objects.
        var healthy = world.CreateObject("Healthy");
        healthy.AddComponent(new Probe(journal, "h"));

        world.Step(Frame);
        world.Step(Frame);
        // Two frames have covered start and updates; the third only tears down, so the healthy
        // probe gets no further updates.
        world.Destroy(faulty);
        world.Destroy(healthy);
        world.Step(Frame);

        Assert.Equal(["h.Awake", "h.OnEnable", "h.Start", "h.FixedUpdate", "h.Update", "h.LateUpdate",
                      "h.FixedUpdate", "h.Update", "h.LateUpdate", "h.OnDisable", "h.OnDestroy"],
            journal.Lines.Where(l => l.StartsWith("h.", StringComparison.Ordinal)));
        Assert.Equal(3, world.Time.FrameCount);
        Assert.Empty(world.ActiveScene.RootObjects);
        // An update hook throws in both of the first two frames and can log the same text twice,
        // so repeats are merged before counting.
        var error = Assert.Single(log.Errors.Distinct());
        Assert.Contains(hook, error);
        Assert.Contains("Faulty", error);
    }

    [Fact]
    public void AStartThatThrowsIsNotRetriedAndUpdatesStillCome()
    {
        var marker = $"bad start {Guid.NewGuid():N}";
        using var log = new LogWatch(marker);
        var world = new World();
        var journal = new Journal();
        world.CreateObject("A").AddComponent(new Probe(journal, "a", h => { if (h == "Start") throw new InvalidOperationException(marker); }));

        world.Step(Frame);
        world.Step(Frame);

        // The probe writes its line before it throws, so a retry in the second frame would show as
        // a second "a.Start" and a second error.
        Assert.Single(journal.Lines, "a.Start");
        Assert.Equal(2, journal.Lines.Count(l => l == "a.Update"));
        Assert.Single(log.Errors);
    }
}

/*
 * Pins down the order and timing of component life-cycle hooks. Probes write each hook to a shared
 * journal, the tests step the world one frame at a time, and Take returns the lines since the last
 * look, so each assertion covers one stretch of time. Some probes act from inside a hook, to
 * create objects or ask for a restart in mid-frame. The last test checks instead how a component
 * class is examined for the update hooks it overrides.
 */
namespace Moxi.Engine.Tests.Core;

public class LifecycleTests
{
    // One physics step per frame, so every frame shows each update hook once.
    private const float Frame = GameTime.DefaultFixedDeltaTime;
    /// <summary>
    /// Hook names without the label, compared with journal lines once their "n." prefix is cut off.
    /// </summary>
    private static readonly string[] Updates = ["FixedUpdate", "Update", "LateUpdate"];

    private readonly World _world = new();
    private readonly Journal _journal = new();

    [Fact]
    public void HooksRunInOrderAndStartOnlyOnceBeforeTheFirstUpdate()
    {
        var probe = _world.CreateObject("A").AddComponent(new Probe(_journal, "a"));
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal.Take());

        _world.Step(Frame);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], _journal.Take());

        // The component is disabled while its object goes off and on, so those two changes must
        // cause no hooks: one OnDisable and one OnEnable are expected for the four lines.
        probe.Enabled = false;
        probe.GameObject.SetActive(false);
        probe.GameObject.SetActive(true);
        probe.Enabled = true;
        Assert.Equal(["a.OnDisable", "a.OnEnable"], _journal.Take());

        _world.Step(Frame);
        // Start is missing here: being disabled and enabled again does not bring it back.
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], _journal.Take());
    }

    [Fact]
    public void StartWaitsUntilTheComponentIsEnabledAndStillComesOnce()
    {
        var probe = _world.CreateObject("A").AddComponent(new Probe(_journal, "a"));
        // Disabled before its first frame, so the coming Step must hold Start back rather than
        // skip it for good.
        probe.Enabled = false;
        _world.Step(Frame);
        probe.Enabled = true;
        // Going off and on again before the frame must not queue a second Start.
        probe.Enabled = false;
        probe.Enabled = true;
        _world.Step(Frame);
        _world.Step(Frame);

        // Reads Lines instead of Take because the check needs the whole history of all three
        // frames.
        var lines = _journal.Lines.ToList();
        Assert.Single(lines, "a.Start");
        Assert.True(lines.IndexOf("a.Start") < lines.IndexOf("a.Update"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AwakeWaitsUntilTheObjectIsActiveInTheHierarchy(bool parentInactive)
    {
        var parent = _world.CreateObject("Parent");
        var obj = _world.CreateObject("A", parent.Transform);
        // Either the object itself or its parent is switched off; both must delay Awake in the
        // same way.
        var inactive = parentInactive ? parent : obj;
        inactive.SetActive(false);

        // Adding a component to an inactive object runs no hook, not even Awake, and a frame
        // passing changes nothing.
        obj.AddComponent(new Probe(_journal, "a"));
        _world.Step(Frame);
        Assert.Empty(_journal.Take());

        inactive.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal.Take());
        _world.Step(Frame);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], _journal.Take());
    }

    /// <summary>
    /// An object made inside a frame gets its Awake at once and its Start before the first update
    /// it gets, and none of the update hooks in the frame it was made in.
    /// </summary>
    [Theory]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void ObjectsCreatedDuringAFrameAreStartedAndFirstUpdatedInTheNext(string spawnIn)
    {
        var spawned = false;
        _world.CreateObject("Spawner").AddComponent(new Probe(_journal, "s", hook =>
        {
            // The update hooks come again each frame, so without the flag the second Step would
            // spawn another object and mix its lines into the result.
            if (hook != spawnIn || spawned) return;
            spawned = true;
            _world.CreateObject("New").AddComponent(new Probe(_journal, "n"));
        }));

        _world.Step(Frame);
        var spawnFrame = _journal.Take();
        var made = Array.IndexOf(spawnFrame, "n.Awake");
        Assert.True(made >= 0, "spawned in the first frame");
        // OnEnable follows Awake directly because both run inside AddComponent, before the
        // spawning hook goes on.
        Assert.Equal("n.OnEnable", spawnFrame[made + 1]);
        Assert.DoesNotContain(spawnFrame, l => l.StartsWith("n.", StringComparison.Ordinal) && Updates.Contains(l[2..]));

        _world.Step(Frame);
        var next = _journal.Take().Where(l => l.StartsWith("n.", StringComparison.Ordinal)).ToArray();
        // Start may fall in the spawning frame or in the next, depending on the hook that spawned
        // the object. Both are accepted, but if it has already run it must not appear again.
        var started = spawnFrame.Contains("n.Start");
        Assert.Equal(started ? ["n.FixedUpdate", "n.Update", "n.LateUpdate"] : ["n.Start", "n.FixedUpdate", "n.Update", "n.LateUpdate"], next);
    }

    [Fact]
    public void AChainMadeInUpdateAndStartStartsInThatFrameAndUpdatesFromTheNext()
    {
        var spawned = false;
        _world.CreateObject("Spawner").AddComponent(new Probe(_journal, "s", hook =>
        {
            if (hook != "Update" || spawned) return;
            spawned = true;
            _world.CreateObject("Child").AddComponent(new Probe(_journal, "c", h =>
            {
                // Creates a component from inside a Start, so the start pass grows while it is
                // running.
                if (h == "Start") _world.CreateObject("Grandchild").AddComponent(new Probe(_journal, "g"));
            }));
        }));
        // Drops the spawner's own Awake and OnEnable, written when it was added.
        _journal.Take();

        _world.Step(Frame);
        // The start pass after Update takes in Child and then Grandchild, which Child's Start has
        // just made. Both start before LateUpdate, yet neither gets LateUpdate in this frame.
        Assert.Equal(["s.Start", "s.FixedUpdate", "s.Update", "c.Awake", "c.OnEnable",
                      "c.Start", "g.Awake", "g.OnEnable", "g.Start", "s.LateUpdate"], _journal.Take());

        _world.Step(Frame);
        // Each hook runs for all three objects before the next hook begins, in the order the
        // objects were created.
        Assert.Equal(["s.FixedUpdate", "c.FixedUpdate", "g.FixedUpdate", "s.Update", "c.Update", "g.Update",
                      "s.LateUpdate", "c.LateUpdate", "g.LateUpdate"], _journal.Take());
    }

    [Fact]
    public void ObjectsCreatedBetweenFramesTakePartInTheNextFrame()
    {
        // An empty frame first, so that the object joins a world that is already running.
        _world.Step(Frame);
        _world.CreateObject("Late").AddComponent(new Probe(_journal, "l"));
        _journal.Take();

        _world.Step(Frame);

        Assert.Equal(["l.Start", "l.FixedUpdate", "l.Update", "l.LateUpdate"], _journal.Take());
    }

    /// <summary>A reused component (a pooled effect) starts again as a new one would: in the coming start pass, updated from the next frame.</summary>
    [Fact]
    public void StartAgainRunsStartOnceMoreBeforeTheUpdatesAsForANewComponent()
    {
        // Created before the asker, which is why r.Update comes ahead of s.Update in the later
        // frame.
        var reused = _world.CreateObject("Reused").AddComponent(new Restartable(_journal));
        var ask = false;
        _world.CreateObject("Asker").AddComponent(new Probe(_journal, "s", hook =>
        {
            if (hook != "FixedUpdate" || !ask) return;
            // Cleared so that one request is made, not one in each following frame.
            ask = false;
            reused.Again();
        }));
        _world.Step(Frame);
        _journal.Take();

        ask = true;
        _world.Step(Frame);
        // The request comes in FixedUpdate, so Start runs before this frame's Update, but r.Update
        // waits for the next frame, as with a new component.
        Assert.Equal(["s.FixedUpdate", "r.Start", "s.Update", "s.LateUpdate"], _journal.Take());
        _world.Step(Frame);
        Assert.Equal(["s.FixedUpdate", "r.Update", "s.Update", "s.LateUpdate"], _journal.Take());

        // Switched off, it starts when it is on again.
        reused.GameObject.SetActive(false);
        reused.Again();
        _world.Step(Frame);
        Assert.DoesNotContain(_journal.Take(), l => l.StartsWith("r.", StringComparison.Ordinal));
        reused.GameObject.SetActive(true);
        _world.Step(Frame);
        Assert.Equal(["r.Start", "r.Update"], _journal.Take().Where(l => l.StartsWith("r.", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An inherited override counts, as InheritsUpdate shows. A method named Update with other
    /// parameters does not, and neither does overriding Start alone.
    /// </summary>
    [Theory]
    [InlineData(typeof(Probe), true, true, true)]
    [InlineData(typeof(NoHooks), false, false, false)]
    [InlineData(typeof(OnlyUpdate), false, true, false)]
    [InlineData(typeof(InheritsUpdate), false, true, false)]
    [InlineData(typeof(OverloadsUpdate), false, false, false)]
    public void UpdateHooksAreCalledOnlyForClassesThatOverrideThem(Type type, bool fixedUpdate, bool update, bool lateUpdate)
    {
        var info = ComponentTypeInfo.Get(type);

        Assert.Equal((fixedUpdate, update, lateUpdate), (info.HasFixedUpdate, info.HasUpdate, info.HasLateUpdate));
    }

    /// <summary>
    /// Writes Start and Update but no other hook, so its Awake and OnEnable never show up in the
    /// expected lists.
    /// </summary>
    private sealed class Restartable(Journal journal) : Component
    {
        public void Again() => StartAgain();
        protected override void Start() => journal.Add("r.Start");
        protected override void Update() => journal.Add("r.Update");
    }

    private class NoHooks : Component
    {
        protected override void Start() { }
    }

    private class OnlyUpdate : Component
    {
        protected override void Update() { }
    }

    private sealed class InheritsUpdate : OnlyUpdate;

    private sealed class OverloadsUpdate : Component
    {
        // Not the hook: another method of the same name.
        public void Update(float dt) => _ = dt;
    }
}

/*
 * Checks that World.Destroy works in two stages: the object counts as destroyed at once, but its
 * OnDisable and OnDestroy hooks and its removal from the tree wait for the end of the frame.
 * Probes write hook names to a shared journal, and some also call Destroy from inside a hook.
 * Frames run only when a test calls Step, so a request made between steps is carried out by the
 * next one.
 */
namespace Moxi.Engine.Tests.Core;

public class DestructionTests
{
    private const float Frame = GameTime.DefaultFixedDeltaTime;

    private readonly World _world = new();
    private readonly Journal _journal = new();

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTearsDownChildrenFirst()
    {
        var root = _world.CreateObject("Root");
        var child = _world.CreateObject("Child", root.Transform);
        var seenDuringFrame = new List<string>();
        // FrameCount is still 0 during the first Step, so the request is made in the second, after
        // the journal has been emptied.
        root.AddComponent(new Probe(_journal, "r", hook => { if (hook == "Update" && _world.Time.FrameCount == 1) _world.Destroy(root); }));
        child.AddComponent(new Probe(_journal, "k"));
        // The watcher is created last, so its Update follows the root's in the same frame and sees
        // the state in between: both objects marked and still attached, yet Find no longer returns
        // the root.
        _world.CreateObject("Watcher").AddComponent(new Probe(_journal, "w", hook =>
        {
            if (hook != "Update" || _world.Time.FrameCount != 1) return;
            seenDuringFrame.Add($"destroyed={root.IsDestroyed},{child.IsDestroyed}");
            seenDuringFrame.Add($"in tree={_world.ActiveScene.RootObjects.Contains(root)},{child.Transform.Parent == root.Transform}");
            seenDuringFrame.Add($"found={_world.Find("Root") is not null}");
        }));
        _world.Step(Frame);
        _journal.Take();

        _world.Step(Frame);

        Assert.Equal(["destroyed=True,True", "in tree=True,True", "found=False"], seenDuringFrame);
        // The child gets no Update because the root's Update ran first and marked them both. At
        // the end of the frame the child is torn down before its parent.
        Assert.Equal(["r.FixedUpdate", "k.FixedUpdate", "w.FixedUpdate", "r.Update", "w.Update", "w.LateUpdate",
                      "k.OnDisable", "k.OnDestroy", "r.OnDisable", "r.OnDestroy"], _journal.Take());
        Assert.DoesNotContain(root, _world.ActiveScene.RootObjects);
        Assert.Empty(root.Transform.Children);
    }

    [Fact]
    public void DestroyingTwiceOrImmediatelyAfterwardsTearsDownOnce()
    {
        var obj = _world.CreateObject("A");
        // Awake and OnEnable run on adding, before any Step. Start is absent from the expected
        // lines because the object is gone before its first frame.
        obj.AddComponent(new Probe(_journal, "a"));
        _world.Destroy(obj);
        _world.Destroy(obj);
        _world.DestroyImmediate(obj);
        _world.Step(Frame);
        _world.Destroy(obj);
        _world.Step(Frame);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], _journal.Lines);
    }

    [Fact]
    public void DestroyingFromOnDestroyFinishesInTheSameFrame()
    {
        var c = _world.CreateObject("C");
        var b = _world.CreateObject("B");
        // The objects are created as c, b, a but must go as a, b, c, so the order follows the
        // requests and not the creation.
        var a = _world.CreateObject("A");
        c.AddComponent(new Probe(_journal, "c"));
        b.AddComponent(new Probe(_journal, "b", hook => { if (hook == "OnDestroy") _world.Destroy(c); }));
        // Requests made during teardown must be handled before the Step ends, as only one Step
        // follows. The repeated request for a itself must not run its hooks again.
        a.AddComponent(new Probe(_journal, "a", hook => { if (hook == "OnDestroy") { _world.Destroy(b); _world.Destroy(a); } }));
        _world.Step(Frame);
        _journal.Take();

        _world.Destroy(a);
        _world.Step(Frame);

        Assert.Equal(["a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy", "c.OnDisable", "c.OnDestroy"],
            _journal.Take().Where(l => l.Contains("OnD", StringComparison.Ordinal)));
        Assert.Empty(_world.ActiveScene.RootObjects);
    }

    [Fact]
    public void ADestroyedComponentLeavesItsObjectAtTheEndOfTheFrame()
    {
        var obj = _world.CreateObject("A");
        var probe = obj.AddComponent(new Probe(_journal, "a"));
        _world.Step(Frame);
        _journal.Take();

        _world.Destroy(probe);
        // Lookup hides the component at once, while Components keeps it until the frame ends.
        Assert.Null(obj.GetComponent<Probe>());
        Assert.Contains(probe, obj.Components);

        _world.Step(Frame);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], _journal.Take());
        Assert.DoesNotContain(probe, obj.Components);
        Assert.False(obj.IsDestroyed);
    }

    /// <summary>Never awake, never destroyed: not even when its parent comes on before the end of the frame.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatWasNeverActiveGetsNoHooksWhenDestroyed(bool destroyTheComponent)
    {
        var parent = _world.CreateObject("Parent");
        parent.SetActive(false);
        var obj = _world.CreateObject("A", parent.Transform);
        var probe = obj.AddComponent(new Probe(_journal, "a"));

        if (destroyTheComponent) _world.Destroy(probe);
        else _world.Destroy(obj);
        // Switching the parent on would normally wake the probe; the earlier request has to
        // prevent that.
        parent.SetActive(true);
        _world.Step(Frame);

        Assert.Empty(_journal.Lines);
    }

    [Fact]
    public void AChildAddedAfterTheRequestGoesWithItsParent()
    {
        var root = _world.CreateObject("Root");
        _world.Destroy(root);
        // The child joins after the request, so teardown has to take the children the root has at
        // the end of the frame, not those it had when Destroy was called.
        var late = _world.CreateObject("Late", root.Transform);
        late.AddComponent(new Probe(_journal, "l"));

        _world.Step(Frame);
        // A second frame shows that the teardown is not repeated.
        _world.Step(Frame);

        Assert.True(late.IsDestroyed);
        Assert.Empty(root.Transform.Children);
        Assert.Equal(["l.OnDisable", "l.OnDestroy"], _journal.Lines.TakeLast(2));
        Assert.Single(_journal.Lines, "l.OnDestroy");
    }
}

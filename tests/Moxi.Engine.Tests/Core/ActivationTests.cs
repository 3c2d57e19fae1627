/*
 * Checks when switching objects and components on or off reaches their hooks. The constructor
 * builds a parent with one active and one inactive child, gives each a Probe that writes to a
 * shared journal, then steps one frame and empties the journal, so that each test sees only its
 * own lines. The tests expect hooks right after the change, with no Step in between.
 */
namespace Moxi.Engine.Tests.Core;

public class ActivationTests
{
    private const float Frame = GameTime.DefaultFixedDeltaTime;

    private readonly World _world = new();
    private readonly Journal _journal = new();
    private readonly GameObject _parent;
    private readonly GameObject _child;
    private readonly GameObject _hiddenChild;

    public ActivationTests()
    {
        _parent = _world.CreateObject("Parent");
        _child = _world.CreateObject("Child", _parent.Transform);
        _hiddenChild = _world.CreateObject("Hidden", _parent.Transform);
        // Switched off before its Probe is added, so that probe has not had Awake when the tests
        // begin.
        _hiddenChild.SetActive(false);
        _parent.AddComponent(new Probe(_journal, "p"));
        _child.AddComponent(new Probe(_journal, "c"));
        _hiddenChild.AddComponent(new Probe(_journal, "h"));
        _world.Step(Frame);
        _journal.Take();
    }

    [Fact]
    public void ChildrenFollowTheirParentAndKeepTheirOwnFlag()
    {
        _parent.SetActive(false);
        // The parent's hook comes before the child's. The hidden child was already off and stays
        // silent.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], _journal.Take());
        Assert.False(_child.ActiveInHierarchy);
        Assert.True(_child.ActiveSelf);

        _world.Step(Frame);
        Assert.Empty(_journal.Take());

        _parent.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], _journal.Take());
        Assert.False(_hiddenChild.ActiveInHierarchy);

        _hiddenChild.SetActive(true);
        // This is the probe's first activation, so Awake comes before OnEnable; the others had
        // theirs in the constructor.
        Assert.Equal(["h.Awake", "h.OnEnable"], _journal.Take());
    }

    [Fact]
    public void MovingUnderAnInactiveParentDisablesAndMovingBackEnables()
    {
        var shelf = _world.CreateObject("Shelf");
        shelf.SetActive(false);

        _child.Transform.SetParent(shelf.Transform);
        Assert.Equal(["c.OnDisable"], _journal.Take());

        _child.Transform.SetParent(_parent.Transform);
        Assert.Equal(["c.OnEnable"], _journal.Take());
    }

    [Fact]
    public void ADisabledComponentIsEnabledOnlyWhenItsObjectIsActiveToo()
    {
        var probe = _child.GetComponent<Probe>()!;
        // Disabling the probe and then the parent writes OnDisable lines, which the Take below
        // throws away.
        probe.Enabled = false;
        _parent.SetActive(false);
        _journal.Take();

        probe.Enabled = true;
        Assert.Empty(_journal.Take());
        Assert.False(probe.IsActiveAndEnabled);

        _parent.SetActive(true);
        // c.OnEnable comes only now, because enabling the probe under an inactive parent had to
        // wait for the parent.
        Assert.Equal(["p.OnEnable", "c.OnEnable"], _journal.Take());
        Assert.True(probe.IsActiveAndEnabled);
    }
}

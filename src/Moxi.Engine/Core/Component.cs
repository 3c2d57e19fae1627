using System.Collections;
using Moxi.Engine.Routines;

namespace Moxi.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Life cycle: <see cref="Awake"/> when the
/// component first finds its object active, <see cref="OnEnable"/> each time it becomes
/// active and enabled, <see cref="Start"/> once before its first update, then
/// <see cref="FixedUpdate"/> per physics step, <see cref="Update"/> and
/// <see cref="LateUpdate"/> per frame, <see cref="OnDisable"/> when it stops being active,
/// and <see cref="OnDestroy"/> once at the end of the frame in which it was destroyed.
/// Update hooks are only called for classes that override them.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _effectivelyEnabled;
    private bool _destroyRan;

    internal GameObject? GameObjectOrNull { get; private set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    /// <summary>Frame from which the update hooks run: a component added during a frame is not updated in it.</summary>
    internal long FirstUpdateFrame { get; private set; }
    /// <summary>How many running routines this component owns (so stopping none costs nothing).</summary>
    internal int RoutineCount { get; set; }
    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;

    public GameObject GameObject => GameObjectOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameTime Time => GameObject.World.Time;
    public string Name => GameObjectOrNull?.Name ?? GetType().Name;

    /// <summary>True from the moment the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    public bool IsActiveAndEnabled => _effectivelyEnabled && !IsDestroyed && GameObjectOrNull is { IsDestroyed: false };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Runs one life-cycle hook; the world calls this so that subclasses only ever write <c>protected override</c>.</summary>
    internal void Call(ComponentCall call)
    {
        switch (call)
        {
            case ComponentCall.Awake: Awake(); break;
            case ComponentCall.OnEnable: OnEnable(); break;
            case ComponentCall.Start: Start(); break;
            case ComponentCall.FixedUpdate: FixedUpdate(); break;
            case ComponentCall.Update: Update(); break;
            case ComponentCall.LateUpdate: LateUpdate(); break;
            case ComponentCall.OnDisable: OnDisable(); break;
            case ComponentCall.OnDestroy: OnDestroy(); break;
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a timed routine owned by this component; it runs until its first wait right away.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine is not null) World.Routines.Stop(routine); }
    public void StopAllRoutines() { if (GameObjectOrNull is not null) World.Routines.StopAll(this); }

    /// <summary>
    /// Has <see cref="Start"/> run once more, in the next start pass and in the same order as the
    /// start of a component added now, and holds the update hooks back until the next frame as
    /// for a new component: for objects that are reused instead of made anew, such as pooled
    /// effects. A component that is not active and enabled starts when it next becomes so.
    /// </summary>
    protected void StartAgain()
    {
        if (GameObjectOrNull is null || IsDestroyed) return;
        Started = false;
        FirstUpdateFrame = World.FirstUpdateFrameForNewComponent;
        if (IsActiveAndEnabled) World.QueueStart(this);
    }

    /// <summary>Destroys an object (or a component) at the end of the frame.</summary>
    public void Destroy(GameObject obj) => World.Destroy(obj);
    public void Destroy(Component component) => World.Destroy(component);

    public override string ToString() => $"{GetType().Name} on {GameObjectOrNull?.Path ?? "(detached)"}";

    internal void Bind(GameObject owner)
    {
        GameObjectOrNull = owner;
        TypeInfo = ComponentTypeInfo.Get(GetType());
        FirstUpdateFrame = owner.World.FirstUpdateFrameForNewComponent;
        owner.World.Register(this);
        if (owner.ActiveInHierarchy) OnHierarchyActiveChanged(true);
    }

    internal void OnHierarchyActiveChanged(bool active)
    {
        if (active && !_awoken && !IsDestroyed)
        {
            _awoken = true;
            World.Invoke(this, ComponentCall.Awake);
        }
        // Routines stop with their object, also those of a component that was disabled.
        if (!active) World.Routines.StopAll(this);
        Refresh();
    }

    /// <summary>Brings OnEnable/OnDisable in line with the enabled flag and the object's activity.</summary>
    internal void Refresh()
    {
        var go = GameObjectOrNull;
        if (go is null || !_awoken) return;
        var should = _enabled && go.ActiveInHierarchy && !IsDestroyed;
        if (should == _effectivelyEnabled) return;
        _effectivelyEnabled = should;
        if (should)
        {
            World.Invoke(this, ComponentCall.OnEnable);
            if (!Started) World.QueueStart(this);
        }
        else
        {
            World.Invoke(this, ComponentCall.OnDisable);
        }
    }

    /// <summary>Called by the world at the end of the frame of destruction.</summary>
    internal void RunDestroy()
    {
        if (_destroyRan) return;
        _destroyRan = true;
        if (_effectivelyEnabled)
        {
            _effectivelyEnabled = false;
            World.Invoke(this, ComponentCall.OnDisable);
        }
        World.Routines.StopAll(this);
        if (_awoken) World.Invoke(this, ComponentCall.OnDestroy);
    }
}

using Moxi.Engine.Routines;

namespace Moxi.Engine;

/// <summary>
/// The running game: the active scene and the persistent one, the clock, the routines, the
/// seeded random source and the subsystems, advanced one frame at a time by a host.
/// </summary>
public sealed class World
{
    /// <summary>Name of the scene that holds objects kept across scene changes.</summary>
    public const string PersistentSceneName = "Persistent";

    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<IWorldSystem> _systems = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _pendingDestroyObjects = new();
    private readonly List<Component> _pendingDestroyComponents = new();
    private readonly Dictionary<Type, object> _services = new();
    private string? _pendingScene;
    private bool _hasDeadEntries;

    public World(int seed = 0)
    {
        Seed = seed;
        Random = new Random(seed);
        Routines = new RoutineScheduler(this);
        ActiveScene = new Scene(this, "Untitled");
        PersistentScene = new Scene(this, PersistentSceneName);
    }

    public GameTime Time { get; } = new();
    public RoutineScheduler Routines { get; }
    /// <summary>The one random source of a run; seeded so runs can be replayed.</summary>
    public Random Random { get; private set; }
    public int Seed { get; private set; }
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public IReadOnlyList<IWorldSystem> Systems => _systems;
    /// <summary>True while <see cref="Step"/> runs; what starts outside a frame belongs to the next one.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>Raised after a scene replaced the previous one and its objects were created.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Reseed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }

    // ---- subsystems and services ----

    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        _systems.Add(system);
        SetService(system);
        return system;
    }

    /// <summary>Makes an object reachable by its type from every component (<see cref="GetService{T}"/>).</summary>
    public void SetService<T>(T service) where T : notnull => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"the world has no {typeof(T).Name}");

    // ---- objects ----

    /// <summary>Creates an object in the active scene (or under a parent).</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => ActiveScene.CreateObject(name, parent);

    /// <summary>Keeps a root object (and its children) alive across scene changes.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        if (obj.Scene == PersistentScene) return;
        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(obj);
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        MarkDestroyed(obj);
        _pendingDestroyObjects.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.IsDestroyed = true;
        _pendingDestroyComponents.Add(component);
        _hasDeadEntries = true;
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy now. For loaders and teardown.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (!obj.IsDestroyed) MarkDestroyed(obj);
        TearDown(obj);
    }

    public GameObject? FindWithTag(string tag)
    {
        var found = FindWithTag(ActiveScene.RootObjects, tag);
        return found ?? FindWithTag(PersistentScene.RootObjects, tag);
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        CollectWithTag(ActiveScene.RootObjects, tag, results);
        CollectWithTag(PersistentScene.RootObjects, tag, results);
    }

    /// <summary>
    /// Finds an active object by name, or by a path from a root ("Canvas/Hud"). Inactive objects
    /// are found by path through <see cref="Scene.Find"/>.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var found = ActiveScene.Find(nameOrPath);
            if (found is not { ActiveInHierarchy: true }) found = PersistentScene.Find(nameOrPath);
            return found is { ActiveInHierarchy: true } ? found : null;
        }
        return FindByName(ActiveScene.RootObjects, nameOrPath) ?? FindByName(PersistentScene.RootObjects, nameOrPath);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectOfType<T>(ActiveScene, includeInactive) ?? FindObjectOfType<T>(PersistentScene, includeInactive);

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        FindObjectsOfType(ActiveScene, results, includeInactive);
        FindObjectsOfType(PersistentScene, results, includeInactive);
    }

    // ---- scenes ----

    /// <summary>Makes a scene loadable by name; the builder creates its objects.</summary>
    public void RegisterScene(string name, Action<Scene> builder) => _sceneBuilders[name] = builder;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
            throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));
        _pendingScene = name;
    }

    /// <summary>Replaces the active scene now (for boot and tests).</summary>
    public Scene LoadSceneImmediate(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var builder))
            throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));
        _pendingScene = null;
        var old = ActiveScene;
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnSceneUnloading(old);
        // OnDestroy handlers may spawn objects into the old scene (an effect on death); those
        // go too, or they would live on, unreachable, in a scene nobody sees.
        var roots = old.RootObjects;
        while (roots.Count > 0)
        {
            var root = roots[^1];
            if (root.TornDown) old.RemoveRoot(root); // put back by a handler after its teardown
            else DestroyImmediate(root);
        }
        old.IsLoaded = false;
        ActiveScene = new Scene(this, name);
        builder(ActiveScene);
        SceneLoaded?.Invoke(ActiveScene);
        return ActiveScene;
    }

    // ---- frame loop ----

    /// <summary>Runs one frame of the given real length.</summary>
    public void Step(float realDelta)
    {
        InFrame = true;
        try { RunFrame(realDelta); }
        finally { InFrame = false; }
    }

    private void RunFrame(float realDelta)
    {
        var steps = Time.BeginFrame(realDelta);
        FlushStarts();

        Time.InFixedStep = true;
        var dt = Time.FixedDeltaTime;
        for (var s = 0; s < steps; s++)
        {
            RunList(_fixedUpdates, ComponentCall.FixedUpdate);
            for (var i = 0; i < _systems.Count; i++) _systems[i].FixedStep(dt);
        }
        Time.InFixedStep = false;

        FlushStarts();
        RunList(_updates, ComponentCall.Update);
        Routines.Advance(Time);
        for (var i = 0; i < _systems.Count; i++) _systems[i].Update(Time);

        FlushStarts();
        RunList(_lateUpdates, ComponentCall.LateUpdate);
        for (var i = 0; i < _systems.Count; i++) _systems[i].LateUpdate(Time);

        EndOfFrame();
        Time.EndFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float delta, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }

    // ---- internals used by components ----

    /// <summary>The first frame whose updates a component just added takes part in: never the one it was added in.</summary>
    internal long FirstUpdateFrameForNewComponent => InFrame ? Time.FrameCount + 1 : Time.FrameCount;

    internal void Register(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasFixedUpdate) _fixedUpdates.Add(c);
        if (info.HasUpdate) _updates.Add(c);
        if (info.HasLateUpdate) _lateUpdates.Add(c);
    }

    internal void QueueStart(Component c)
    {
        if (c.StartQueued) return;
        c.StartQueued = true;
        _pendingStart.Add(c);
    }

    /// <summary>Calls a life-cycle hook; an exception is logged and does not stop the frame.</summary>
    internal void Invoke(Component c, ComponentCall call)
    {
        try
        {
            c.Call(call);
        }
        catch (Exception e)
        {
            Log.Error($"{call} of {c} failed: {e}");
        }
    }

    private void FlushStarts()
    {
        // Starts may create objects whose starts join the list; those run in this pass too.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Invoke(c, ComponentCall.Start);
        }
        _pendingStart.Clear();
    }

    private void RunList(List<Component> list, ComponentCall call)
    {
        // Components added during this frame wait for the next one (they may have started already).
        var frame = Time.FrameCount;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) { _hasDeadEntries = true; continue; }
            if (c.Started && c.FirstUpdateFrame <= frame && c.IsActiveAndEnabled) Invoke(c, call);
        }
    }

    private void EndOfFrame()
    {
        FlushDestroyed();
        if (_pendingScene is not null)
        {
            LoadSceneImmediate(_pendingScene);
            FlushDestroyed(); // whatever the teardown or the new scene's Awake destroyed
        }
    }

    private void FlushDestroyed()
    {
        // Destruction may destroy more (OnDestroy handlers); loop until quiet.
        while (_pendingDestroyObjects.Count > 0 || _pendingDestroyComponents.Count > 0)
        {
            for (var i = 0; i < _pendingDestroyComponents.Count; i++)
            {
                var c = _pendingDestroyComponents[i];
                c.RunDestroy();
                c.GameObjectOrNull?.RemoveComponentEntry(c);
            }
            _pendingDestroyComponents.Clear();

            for (var i = 0; i < _pendingDestroyObjects.Count; i++) TearDown(_pendingDestroyObjects[i]);
            _pendingDestroyObjects.Clear();
        }

        if (_hasDeadEntries)
        {
            _fixedUpdates.RemoveAll(static c => c.IsDestroyed);
            _updates.RemoveAll(static c => c.IsDestroyed);
            _lateUpdates.RemoveAll(static c => c.IsDestroyed);
            _hasDeadEntries = false;
        }
    }

    private void MarkDestroyed(GameObject obj)
    {
        obj.IsDestroyed = true;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++) comps[i].IsDestroyed = true;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
        _hasDeadEntries = true;
    }

    private void TearDown(GameObject obj)
    {
        if (obj.TornDown) return;
        obj.TornDown = true;
        if (!obj.IsDestroyed) MarkDestroyed(obj); // a child added after the destroy request
        // Children first, so a parent's OnDestroy still sees a consistent tree above it. Each
        // torn-down child leaves the list, whatever its handlers did to its siblings.
        var children = obj.Transform.Children;
        while (children.Count > 0)
        {
            var child = children[^1];
            if (child.GameObject.TornDown) obj.Transform.DetachChild(child);
            else TearDown(child.GameObject);
        }
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++) comps[i].RunDestroy();
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnObjectDestroyed(obj);
        obj.Transform.Parent?.DetachChild(obj.Transform);
        obj.Scene.RemoveRoot(obj);
    }

    private static T? FindObjectOfType<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsDestroyed) continue;
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    private static void FindObjectsOfType<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    private static GameObject? FindWithTag(IReadOnlyList<GameObject> objs, string tag)
    {
        for (var i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (!o.ActiveInHierarchy) continue;
            if (o.CompareTag(tag)) return o;
            var f = FindChildWithTag(o.Transform, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindChildWithTag(Transform t, string tag)
    {
        for (var c = 0; c < t.ChildCount; c++)
        {
            var o = t.GetChild(c).GameObject;
            if (!o.ActiveInHierarchy) continue;
            if (o.CompareTag(tag)) return o;
            var f = FindChildWithTag(o.Transform, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectWithTag(IReadOnlyList<GameObject> objs, string tag, List<GameObject> results)
    {
        for (var i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (!o.ActiveInHierarchy) continue;
            if (o.CompareTag(tag)) results.Add(o);
            CollectChildrenWithTag(o.Transform, tag, results);
        }
    }

    private static void CollectChildrenWithTag(Transform t, string tag, List<GameObject> results)
    {
        for (var c = 0; c < t.ChildCount; c++)
        {
            var o = t.GetChild(c).GameObject;
            if (!o.ActiveInHierarchy) continue;
            if (o.CompareTag(tag)) results.Add(o);
            CollectChildrenWithTag(o.Transform, tag, results);
        }
    }

    private static GameObject? FindByName(IReadOnlyList<GameObject> objs, string name)
    {
        for (var i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (!o.ActiveInHierarchy) continue;
            if (o.Name == name) return o;
            var f = FindChildByName(o.Transform, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindChildByName(Transform t, string name)
    {
        for (var c = 0; c < t.ChildCount; c++)
        {
            var o = t.GetChild(c).GameObject;
            if (!o.ActiveInHierarchy) continue;
            if (o.Name == name) return o;
            var f = FindChildByName(o.Transform, name);
            if (f is not null) return f;
        }
        return null;
    }
}

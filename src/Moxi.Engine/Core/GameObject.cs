/*
 * Keeps an object's components, its scene membership and its activity in step with the transform
 * tree. Adding a component goes through Attach, which lists it and then binds it, and binding may
 * wake it at once. Transform reports a new parent through OnParentChanged, which settles the scene
 * and its root list before activity is recomputed. Activity is cached per object and pushed from
 * parent to children, with components told only when their object's value flips.
 */
namespace Moxi.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform in the object tree,
/// and the components that give it behaviour.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Own flag combined with that of all ancestors, as of the last refresh. Destruction is not
    /// folded in here; the ActiveInHierarchy property adds that check.
    /// </summary>
    private bool _activeInHierarchy;

    internal GameObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        // A new object has no parent yet, so its own flag alone decides. Parenting it under an
        // inactive object later corrects this through OnParentChanged.
        _activeInHierarchy = true;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    /// <summary>Physics and camera layer, 0..31.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>The scene the object belongs to; an object kept across scene changes belongs to the world's persistent scene.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    /// <summary>True once destruction was requested; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool TornDown { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>Adds a component built elsewhere (for example by a document loader that has set its fields).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Destroyed components can stay listed until RemoveComponentEntry takes them out, so
        // lookups must skip them. The first match in the order of adding wins.
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which GetComponentsInChildren relies on to gather a
    /// whole tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>
    /// Searches depth first, this object before its children, so a match deep under the first child
    /// beats one directly on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since activity is inherited.
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and ignores whether objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; its children follow in the hierarchy.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public override string ToString() => $"GameObject '{Path}'";

    /// <summary>Slash-separated names from the scene root to this object.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    /// <summary>
    /// Transform.SetParent calls this once its Parent and the child lists are updated, since
    /// everything below reads the new parent.
    /// </summary>
    internal void OnParentChanged()
    {
        var parent = Transform.Parent?.GameObject;
        // Remembered before the move, because MoveToScene overwrites Scene and the root entry has
        // to leave the old one.
        var oldScene = Scene;
        if (parent is not null && parent.Scene != Scene) MoveToScene(parent.Scene);
        // Does nothing when the object was not a root. An object that loses its parent becomes a
        // root of the scene it is already in.
        oldScene.RemoveRoot(this);
        if (parent is null) Scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent?.GameObject;
        // Reads the parent's cached field, so parents must be refreshed before their children.
        // With its own flag on and the parent's value off, the result is off.
        var now = _activeSelf && (parent is null || parent._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            // Stored before the components are told, because Component.Refresh reads
            // ActiveInHierarchy to choose between OnEnable and OnDisable.
            _activeInHierarchy = now;
            for (var i = 0; i < _components.Count; i++) _components[i].OnHierarchyActiveChanged(now);
        }
        var children = Transform.Children;
        // Children are visited even if nothing changed here; each one compares its own value, so
        // unaffected objects notify nobody.
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed {this}");
        if (c.GameObjectOrNull is not null) throw new InvalidOperationException($"{c.GetType().Name} already belongs to an object");
        // Listed before binding, so that a lookup made from Awake already finds the component.
        _components.Add(c);
        c.Bind(this);
    }
}

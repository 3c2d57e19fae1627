namespace Moxi.Engine;

/// <summary>A named set of object trees. The world has one active scene plus the persistent one.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; }
    public IReadOnlyList<GameObject> RootObjects => _roots;
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> when given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        // An object made in a replaced scene would run on where nothing can find or end it.
        if (!IsLoaded) throw new InvalidOperationException($"cannot create '{name}' in {this}: it was unloaded");
        var go = new GameObject(World, name, parent?.GameObject.Scene ?? this);
        go.Scene.AddRoot(go);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Finds an object by a slash-separated path from a root ("Canvas/Hud/Coins").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || root.Name != rootName) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null && !t.GameObject.IsDestroyed) return t.GameObject;
        }
        return null;
    }

    internal void AddRoot(GameObject go)
    {
        if (RootIndexOf(go) >= 0) return;
        go.Transform.SiblingHint = _roots.Count;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        var index = RootIndexOf(go);
        if (index >= 0) _roots.RemoveAt(index);
    }

    internal void SetRootIndex(GameObject go, int index)
    {
        var at = RootIndexOf(go);
        if (at < 0) return;
        _roots.RemoveAt(at);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>The root's index, or -1; linear over many look-ups (see <see cref="Transform.SiblingHint"/>).</summary>
    internal int RootIndexOf(GameObject go) => Transform.IndexIn(_roots, go, TransformOf);

    private static readonly Func<GameObject, Transform> TransformOf = static g => g.Transform;

    public override string ToString() => $"Scene '{Name}'";
}

namespace Moxi.Engine.Graphics;

/// <summary>
/// What the render system caches about a renderer's place: the scene, the sibling index at
/// every level from the root down, the component's index on its object, its sorting keys,
/// and the nearest <see cref="IInterpolatedPosition"/> on the way up. Checked each frame in
/// O(depth) without allocating; worked out again only when the object moved in the tree or
/// components were added or removed along the way.
/// </summary>
internal sealed class TreeOrderKey
{
    private const int InitialDepth = 8;

    private Transform?[] _chain = new Transform?[InitialDepth];
    private int[] _index = new int[InitialDepth];
    private int _depth;
    private int _sceneRank;
    private int _componentIndex;
    private int _componentTotal = -1;
    private int _layer;
    private int _order;

    /// <summary>The nearest interpolated body at or above the renderer's object, and its transform.</summary>
    public IInterpolatedPosition? Interpolation { get; private set; }
    public Transform? InterpolationTransform { get; private set; }

    /// <summary>Brings the key up to date for <paramref name="renderer"/>; true when its draw order may have changed.</summary>
    public bool Refresh(Renderer renderer)
    {
        var go = renderer.GameObject;
        var world = go.World;
        var changed = false;

        var rank = go.Scene == world.ActiveScene ? 0 : go.Scene == world.PersistentScene ? 1 : 2;
        if (rank != _sceneRank) { _sceneRank = rank; changed = true; }

        var total = ChainComponentTotal(renderer.Transform);
        if (total < 0)
        {
            Rebuild(renderer.Transform);
            total = ChainComponentTotal(renderer.Transform);
            changed = true;
        }
        if (total != _componentTotal)
        {
            _componentTotal = total;
            FindInterpolation(renderer.Transform);
            var comps = go.Components;
            if (_componentIndex >= comps.Count || comps[_componentIndex] != renderer)
            {
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] == renderer) { _componentIndex = i; break; }
                changed = true;
            }
        }

        if (renderer.SortingLayer != _layer || renderer.SortingOrder != _order)
        {
            _layer = renderer.SortingLayer;
            _order = renderer.SortingOrder;
            changed = true;
        }
        return changed;
    }

    /// <summary>Scene (active first), then tree position (ancestors first), then component index.</summary>
    public static int Compare(TreeOrderKey a, TreeOrderKey b)
    {
        if (a._sceneRank != b._sceneRank) return a._sceneRank.CompareTo(b._sceneRank);
        var n = Math.Min(a._depth, b._depth);
        for (var i = 0; i < n; i++)
        {
            if (a._chain[i] == b._chain[i]) continue;
            return a._index[i].CompareTo(b._index[i]);
        }
        if (a._depth != b._depth) return a._depth.CompareTo(b._depth);
        return a._componentIndex.CompareTo(b._componentIndex);
    }

    /// <summary>Components on the cached chain, or -1 when the chain no longer matches the tree.</summary>
    private int ChainComponentTotal(Transform t)
    {
        if (_depth == 0) return -1;
        var total = 0;
        Transform? current = t;
        for (var i = _depth - 1; i >= 0; i--)
        {
            if (current is null || _chain[i] != current) return -1;
            var parent = current.Parent;
            if (i > 0)
            {
                if (parent != _chain[i - 1]) return -1;
                if (_index[i] >= parent!.ChildCount || parent.GetChild(_index[i]) != current) return -1;
            }
            else
            {
                if (parent is not null) return -1;
                var roots = current.GameObject.Scene.RootObjects;
                if (_index[0] >= roots.Count || roots[_index[0]] != current.GameObject) return -1;
            }
            total += current.GameObject.Components.Count;
            current = parent;
        }
        return total;
    }

    private void Rebuild(Transform t)
    {
        var depth = 0;
        for (var p = t; p is not null; p = p.Parent) depth++;
        if (depth > _chain.Length)
        {
            var size = Math.Max(depth, _chain.Length * 2);
            _chain = new Transform?[size];
            _index = new int[size];
        }
        Array.Clear(_chain, depth, _chain.Length - depth);
        var current = t;
        for (var i = depth - 1; i >= 0; i--)
        {
            _chain[i] = current;
            _index[i] = Math.Max(0, current.GetSiblingIndex());
            current = current.Parent!;
        }
        _depth = depth;
        _componentTotal = -1;
    }

    private void FindInterpolation(Transform t)
    {
        Interpolation = null;
        InterpolationTransform = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            var source = p.GameObject.GetComponent<IInterpolatedPosition>();
            if (source is null) continue;
            Interpolation = source;
            InterpolationTransform = p;
            return;
        }
    }
}

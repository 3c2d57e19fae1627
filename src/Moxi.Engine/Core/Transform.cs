using System.Numerics;

namespace Moxi.Engine;

/// <summary>
/// Position, rotation (degrees, counter-clockwise) and scale of an object relative to its
/// parent, with the world values derived on demand and cached until something changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _dirty = true;
    /// <summary>Scale times rotation, kept while neither changes, so that moving only re-places it.</summary>
    private Matrix3x2 _scaleRotation = Matrix3x2.Identity;
    private bool _scaleRotationDirty;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped whenever this transform or an ancestor moves; lets caches notice cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Renderers of this object filed by their bounds, told once when this transform (or an
    /// ancestor) moves: a chain through <see cref="Graphics.Renderer.NextWatcher"/>.
    /// </summary>
    internal Graphics.Renderer? Watchers { get; set; }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(slid: true); } }
    }

    /// <summary>Rotation relative to the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; _scaleRotationDirty = true; MarkDirty(); } }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; _scaleRotationDirty = true; MarkDirty(); } }
    }

    /// <summary>Local-to-world matrix.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                if (_scaleRotationDirty)
                {
                    _scaleRotation = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation * MathUtil.Deg2Rad);
                    _scaleRotationDirty = false;
                }
                var local = _scaleRotation * Matrix3x2.CreateTranslation(_localPosition);
                _world = Parent is null ? local : local * Parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector2 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);
    public Vector2 TransformDirection(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        if (Matrix3x2.Invert(WorldMatrix, out var inv)) return Vector2.Transform(world, inv);
        // A zero scale here or above (an object popping in from nothing) flattens the space:
        // undo the move and the turn, and the scale on the axes that still have one.
        var d = MathUtil.Rotate(world - Position, -Rotation);
        var s = LossyScale;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    /// <summary>The world position after a change of the local position alone (the parent's matrix is still up to date).</summary>
    private Vector2 SlidWorldPosition() => Parent is null ? _localPosition : Vector2.Transform(_localPosition, Parent.WorldMatrix);

    /// <summary>Moves this transform under another one (or to the scene root when null).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under its own descendant");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        if (Parent is { } old) old._children.RemoveAt(IndexIn(old._children, this));
        Parent = parent;
        if (parent is not null)
        {
            SiblingHint = parent._children.Count;
            parent._children.Add(this);
        }
        GameObject.OnParentChanged();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            // Under a parent scaled to zero on an axis the world scale cannot be kept; keep the
            // local one, so the object reappears at its own size when the parent grows back.
            var ps = parent?.LossyScale ?? Vector2.One;
            LocalScale = new Vector2(ps.X == 0 ? _localScale.X : worldScale.X / ps.X, ps.Y == 0 ? _localScale.Y : worldScale.Y / ps.Y);
        }
        MarkDirty();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        Parent._children.RemoveAt(IndexIn(Parent._children, this));
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : IndexIn(Parent._children, this);

    /// <summary>
    /// Where this transform last was among its siblings (or among the scene's roots), checked
    /// before it is used: appending keeps every sibling's hint true, and any other change makes
    /// the next look-up number the whole list once, so asking every sibling costs O(n) in all.
    /// </summary>
    internal int SiblingHint;

    /// <summary>The index of <paramref name="item"/> in <paramref name="list"/>, or -1.</summary>
    internal static int IndexIn<T>(List<T> list, T item, Func<T, Transform> transformOf) where T : class
    {
        var hint = transformOf(item).SiblingHint;
        if ((uint)hint < (uint)list.Count && ReferenceEquals(list[hint], item)) return hint;
        var found = -1;
        for (var i = 0; i < list.Count; i++)
        {
            transformOf(list[i]).SiblingHint = i;
            if (ReferenceEquals(list[i], item)) found = i;
        }
        return found;
    }

    private static int IndexIn(List<Transform> list, Transform item) => IndexIn(list, item, SelfOf);

    private static readonly Func<Transform, Transform> SelfOf = static t => t;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Eyes").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachChild(Transform child)
    {
        var index = IndexIn(_children, child);
        if (index >= 0) _children.RemoveAt(index);
    }

    /// <param name="slid">only this transform's own position changed: its turn and scale, and its parent, are as they were</param>
    private void MarkDirty(bool slid = false)
    {
        _dirty = true;
        Version++;
        if (Watchers is { } watchers)
        {
            Watchers = null;
            // After a slide the world position is known without the matrix: the parent's is up to date.
            Watchers = Graphics.Renderer.TellMoved(watchers, slid, slid ? SlidWorldPosition() : default);
        }
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}

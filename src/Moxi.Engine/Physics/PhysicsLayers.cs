namespace Moxi.Engine.Physics;

/// <summary>
/// The 32 physics layers of a world: the names the game gives them (so content can name layers
/// in masks) and which layers collide with which. Everything collides with everything at first.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int DefaultLayer = 0;
    public const string DefaultLayerName = "Default";

    private readonly string?[] _names = new string?[Count];
    private readonly int[] _collidesWith = new int[Count];

    internal PhysicsLayers()
    {
        _names[DefaultLayer] = DefaultLayerName;
        Array.Fill(_collidesWith, LayerMask.Everything);
    }

    /// <summary>Raised with the two layers whose collision setting changed.</summary>
    internal event Action<int, int>? CollisionChanged;

    public void SetName(int layer, string? name)
    {
        CheckLayer(layer);
        _names[layer] = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>The layer's name, or null when it has none.</summary>
    public string? LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : null;

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>A mask of the named layers; unknown names are reported and left out.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0) Log.Warn($"physics: no layer is named \"{name}\"");
            else mask |= 1 << layer;
        }
        return mask;
    }

    public void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        var before = GetCollision(a, b);
        if (collide)
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }
        else
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
        if (before != collide) CollisionChanged?.Invoke(a, b);
    }

    public bool GetCollision(int a, int b) => (CollisionMask(a) & LayerMask.FromLayer(b)) != 0;

    /// <summary>The layers that objects on <paramref name="layer"/> collide with.</summary>
    public int CollisionMask(int layer) => layer is >= 0 and < Count ? _collidesWith[layer] : 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0..31");
    }
}

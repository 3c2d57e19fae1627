using System.Numerics;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// The bullets of one shooter, reused: a shot takes a bullet that has burst (or places a new
/// one from the template when all are flying), and a bullet that has burst comes back. Bullets
/// still flying when their shooter goes are destroyed when they burst.
/// </summary>
public sealed class BulletPool
{
    private readonly Component _owner;
    private readonly string? _template;
    private readonly Stack<ObjectMonsterFireBullet> _free = new();

    public BulletPool(Component owner, string? template)
    {
        _owner = owner;
        _template = template;
    }

    /// <summary>Bullets placed so far (flying or waiting).</summary>
    public int Created { get; private set; }

    public int Waiting => _free.Count;

    /// <summary>A bullet ready to be fired, under the shooter's parent; null without a usable template.</summary>
    public ObjectMonsterFireBullet? Take()
    {
        while (_free.Count > 0)
        {
            var bullet = _free.Pop();
            if (!bullet.IsDestroyed) return bullet;
        }
        var placed = LevelTemplates.Place(_owner, _template, _owner.Transform.Parent, Vector2.Zero);
        if (placed?.GetComponent<ObjectMonsterFireBullet>() is not { } made)
        {
            if (placed is not null) _owner.Destroy(placed);
            return null;
        }
        Created++;
        return made;
    }

    /// <summary>A bullet that has burst: it waits, hidden, for the next shot.</summary>
    public void Return(ObjectMonsterFireBullet bullet)
    {
        if (_owner.IsDestroyed)
        {
            bullet.World.Destroy(bullet.GameObject);
            return;
        }
        bullet.GameObject.SetActive(false);
        _free.Push(bullet);
    }
}

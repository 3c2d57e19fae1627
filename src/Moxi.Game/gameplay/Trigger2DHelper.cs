using System.Reflection;
using Moxi.Engine;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// Hands the contacts of the colliders on its object to handlers of other objects, so level
/// content can route a child collider's contacts to its owner. Six lists, one per kind of
/// notification; each entry names a target object and a handler. A handler is a public
/// instance method of one of the target's components that takes exactly the contact: a
/// <see cref="Collider2D"/> for the trigger lists, a <see cref="Collision2D"/> for the
/// collision lists. Handlers are looked up once, when the helper wakes. Empty entries are
/// skipped; an entry naming no such handler is reported once and skipped.
/// </summary>
public sealed class Trigger2DHelper : Component,
    ITriggerEnter2D, ITriggerExit2D, ITriggerStay2D, ICollisionEnter2D, ICollisionExit2D, ICollisionStay2D
{
    public List<TriggerHandler> onTriggerEnter = [];
    public List<TriggerHandler> onTriggerExit = [];
    public List<TriggerHandler> onTriggerStay = [];
    public List<TriggerHandler> onCollisionEnter = [];
    public List<TriggerHandler> onCollisionExit = [];
    public List<TriggerHandler> onCollisionStay = [];

    private Action<Collider2D>[] _triggerEnter = [];
    private Action<Collider2D>[] _triggerExit = [];
    private Action<Collider2D>[] _triggerStay = [];
    private Action<Collision2D>[] _collisionEnter = [];
    private Action<Collision2D>[] _collisionExit = [];
    private Action<Collision2D>[] _collisionStay = [];

    protected override void Awake()
    {
        _triggerEnter = Resolve<Collider2D>(onTriggerEnter, nameof(onTriggerEnter));
        _triggerExit = Resolve<Collider2D>(onTriggerExit, nameof(onTriggerExit));
        _triggerStay = Resolve<Collider2D>(onTriggerStay, nameof(onTriggerStay));
        _collisionEnter = Resolve<Collision2D>(onCollisionEnter, nameof(onCollisionEnter));
        _collisionExit = Resolve<Collision2D>(onCollisionExit, nameof(onCollisionExit));
        _collisionStay = Resolve<Collision2D>(onCollisionStay, nameof(onCollisionStay));
    }

    public void OnTriggerEnter2D(Collider2D other) => Call(_triggerEnter, other);
    public void OnTriggerExit2D(Collider2D other) => Call(_triggerExit, other);
    public void OnTriggerStay2D(Collider2D other) => Call(_triggerStay, other);
    public void OnCollisionEnter2D(Collision2D collision) => Call(_collisionEnter, collision);
    public void OnCollisionExit2D(Collision2D collision) => Call(_collisionExit, collision);
    public void OnCollisionStay2D(Collision2D collision) => Call(_collisionStay, collision);

    private static void Call<T>(Action<T>[] handlers, T contact)
    {
        for (var i = 0; i < handlers.Length; i++) handlers[i](contact);
    }

    private Action<T>[] Resolve<T>(List<TriggerHandler>? entries, string list)
    {
        if (entries is null || entries.Count == 0) return [];
        var resolved = new List<Action<T>>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry?.target is null || string.IsNullOrEmpty(entry.method)) continue;
            var handler = FindHandler<T>(entry.target, entry.method);
            if (handler is null)
            {
                Log.Warn($"{GameObject.Path}: {nameof(Trigger2DHelper)}.{list}[{i}]: no component of {entry.target.Path} has a public handler {entry.method}({typeof(T).Name}); skipped");
                continue;
            }
            resolved.Add(handler);
        }
        return resolved.ToArray();
    }

    private static Action<T>? FindHandler<T>(GameObject target, string method)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var info = c.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(T)]);
            if (info is null || info.ReturnType != typeof(void)) continue;
            return (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), c, info);
        }
        return null;
    }
}

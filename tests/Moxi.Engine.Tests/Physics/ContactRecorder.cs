/*
 * Turns physics callbacks into an ordered text log that tests can count or compare after stepping
 * the world. Add it to the object whose notifications matter, then run frames. The six handlers
 * append to one list in call order, and the collision-enter handler also keeps contact details for
 * later checks.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

/// <summary>Records every contact and trigger notification its object hears, as "kind:other" lines.</summary>
internal sealed class ContactRecorder : Component,
    ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public List<string> Events { get; } = new();
    public List<ContactPoint2D> EnterContacts { get; } = new();
    public Vector2 EnterRelativeVelocity { get; private set; }
    public Action<Collision2D>? OnEnter { get; set; }

    /// <summary>
    /// The colon makes the kind match whole: "collision-enter" finds "collision-enter:ball", while
    /// a bare "collision" finds nothing.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add("collision-enter:" + collision.GameObject.Name);
        collision.GetContacts(EnterContacts);
        EnterRelativeVelocity = collision.RelativeVelocity;
        // Runs after the entry is logged, so an exit that the callback provokes lands behind its
        // enter in the list.
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionStay2D(Collision2D collision) => Events.Add("collision-stay:" + collision.GameObject.Name);
    public void OnCollisionExit2D(Collision2D collision) => Events.Add("collision-exit:" + collision.GameObject.Name);
    public void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger-enter:" + other.GameObject.Name);
    public void OnTriggerStay2D(Collider2D other) => Events.Add("trigger-stay:" + other.GameObject.Name);
    public void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit:" + other.GameObject.Name);
}

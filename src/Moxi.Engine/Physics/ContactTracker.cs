using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Moxi.Engine.Physics;

/// <summary>
/// Turns Aether's begin and end of contact into enter, stay and exit notifications per
/// collider pair. Aether reports them from inside its step; here they only update the pair
/// table and queue events, which <see cref="Dispatch"/> delivers once the step is over, so
/// handlers may change the world freely. An exit caused by a handler (a collider disabled, an
/// object deactivated) joins the same delivery. Pairs, views and the event list are pooled: a
/// steady scene allocates nothing here, and a resting contact costs nothing unless someone
/// listens to its stays.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Room kept for pairs and events, so that the first contacts of a level in play add nothing to the heap.</summary>
    private const int ExpectedPairs = 64;

    private readonly Dictionary<long, ContactPair> _pairs = new(ExpectedPairs);
    private readonly List<ContactPair> _active = new(ExpectedPairs);
    private readonly Stack<ContactPair> _pool = new(ExpectedPairs);
    private readonly List<(ContactPair Pair, ContactEventKind Kind)> _events = new(ExpectedPairs);
    private readonly List<ContactPair> _ended = new(ExpectedPairs);
    private int _step;

    /// <summary>Pairs made up front, about as many as a level has touching at once.</summary>
    private const int PreparedPairs = 16;

    public ContactTracker(ContactManager manager)
    {
        for (var i = 0; i < PreparedPairs; i++) _pool.Push(new ContactPair());
        manager.BeginContact = OnBeginContact;
        manager.EndContact = OnEndContact;
    }

    public int PairCount => _pairs.Count;
    public bool HasPendingEvents => _events.Count > 0;

    public bool AreTouching(Collider2D a, Collider2D b) => _pairs.ContainsKey(ContactPair.KeyOf(a, b));

    /// <summary>Called before step <paramref name="step"/>: events queued from now on belong to it.</summary>
    public void BeginStep(int step) => _step = step;

    /// <summary>After the step: queues the stays and readies the views of this step's events.</summary>
    public void Collect()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var pair = _active[i];
            if (pair.Orphaned && !pair.HasTouches)
            {
                // Its shapes were rebuilt and the new ones do not touch.
                End(pair);
                i--;
                continue;
            }
            if (pair.StartStep == _step) continue;
            if (Wants(pair, Receivers(pair.IsTrigger, ContactEventKind.Stay)) && AnyAwake(pair)) _events.Add((pair, ContactEventKind.Stay));
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var (pair, kind) = _events[i];
            if (pair.IsTrigger || kind == ContactEventKind.Exit) continue;
            var enter = kind == ContactEventKind.Enter;
            var velocity = enter ? PreviousVelocity(pair.B) - PreviousVelocity(pair.A) : Velocity(pair.B) - Velocity(pair.A);
            var wanted = Receivers(false, kind);
            pair.FillViews(velocity, (ReceiversOf(pair.A) & wanted) != 0, (ReceiversOf(pair.B) & wanted) != 0);
        }
    }

    /// <summary>Delivers the queued notifications, then recycles the pairs that ended.</summary>
    public void Dispatch()
    {
        try
        {
            // Handlers may end more contacts; their exits are appended and delivered in this pass.
            for (var i = 0; i < _events.Count; i++)
            {
                var (pair, kind) = _events[i];
                Deliver(pair, kind);
            }
        }
        finally
        {
            _events.Clear();
            for (var i = 0; i < _ended.Count; i++)
            {
                _ended[i].Release();
                _pool.Push(_ended[i]);
            }
            _ended.Clear();
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) return true;
        if (!PlatformEffector2D.Allows(contact, ca, cb)) return false;
        BeginPair(ca, cb, fa.IsSensor || fb.IsSensor).Contacts.Add(contact);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return;
        if (!_pairs.TryGetValue(ContactPair.KeyOf(ca, cb), out var pair)) return;
        if (!pair.Contacts.Remove(contact)) return;
        EndTouch(pair, ca, cb);
    }

    /// <summary>Two shapes of a trigger pair began to overlap.</summary>
    public void BeginTrigger(Collider2D ca, Collider2D cb) => BeginPair(ca, cb, true).TriggerTouches++;

    /// <summary>Two shapes of a trigger pair stopped overlapping (or one left the world).</summary>
    public void EndTrigger(Collider2D ca, Collider2D cb)
    {
        if (!_pairs.TryGetValue(ContactPair.KeyOf(ca, cb), out var pair) || pair.TriggerTouches == 0) return;
        pair.TriggerTouches--;
        EndTouch(pair, ca, cb);
    }

    /// <summary>The pair of the two colliders, begun now (its enter queued) unless it goes on.</summary>
    private ContactPair BeginPair(Collider2D ca, Collider2D cb, bool trigger)
    {
        var key = ContactPair.KeyOf(ca, cb);
        if (_pairs.TryGetValue(key, out var pair) && pair.IsTrigger != trigger)
        {
            // One of them became (or stopped being) a trigger: the old kind of contact ends.
            End(pair);
            pair = null;
        }
        if (pair is null)
        {
            var (a, b) = ca.Id < cb.Id ? (ca, cb) : (cb, ca);
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            pair.Begin(key, a, b, trigger, _step);
            pair.ActiveIndex = _active.Count;
            _active.Add(pair);
            _pairs.Add(key, pair);
            _events.Add((pair, ContactEventKind.Enter));
        }
        pair.Orphaned = false;
        return pair;
    }

    /// <summary>After one touch of the pair ended: the pair ends with its last, unless shapes are being rebuilt.</summary>
    private void EndTouch(ContactPair pair, Collider2D ca, Collider2D cb)
    {
        if (pair.HasTouches) return;
        if (ca.Rebuilding || cb.Rebuilding)
        {
            // The shapes are being replaced; the new ones decide at the next step whether the pair goes on.
            pair.Orphaned = true;
            return;
        }
        End(pair);
    }

    private void End(ContactPair pair)
    {
        _pairs.Remove(pair.Key);
        var last = _active.Count - 1;
        if (pair.ActiveIndex != last)
        {
            _active[pair.ActiveIndex] = _active[last];
            _active[pair.ActiveIndex].ActiveIndex = pair.ActiveIndex;
        }
        _active.RemoveAt(last);
        pair.Unlink();
        _ended.Add(pair);
        _events.Add((pair, ContactEventKind.Exit));
    }

    private bool Wants(ContactPair pair, ContactReceivers kind) =>
        ((ReceiversOf(pair.A) | ReceiversOf(pair.B)) & kind) != 0;

    private ContactReceivers ReceiversOf(Collider2D collider)
    {
        if (collider.ReceiverStep == _step) return collider.Receivers;
        var go = collider.GameObjectOrNull;
        if (go is null) return ContactReceivers.None;
        var body = collider.AttachedRigidbody?.GameObject;
        collider.Receivers = collider.ReceiverCache.Get(go, body == go ? null : body);
        collider.ReceiverStep = _step;
        return collider.Receivers;
    }

    private static bool AnyAwake(ContactPair pair) => IsAwake(pair.A) || IsAwake(pair.B);

    private static bool IsAwake(Collider2D c) =>
        c.Body is { } rb && rb.BodyType != RigidbodyType2D.Static && rb.IsAwake;

    private static Vector2 PreviousVelocity(Collider2D c) => c.Body?.PreviousVelocity ?? Vector2.Zero;

    private static Vector2 Velocity(Collider2D c) => c.Body?.Velocity ?? Vector2.Zero;

    private void Deliver(ContactPair pair, ContactEventKind kind)
    {
        var wanted = Receivers(pair.IsTrigger, kind);
        var toA = (ReceiversOf(pair.A) & wanted) != 0;
        var toB = (ReceiversOf(pair.B) & wanted) != 0;
        if (pair.IsTrigger)
        {
            if (toA) DeliverTrigger(pair.A, pair.B, kind);
            if (toB) DeliverTrigger(pair.B, pair.A, kind);
            return;
        }
        if (!toA && !toB) return;
        // Exits carry no contact points; the views only name the parties.
        if (kind == ContactEventKind.Exit) pair.FillViews(Velocity(pair.B) - Velocity(pair.A), false, false);
        if (toA) DeliverCollision(pair.ForA, kind);
        if (toB) DeliverCollision(pair.ForB, kind);
    }

    private static ContactReceivers Receivers(bool trigger, ContactEventKind kind) => (trigger, kind) switch
    {
        (true, ContactEventKind.Enter) => ContactReceivers.TriggerEnter,
        (true, ContactEventKind.Stay) => ContactReceivers.TriggerStay,
        (true, _) => ContactReceivers.TriggerExit,
        (false, ContactEventKind.Enter) => ContactReceivers.CollisionEnter,
        (false, ContactEventKind.Stay) => ContactReceivers.CollisionStay,
        _ => ContactReceivers.CollisionExit,
    };

    private static void DeliverTrigger(Collider2D own, Collider2D other, ContactEventKind kind)
    {
        var go = own.GameObjectOrNull;
        if (go is null) return;
        InvokeTrigger(go, other, kind);
        var rb = own.AttachedRigidbody;
        if (rb is not null && rb.GameObject != go) InvokeTrigger(rb.GameObject, other, kind);
    }

    private static void DeliverCollision(Collision2D collision, ContactEventKind kind)
    {
        var go = collision.OwnCollider.GameObjectOrNull;
        if (go is null) return;
        InvokeCollision(go, collision, kind);
        var rb = collision.OwnRigidbody;
        if (rb is not null && rb.GameObject != go) InvokeCollision(rb.GameObject, collision, kind);
    }

    private static void InvokeTrigger(GameObject go, Collider2D other, ContactEventKind kind)
    {
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.Enter when c is ITriggerEnter2D h: h.OnTriggerEnter2D(other); break;
                    case ContactEventKind.Stay when c is ITriggerStay2D h: h.OnTriggerStay2D(other); break;
                    case ContactEventKind.Exit when c is ITriggerExit2D h: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"trigger {kind} of {c} failed: {e}");
            }
        }
    }

    private static void InvokeCollision(GameObject go, Collision2D collision, ContactEventKind kind)
    {
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.Enter when c is ICollisionEnter2D h: h.OnCollisionEnter2D(collision); break;
                    case ContactEventKind.Stay when c is ICollisionStay2D h: h.OnCollisionStay2D(collision); break;
                    case ContactEventKind.Exit when c is ICollisionExit2D h: h.OnCollisionExit2D(collision); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"collision {kind} of {c} failed: {e}");
            }
        }
    }
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Moxi.Engine.Physics;

/// <summary>
/// Two colliders in contact (or overlapping, for a trigger pair), kept from the step they
/// met to the moment they part. <see cref="A"/> has the lower id. It holds the touching Aether
/// contacts between them (a chain or a split polygon makes several) and the two
/// <see cref="Collision2D"/> views handed to listeners.
/// </summary>
internal sealed class ContactPair
{
    private readonly List<Contact> _contacts = new();

    public long Key { get; private set; }
    public Collider2D A { get; private set; } = null!;
    public Collider2D B { get; private set; } = null!;
    public bool IsTrigger { get; private set; }
    public int StartStep { get; private set; }
    /// <summary>Lost its contacts while a collider's shapes were rebuilt; ends unless the new shapes touch.</summary>
    public bool Orphaned { get; set; }
    /// <summary>Position in the tracker's list of live pairs.</summary>
    public int ActiveIndex { get; set; }
    /// <summary>Positions in <see cref="Collider2D.Pairs"/> of A and of B.</summary>
    public int IndexInA { get; set; }
    public int IndexInB { get; set; }
    public List<Contact> Contacts => _contacts;
    /// <summary>For a trigger pair, how many of its shapes' pairs overlap (triggers make no Aether contacts).</summary>
    public int TriggerTouches { get; set; }
    /// <summary>True while any contact or overlap holds the pair.</summary>
    public bool HasTouches => _contacts.Count > 0 || TriggerTouches > 0;
    public Collision2D ForA { get; } = new();
    public Collision2D ForB { get; } = new();

    public static long KeyOf(Collider2D x, Collider2D y) =>
        x.Id < y.Id ? ((long)x.Id << 32) | (uint)y.Id : ((long)y.Id << 32) | (uint)x.Id;

    public Collider2D Other(Collider2D self) => self == A ? B : A;

    public void Begin(long key, Collider2D a, Collider2D b, bool isTrigger, int step)
    {
        Key = key;
        A = a;
        B = b;
        IsTrigger = isTrigger;
        StartStep = step;
        Orphaned = false;
        IndexInA = a.Pairs.Count;
        a.Pairs.Add(this);
        IndexInB = b.Pairs.Count;
        b.Pairs.Add(this);
    }

    /// <summary>Takes the pair out of both colliders' lists (swap-remove, so it is O(1)).</summary>
    public void Unlink()
    {
        Remove(A, IndexInA);
        Remove(B, IndexInB);
        _contacts.Clear();
        TriggerTouches = 0;
    }

    /// <summary>
    /// Fills both views with the parties and the relative velocity (B's minus A's), and the
    /// contact points into the views of the sides that listen.
    /// </summary>
    public void FillViews(Vector2 relativeVelocity, bool contactsForA, bool contactsForB)
    {
        ForA.Set(A, B, relativeVelocity);
        ForB.Set(B, A, -relativeVelocity);
        ForA.ClearContacts();
        ForB.ClearContacts();
        if (!contactsForA && !contactsForB) return;
        for (var i = 0; i < _contacts.Count; i++)
        {
            var contact = _contacts[i];
            var count = contact.Manifold.PointCount;
            if (count == 0) continue;
            contact.GetWorldManifold(out var n, out var points);
            var normal = n.ToNumerics();
            // Aether's normal points from fixture A to fixture B; ours face the listener.
            var towardA = contact.FixtureA.Tag == A ? -normal : normal;
            for (var p = 0; p < count; p++)
            {
                var point = points[p].ToNumerics();
                var impulse = contact.Manifold.Points[p].NormalImpulse;
                if (contactsForA) ForA.AddContact(new ContactPoint2D(point, towardA, impulse));
                if (contactsForB) ForB.AddContact(new ContactPoint2D(point, -towardA, impulse));
            }
        }
    }

    public void Release()
    {
        ForA.Release();
        ForB.Release();
        _contacts.Clear();
        TriggerTouches = 0;
        A = null!;
        B = null!;
    }

    private static void Remove(Collider2D owner, int index)
    {
        var list = owner.Pairs;
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            if (moved.A == owner) moved.IndexInA = index;
            else moved.IndexInB = index;
        }
        list.RemoveAt(last);
    }
}

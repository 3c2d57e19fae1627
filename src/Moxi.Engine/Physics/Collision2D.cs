using System.Numerics;

namespace Moxi.Engine.Physics;

/// <summary>
/// A collision as seen from one side. <see cref="Collider"/>, <see cref="Rigidbody"/> and
/// <see cref="GameObject"/> are the other party; <see cref="OwnCollider"/> is the collider of the
/// object hearing it. Contact points are in world coordinates with normals pointing towards
/// <see cref="OwnCollider"/>. The physics world reuses these objects: read them during the
/// call and copy what you keep.
/// </summary>
public sealed class Collision2D
{
    private const int InitialContactCapacity = 4;

    private ContactPoint2D[] _contacts = new ContactPoint2D[InitialContactCapacity];

    internal Collision2D() { }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;
    /// <summary>The collider on this side.</summary>
    public Collider2D OwnCollider { get; private set; } = null!;
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }
    public Rigidbody2D? OwnRigidbody { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other side's velocity minus this side's (before the impact for an enter).</summary>
    public Vector2 RelativeVelocity { get; private set; }
    public int ContactCount { get; private set; }
    public ReadOnlySpan<ContactPoint2D> Contacts => _contacts.AsSpan(0, ContactCount);

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the contact points into <paramref name="results"/> (cleared first); returns how many.</summary>
    public int GetContacts(List<ContactPoint2D> results)
    {
        results.Clear();
        for (var i = 0; i < ContactCount; i++) results.Add(_contacts[i]);
        return ContactCount;
    }

    internal void Set(Collider2D own, Collider2D other, Vector2 relativeVelocity)
    {
        OwnCollider = own;
        Collider = other;
        OwnRigidbody = own.AttachedRigidbody;
        Rigidbody = other.AttachedRigidbody;
        RelativeVelocity = relativeVelocity;
    }

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(in ContactPoint2D contact)
    {
        if (ContactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[ContactCount++] = contact;
    }

    internal void Release()
    {
        Collider = null!;
        OwnCollider = null!;
        Rigidbody = null;
        OwnRigidbody = null;
        ContactCount = 0;
    }
}

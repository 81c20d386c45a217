using System.Numerics;

namespace Vador.Engine.Physics;

/// <summary>
/// The record handed to the solid-contact notices of one side of a contact: the other collider,
/// the points and normals of contact and the relative velocity. Physics reuses these records, so a
/// handler that wants to keep anything copies the values it needs.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D[] _contacts = new ContactPoint2D[4];

    internal Collision2D()
    {
    }

    /// <summary>The other collider (the one touched).</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The collider of the receiving object.</summary>
    public Collider2D OwnCollider { get; private set; } = null!;

    /// <summary>The body of the other collider, if it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The body of the receiving collider, if it has one.</summary>
    public Rigidbody2D? OwnRigidbody => OwnCollider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The velocity of the other body relative to the receiving one, at the first contact point.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>How many contact points there are (0 in an exit notice).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points of this step.</summary>
    public ReadOnlySpan<ContactPoint2D> Contacts => _contacts.AsSpan(0, ContactCount);

    /// <summary>One contact point; <paramref name="index"/> runs from 0 to <see cref="ContactCount"/> - 1.</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {ContactCount} contact points.");
        }

        return _contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="results"/> (cleared first) and returns their number.</summary>
    public int GetContacts(List<ContactPoint2D> results)
    {
        results.Clear();
        for (var i = 0; i < ContactCount; i++)
        {
            results.Add(_contacts[i]);
        }

        return ContactCount;
    }

    public override string ToString() => $"{OwnCollider.LogName} touching {Collider.LogName} ({ContactCount} points)";

    internal void Reset(Collider2D own, Collider2D other, Vector2 relativeVelocity)
    {
        OwnCollider = own;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint2D contact)
    {
        if (ContactCount == _contacts.Length)
        {
            Array.Resize(ref _contacts, _contacts.Length * 2);
        }

        _contacts[ContactCount++] = contact;
    }
}

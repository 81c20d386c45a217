using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Vador.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The bodies dropping through one-way pieces, looked at after every step until they have left them.</summary>
    private readonly List<BodyHost> _droppingHosts = new();

    /// <summary>
    /// Whether a contact that is beginning may hold: false for a one-way piece and a body that does
    /// not come onto its top face (see <see cref="OneWayRule"/>). A refused contact is not touching
    /// for the library, which asks again at the next step; an accepted one stays until the two part.
    /// </summary>
    private static bool OneWayAllows(Contact contact, ColliderShape a, ColliderShape b)
    {
        if (a.Collider.OneWay && !OneWayRule.Holds(a, contact.ChildIndexA, b.Collider))
        {
            return false;
        }

        return !b.Collider.OneWay || OneWayRule.Holds(b, contact.ChildIndexB, a.Collider);
    }

    /// <summary>Lets go of the one-way pieces holding the body; they let it pass until it has left them.</summary>
    internal bool DropThrough(Rigidbody2D rigidbody)
    {
        Flush();
        if (rigidbody.Host is not { } host)
        {
            return false;
        }

        var dropped = false;
        for (var edge = host.Body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching || contact.FixtureA.Tag is not ColliderShape a || contact.FixtureB.Tag is not ColliderShape b)
            {
                continue;
            }

            var (platform, child) = ReferenceEquals(contact.FixtureA.Body, host.Body) ? (b, contact.ChildIndexB) : (a, contact.ChildIndexA);
            if (!platform.Collider.OneWay)
            {
                continue;
            }

            if (!OneWayRule.IsDroppingThrough(host, platform, child))
            {
                host.DroppingThrough.Add((platform.Fixture, child));
            }

            Release(contact);
            dropped = true;
        }

        if (dropped)
        {
            host.Body.Awake = true;
            if (!_droppingHosts.Contains(host))
            {
                _droppingHosts.Add(host);
            }
        }

        return dropped;
    }

    /// <summary>
    /// Ends a touching contact as if the two had parted: the library meets it again as a beginning
    /// at the next step (where the one-way rule says no), and the pair's notices end with it.
    /// </summary>
    private void Release(Contact contact)
    {
        contact.Enabled = false;
        contact.IsTouching = false;
        OnEndContact(contact);
    }

    /// <summary>Forgets the pieces a dropping body no longer meets at all (the library dropped their contact).</summary>
    private void ForgetLeftPieces()
    {
        for (var i = _droppingHosts.Count - 1; i >= 0; i--)
        {
            var host = _droppingHosts[i];
            var dropping = host.DroppingThrough;
            for (var j = dropping.Count - 1; j >= 0; j--)
            {
                if (host.Body.World is null || !OneWayRule.Meets(host.Body, dropping[j].Fixture, dropping[j].Child, held: false))
                {
                    dropping.RemoveAt(j);
                }
            }

            if (dropping.Count == 0)
            {
                _droppingHosts.RemoveAt(i);
            }
        }
    }

    /// <summary>A collider became one-way or stopped being so: its touching contacts begin again under the new rule.</summary>
    internal void OneWayChanged(Collider2D collider)
    {
        foreach (var shape in collider.Shapes)
        {
            if (shape.Fixture.Body is not { } body)
            {
                continue;
            }

            for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (contact.IsTouching && (ReferenceEquals(contact.FixtureA, shape.Fixture) || ReferenceEquals(contact.FixtureB, shape.Fixture)))
                {
                    Release(contact);
                    edge.Other.Awake = true;
                }
            }
        }
    }
}

using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Vador.Engine.Physics;

/// <summary>
/// Two colliders that touch, or touched until the last step. Solid pairs count the library's
/// touching contacts between their fixtures; trigger pairs come from our own overlap pass.
/// </summary>
internal sealed class ContactPair
{
    public Collider2D A { get; private set; } = null!;

    public Collider2D B { get; private set; } = null!;

    public long Key { get; private set; }

    public bool IsTrigger { get; private set; }

    /// <summary>Whether the enter notice went out (later steps send stay).</summary>
    public bool EnterSent { get; set; }

    /// <summary>Solid pairs: the library's touching contacts between the two colliders' fixtures.</summary>
    public List<Contact> Contacts { get; } = new(2);

    /// <summary>Solid pairs: the velocity of B's body relative to A's when they met, before the solver parted them.</summary>
    public System.Numerics.Vector2 ImpactVelocity { get; set; }

    /// <summary>Trigger pairs: the last overlap pass that saw the two overlap.</summary>
    public long ConfirmedPass { get; set; }

    /// <summary>Whether the pair still touches (solid: some contact; trigger: still listed).</summary>
    public bool Touching => IsTrigger || Contacts.Count > 0;

    public static long MakeKey(Collider2D a, Collider2D b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)low << 32) | (uint)high;
    }

    public void Set(Collider2D a, Collider2D b, bool trigger)
    {
        A = a;
        B = b;
        Key = MakeKey(a, b);
        IsTrigger = trigger;
        EnterSent = false;
        ConfirmedPass = -1;
        Contacts.Clear();
    }

    public Collider2D Other(Collider2D own) => ReferenceEquals(own, A) ? B : A;
}

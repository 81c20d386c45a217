using nkast.Aether.Physics2D.Dynamics;

namespace Vador.Engine.Physics;

/// <summary>
/// A body of the physics library and the object whose transform it follows: the body of a
/// <see cref="Rigidbody2D"/>, or a static body for the colliders of an object that has none.
/// </summary>
internal sealed class BodyHost
{
    public BodyHost(SceneObject owner, Body body, Rigidbody2D? rigidbody)
    {
        Owner = owner;
        Body = body;
        Rigidbody = rigidbody;
        body.Tag = this;
        SeenVersion = owner.Transform.Version;
    }

    public SceneObject Owner { get; }

    public Transform Transform => Owner.Transform;

    public Body Body { get; }

    /// <summary>The rigid body component, or null for the static body of a plain collider object.</summary>
    public Rigidbody2D? Rigidbody { get; }

    /// <summary>The colliders whose fixtures live on this body.</summary>
    public List<Collider2D> Colliders { get; } = new();

    /// <summary>The transform version last matched with the body; a different one means game code moved it.</summary>
    public int SeenVersion { get; set; }

    public bool IsStatic => Body.BodyType == BodyType.Static;
}

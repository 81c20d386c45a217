using System.Numerics;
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

    /// <summary>The pieces of one-way colliders (fixture and child) the body is dropping through, until it leaves them.</summary>
    public List<(nkast.Aether.Physics2D.Dynamics.Fixture Fixture, int Child)> DroppingThrough { get; } = new();

    /// <summary>The transform version last matched with the body; a different one means game code moved it.</summary>
    public int SeenVersion { get; set; }

    public bool IsStatic => Body.BodyType == BodyType.Static;

    /// <summary>
    /// How far the body can move in one step without any risk of passing through thin ground: its
    /// thinnest piece's half-thickness, measured again whenever its pieces change.
    /// </summary>
    public float SafeTravel
    {
        get
        {
            // Pieces are made anew whenever a collider changes, so the first piece tells a rebuild apart.
            var fixtures = Body.FixtureList;
            var first = fixtures.Count > 0 ? fixtures[0] : null;
            if (_safeTravelFixtures != fixtures.Count || !ReferenceEquals(_safeTravelFirst, first))
            {
                _safeTravel = MeasureSafeTravel();
                _safeTravelFixtures = fixtures.Count;
                _safeTravelFirst = first;
            }

            return _safeTravel;
        }
    }

    private float _safeTravel;
    private int _safeTravelFixtures = -1;
    private nkast.Aether.Physics2D.Dynamics.Fixture? _safeTravelFirst;

    private float MeasureSafeTravel()
    {
        var thinnest = float.PositiveInfinity;
        var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
        var fixtures = Body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            if (fixture.IsSensor)
            {
                continue;
            }

            // A capsule is made of two round ends and a box between them that may be thin, but
            // the ends cover it: the capsule is as thick as it is round, whatever the box.
            if (fixture.Tag is ColliderShape { Collider: CapsuleCollider2D capsule })
            {
                var size = Vector2.Abs(capsule.Size * capsule.Transform.LossyScale);
                thinnest = MathF.Min(thinnest, MathF.Min(size.X, size.Y) / 2f);
                continue;
            }

            for (var child = 0; child < fixture.Shape.ChildCount; child++)
            {
                fixture.Shape.ComputeAABB(out var box, ref identity, child);
                thinnest = MathF.Min(thinnest, MathF.Min(box.Width, box.Height) / 2f);
            }
        }

        return float.IsPositiveInfinity(thinnest) ? 0f : thinnest;
    }
}

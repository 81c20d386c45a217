using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vador.Engine.Mathematics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Vador.Engine.Physics;

/// <summary>
/// When a one-way collider (<see cref="Collider2D.OneWay"/>) holds a body, and when rays and casts
/// see it.
/// <para>The solid face of a one-way piece is its top face, "top" being the collider's own up (a
/// tile platform's is the map's up), never the direction of gravity. A body is held only when it
/// comes onto that face from its side, moving into it: when its lowest point was at or above the
/// face (within <see cref="Tolerance"/>) before the step that brought it into contact, and it is not
/// moving away from the face. Once held it stays held while the two touch, however deep a hard
/// landing pushed it in, until it drops through (<see cref="Rigidbody2D.DropThroughOneWay"/>) or
/// leaves. A body that meets the piece any other way (from below, from the sides, already sunk
/// into it) passes through, and keeps passing while it overlaps: the piece never pushes it out
/// sideways or up, so it can neither trap nor launch anyone.</para>
/// <para>So with gravity turned the platform still behaves the same way: falling "down" to the
/// left or right, a body passes through its ends; falling up, it passes up through it from below
/// and is never held by its underside; only a body that comes down onto the top face, as on any
/// floor, stands on it.</para>
/// <para>Rays and shape casts follow the same rule: a one-way piece is hit only by a cast moving
/// into its top face that starts above it (within <see cref="Tolerance"/>), so a ground check
/// sees the platform from above and never from below or from the side. A cast made for a body
/// also sees the pieces that hold that body and not those it drops through. Overlap tests report
/// one-way pieces like any other collider: they take up room.</para>
/// </summary>
public static class OneWayRule
{
    /// <summary>How far (world units) below the top face a body's lowest point may be and still count as on top.</summary>
    public const float Tolerance = 0.05f;

    /// <summary>Speed (units per second) away from the face above which a body touching it is not taken.</summary>
    public const float MovingAwaySpeed = 0.05f;

    /// <summary>How much of a cast's direction must point into the face for it to count.</summary>
    private const float IntoFace = 0.01f;

    /// <summary>The solid face's outward direction: the collider's up in the world.</summary>
    internal static Vector2 Normal(Collider2D collider) => MathUtil.Rotate(Vector2.UnitY, collider.Transform.Rotation);

    /// <summary>Whether a cast going along <paramref name="direction"/> moves into a face whose outward direction is <paramref name="normal"/>.</summary>
    internal static bool MovesInto(Vector2 direction, Vector2 normal) => Vector2.Dot(direction, normal) < -IntoFace;

    /// <summary>
    /// Whether <paramref name="platform"/>'s piece holds the collider <paramref name="other"/> as
    /// their contact begins (the physics step asks this when the two first touch, and again every
    /// step while it says no).
    /// </summary>
    internal static bool Holds(ColliderShape platform, int child, Collider2D other)
    {
        if (other.Host is not { } otherHost || platform.Fixture.Body is not { } platformBody)
        {
            return true;
        }

        if (IsDroppingThrough(otherHost, platform, child))
        {
            return false;
        }

        var normal = Normal(platform.Collider);
        var platformHost = platform.Collider.Host;
        var velocity = otherHost.Body.LinearVelocity.ToNumerics() - platformBody.LinearVelocity.ToNumerics();
        if (Vector2.Dot(velocity, normal) > MovingAwaySpeed)
        {
            return false;
        }

        var top = Top(platform, child, normal);
        var bottom = Lowest(other, normal);

        // Where the body's lowest point was before the last step: a hard landing sinks it in
        // further than the tolerance in one step, and it still came from above.
        var moved = (otherHost.Rigidbody?.LastStepDisplacement ?? Vector2.Zero) - (platformHost?.Rigidbody?.LastStepDisplacement ?? Vector2.Zero);
        var before = bottom - Vector2.Dot(moved, normal);
        return MathF.Max(bottom, before) >= top - Tolerance;
    }

    /// <summary>Whether the body is dropping through that piece.</summary>
    internal static bool IsDroppingThrough(BodyHost host, ColliderShape platform, int child)
    {
        var dropping = host.DroppingThrough;
        for (var i = 0; i < dropping.Count; i++)
        {
            if (ReferenceEquals(dropping[i].Fixture, platform.Fixture) && dropping[i].Child == child)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the body stands held on that piece now (a touching, enabled contact).</summary>
    internal static bool IsHeldBy(BodyHost host, ColliderShape platform, int child) => Meets(host.Body, platform.Fixture, child, held: true);

    /// <summary>Whether the body has a contact with that piece at all, or (<paramref name="held"/>) a touching, enabled one.</summary>
    internal static bool Meets(Body body, Fixture fixture, int child, bool held)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (held && (!contact.IsTouching || !contact.Enabled))
            {
                continue;
            }

            if ((ReferenceEquals(contact.FixtureA, fixture) && contact.ChildIndexA == child)
                || (ReferenceEquals(contact.FixtureB, fixture) && contact.ChildIndexB == child))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The top of the piece: its highest point along <paramref name="normal"/>.</summary>
    internal static float Top(ColliderShape platform, int child, Vector2 normal)
    {
        platform.Fixture.Body.GetTransform(out var xf);
        return Extent(platform, child, xf, normal, highest: true);
    }

    /// <summary>The lowest point of a whole collider along <paramref name="normal"/>, as its body stands now.</summary>
    internal static float Lowest(Collider2D collider, Vector2 normal)
    {
        var lowest = float.PositiveInfinity;
        foreach (var shape in collider.Shapes)
        {
            if (shape.Fixture.Body is not { } body)
            {
                continue;
            }

            body.GetTransform(out var xf);
            for (var child = 0; child < shape.ChildCount; child++)
            {
                lowest = MathF.Min(lowest, Extent(shape, child, xf, normal, highest: false));
            }
        }

        return lowest;
    }

    /// <summary>The highest or lowest point of one piece along <paramref name="normal"/>.</summary>
    internal static float Extent(ColliderShape shape, int child, in ATransform xf, Vector2 normal, bool highest)
    {
        if (shape.Shape is CircleShape circle)
        {
            var centre = Vector2.Dot(AetherMath.Apply(xf, circle.Position.ToNumerics()), normal);
            return highest ? centre + circle.Radius : centre - circle.Radius;
        }

        Span<Vector2> points = stackalloc Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        var count = ShapeFactory.GetWorldPoints(shape.Shape, child, xf, points);
        var result = highest ? float.NegativeInfinity : float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var along = Vector2.Dot(points[i], normal);
            result = highest ? MathF.Max(result, along) : MathF.Min(result, along);
        }

        return result;
    }
}

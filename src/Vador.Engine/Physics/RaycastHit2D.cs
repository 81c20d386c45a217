using System.Numerics;

namespace Vador.Engine.Physics;

/// <summary>
/// What a ray or shape cast found: the collider, the point on its surface, the surface normal there
/// (pointing back towards the cast), how far the cast travelled and that distance as a fraction of
/// the cast's length. A cast that found nothing has no collider and converts to false.
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    /// <summary>The collider that was hit, or null for no hit.</summary>
    public Collider2D? Collider { get; }

    /// <summary>The world point of contact on the hit collider's surface.</summary>
    public Vector2 Point { get; }

    /// <summary>The hit surface's unit normal; opposite to the cast direction when the cast started inside.</summary>
    public Vector2 Normal { get; }

    /// <summary>How far the ray or shape travelled before touching (0 when it started inside).</summary>
    public float Distance { get; }

    /// <summary>The distance as a share of the cast's length, 0 to 1.</summary>
    public float Fraction { get; }

    /// <summary>For shape casts, where the shape's centre was at the moment of touching; for rays, the point.</summary>
    public Vector2 Centroid { get; }

    /// <summary>The body the hit collider is attached to, if any.</summary>
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's transform, if any.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>The hit collider's object, if any.</summary>
    public SceneObject? SceneObject => Collider?.SceneObject;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;

    public override string ToString() => Collider is null ? "no hit" : $"hit {Collider.LogName} at {Point} (normal {Normal}, distance {Distance})";
}

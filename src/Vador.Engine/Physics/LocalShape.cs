using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Physics;

internal enum LocalShapeKind
{
    Polygon,
    Circle,
    Chain,
}

/// <summary>
/// One piece of a collider's geometry at world size, in a frame that is only turned and moved
/// from the collider's own (scale already applied). Boxes remember that they are boxes so that a
/// composite can merge them into outlines.
/// </summary>
internal readonly struct LocalShape
{
    private LocalShape(LocalShapeKind kind, Vector2[] points, Vector2 center, float radius, bool closed, bool isBox)
    {
        Kind = kind;
        Points = points;
        Center = center;
        Radius = radius;
        Closed = closed;
        IsBox = isBox;
    }

    public LocalShapeKind Kind { get; }

    /// <summary>Outline of a polygon (any winding) or the points of a chain.</summary>
    public Vector2[] Points { get; }

    public Vector2 Center { get; }

    public float Radius { get; }

    public bool Closed { get; }

    /// <summary>A rectangle whose points are its four corners in order.</summary>
    public bool IsBox { get; }

    public static LocalShape Polygon(Vector2[] points, bool isBox = false) => new(LocalShapeKind.Polygon, points, default, 0f, true, isBox);

    public static LocalShape Circle(Vector2 center, float radius) => new(LocalShapeKind.Circle, Array.Empty<Vector2>(), center, radius, false, false);

    public static LocalShape Chain(Vector2[] points, bool closed) => new(LocalShapeKind.Chain, points, default, 0f, closed, false);

    /// <summary>The same shape turned by <paramref name="degrees"/> and then moved by <paramref name="offset"/>.</summary>
    public LocalShape Moved(Vector2 offset, float degrees)
    {
        if (Kind == LocalShapeKind.Circle)
        {
            return new LocalShape(Kind, Points, MathUtil.Rotate(Center, degrees) + offset, Radius, Closed, IsBox);
        }

        var moved = new Vector2[Points.Length];
        for (var i = 0; i < moved.Length; i++)
        {
            moved[i] = MathUtil.Rotate(Points[i], degrees) + offset;
        }

        return new LocalShape(Kind, moved, Center, Radius, Closed, IsBox);
    }
}

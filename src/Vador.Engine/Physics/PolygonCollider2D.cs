using System.Numerics;

namespace Vador.Engine.Physics;

/// <summary>
/// A polygon given by its outline, in either winding. Concave outlines are split into convex
/// pieces; an outline with fewer than three distinct points, without area or crossing itself is
/// logged and left out.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline in the object's own units; assigning copies the points.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set => SetPoints(value);
    }

    /// <summary>Replaces the outline with a copy of <paramref name="points"/>.</summary>
    public void SetPoints(IEnumerable<Vector2> points)
    {
        _points = points?.ToArray() ?? [];
        GeometryChanged();
    }

    internal override string KindName => "polygon";

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddPolygon(_points, Offset);
}

using System.Numerics;

namespace Vador.Engine.Physics;

/// <summary>
/// An open line through two or more points (a ground line, a level limit). Lines have no inside:
/// they stop what crosses them from either side.
/// </summary>
public class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The points in the object's own units; assigning copies them.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set => SetPoints(value);
    }

    internal override string KindName => "edge";

    /// <summary>Whether the line runs back from the last point to the first.</summary>
    internal virtual bool IsClosed => false;

    /// <summary>Replaces the points with a copy of <paramref name="points"/>.</summary>
    public void SetPoints(IEnumerable<Vector2> points)
    {
        _points = points?.ToArray() ?? [];
        GeometryChanged();
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddChain(_points, Offset, IsClosed);
}

using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Physics;

/// <summary>
/// One logical collider made of many pieces: the shapes of the colliders below it that are marked
/// <see cref="Collider2D.UsedByComposite"/>, and pieces added directly (tile terrain, level
/// limits). Contacts, notices and queries name the composite, not its pieces. With
/// <see cref="CompositeGeometry.Outlines"/> the axis-aligned boxes are merged into outlines.
/// </summary>
public sealed class CompositeCollider2D : Collider2D
{
    private readonly List<Piece> _pieces = new();
    private readonly ShapeBuilder _sourceBuilder = new();
    private CompositeGeometry _geometry = CompositeGeometry.Outlines;

    /// <summary>Whether boxes are merged into outlines (hollow) or kept as solid pieces.</summary>
    public CompositeGeometry GeometryType
    {
        get => _geometry;
        set
        {
            if (_geometry != value)
            {
                _geometry = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>How many colliders feed their shapes into this one.</summary>
    public int SourceCount => Sources.Count;

    internal List<Collider2D> Sources { get; } = new();

    internal override string KindName => "composite";

    /// <summary>Adds a box, in this object's own units.</summary>
    public void AddBox(Vector2 center, Vector2 size)
    {
        _pieces.Add(new Piece(PieceKind.Box, [center, size], 0f));
        GeometryChanged();
    }

    /// <summary>Adds a circle, in this object's own units.</summary>
    public void AddCircle(Vector2 center, float radius)
    {
        _pieces.Add(new Piece(PieceKind.Circle, [center], radius));
        GeometryChanged();
    }

    /// <summary>Adds a polygon outline (concave allowed), in this object's own units.</summary>
    public void AddPolygon(IEnumerable<Vector2> points)
    {
        _pieces.Add(new Piece(PieceKind.Polygon, points.ToArray(), 0f));
        GeometryChanged();
    }

    /// <summary>Adds a line through points, closed into a loop or open, in this object's own units.</summary>
    public void AddChain(IEnumerable<Vector2> points, bool closed)
    {
        _pieces.Add(new Piece(closed ? PieceKind.ClosedChain : PieceKind.OpenChain, points.ToArray(), 0f));
        GeometryChanged();
    }

    /// <summary>Removes the pieces added directly (the source colliders stay).</summary>
    public void ClearPieces()
    {
        _pieces.Clear();
        GeometryChanged();
    }

    internal void SourcesChanged() => GeometryChanged();

    internal override void BuildShapes(ShapeBuilder builder)
    {
        foreach (var piece in _pieces)
        {
            switch (piece.Kind)
            {
                case PieceKind.Box:
                    builder.AddBox(piece.Points[0] + Offset, piece.Points[1]);
                    break;
                case PieceKind.Circle:
                    builder.AddCircle(piece.Points[0] + Offset, piece.Radius);
                    break;
                case PieceKind.Polygon:
                    builder.AddPolygon(piece.Points, Offset);
                    break;
                default:
                    builder.AddChain(piece.Points, Offset, piece.Kind == PieceKind.ClosedChain);
                    break;
            }
        }

        if (builder.Problem is not null)
        {
            return;
        }

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        foreach (var source in Sources)
        {
            if (source.IsDestroyed || !source.IsActiveAndEnabled)
            {
                continue;
            }

            _sourceBuilder.Reset(source.Transform.LossyScale);
            source.BuildShapes(_sourceBuilder);
            if (_sourceBuilder.Problem is { } problem)
            {
                if (source.ReportedProblem != problem)
                {
                    source.ReportedProblem = problem;
                    Log.Warning($"'{source.Name}' has a {source.KindName} collider with {problem}; it is left out of composite '{Name}'.", source);
                }

                continue;
            }

            source.ReportedProblem = null;
            var relative = MathUtil.Rotate(source.Transform.Position - origin, -rotation);
            var turn = source.Transform.Rotation - rotation;
            source.BuiltPosition = relative;
            source.BuiltRotation = turn;
            source.BuiltScale = source.Transform.LossyScale;
            foreach (var shape in _sourceBuilder.Shapes)
            {
                builder.AddScaled(shape.Moved(relative, turn));
            }
        }

        if (_geometry == CompositeGeometry.Outlines)
        {
            MergeBoxes(builder.Shapes);
        }
    }

    /// <summary>Replaces the axis-aligned boxes by the outlines of their union.</summary>
    private static void MergeBoxes(List<LocalShape> shapes)
    {
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var shape in shapes)
        {
            if (IsAxisAlignedBox(shape, out var min, out var max))
            {
                boxes.Add((min, max));
            }
        }

        if (boxes.Count == 0)
        {
            return;
        }

        var loops = RectangleUnion.Merge(boxes);
        if (loops is null)
        {
            return;
        }

        shapes.RemoveAll(s => IsAxisAlignedBox(s, out _, out _));
        foreach (var loop in loops)
        {
            shapes.Add(LocalShape.Chain(loop, closed: true));
        }
    }

    private static bool IsAxisAlignedBox(in LocalShape shape, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (!shape.IsBox || shape.Points.Length != 4)
        {
            return false;
        }

        min = Vector2.Min(Vector2.Min(shape.Points[0], shape.Points[1]), Vector2.Min(shape.Points[2], shape.Points[3]));
        max = Vector2.Max(Vector2.Max(shape.Points[0], shape.Points[1]), Vector2.Max(shape.Points[2], shape.Points[3]));
        foreach (var p in shape.Points)
        {
            var onX = MathF.Abs(p.X - min.X) < 1e-4f || MathF.Abs(p.X - max.X) < 1e-4f;
            var onY = MathF.Abs(p.Y - min.Y) < 1e-4f || MathF.Abs(p.Y - max.Y) < 1e-4f;
            if (!onX || !onY)
            {
                return false;
            }
        }

        return true;
    }

    private enum PieceKind
    {
        Box,
        Circle,
        Polygon,
        OpenChain,
        ClosedChain,
    }

    private readonly record struct Piece(PieceKind Kind, Vector2[] Points, float Radius);
}

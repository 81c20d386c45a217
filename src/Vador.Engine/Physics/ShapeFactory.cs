/*
 * Converts LocalShape pieces into Aether collision shapes: results go into the caller's list, and
 * a failure comes back as a message. Create picks a path by kind; circles pass straight through,
 * while chains and polygons are first welded by Clean. A polygon must then pass the corner,
 * crossing and area tests, in that order, before it is used whole or handed to Decompose.
 * GetWorldPoints goes the other way and reads finished shapes back as world points.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vador.Engine.Physics;

/// <summary>
/// Turns checked geometry into the physics library's shapes: polygons are cleaned, checked for
/// crossings and split into convex pieces of at most eight corners; chains lose repeated points.
/// </summary>
internal static class ShapeFactory
{
    /// <summary>Points closer than this count as one.</summary>
    public const float WeldDistance = 0.005f;

    /// <summary>
    /// In square units, applied both to a whole outline and to the pieces it is split into.
    /// </summary>
    private const float MinimumArea = 1e-5f;

    /// <summary>Adds the shapes for one piece; returns the problem that made it unusable, or null.</summary>
    public static string? Create(in LocalShape shape, float density, List<Shape> output)
    {
        try
        {
            return shape.Kind switch
            {
                LocalShapeKind.Circle => AddCircle(shape, density, output),
                LocalShapeKind.Chain => AddChain(shape, output),
                _ => AddPolygon(shape, density, output),
            };
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or ArithmeticException)
        {
            // Turns a library exception into the same kind of message the checks return, so the
            // caller has one failure path for both.
            return $"a shape the physics library refused ({e.Message})";
        }
    }

    /// <summary>Removes points that repeat the one before them (and the last when it repeats the first, for closed outlines).</summary>
    public static Vertices Clean(Vector2[] points, bool closed)
    {
        var cleaned = new Vertices(points.Length);
        foreach (var p in points)
        {
            // Compares with the last point kept, not the last one read. For x = 0, 0.003, 0.006
            // the second is dropped and the third stays, being 0.006 from the first.
            if (cleaned.Count == 0 || Vector2.DistanceSquared(cleaned[^1].ToNumerics(), p) > WeldDistance * WeldDistance)
            {
                cleaned.Add(p.ToAether());
            }
        }

        if (closed && cleaned.Count > 1 && Vector2.DistanceSquared(cleaned[0].ToNumerics(), cleaned[^1].ToNumerics()) <= WeldDistance * WeldDistance)
        {
            cleaned.RemoveAt(cleaned.Count - 1);
        }

        return cleaned;
    }

    private static string? AddCircle(in LocalShape shape, float density, List<Shape> output)
    {
        // Nothing is tested here; the size checks come earlier, in ShapeBuilder's AddCircle and
        // AddCapsule.
        output.Add(new CircleShape(shape.Radius, density) { Position = shape.Center.ToAether() });
        return null;
    }

    private static string? AddChain(in LocalShape shape, List<Shape> output)
    {
        var vertices = Clean(shape.Points, shape.Closed);
        // Counted after welding, so three given points of which two coincide fail as a closed
        // chain but pass as an open line.
        if (vertices.Count < (shape.Closed ? 3 : 2))
        {
            return $"{vertices.Count} distinct points (a {(shape.Closed ? "closed chain needs three" : "line needs two")})";
        }

        output.Add(new ChainShape(vertices, shape.Closed));
        return null;
    }

    private static string? AddPolygon(in LocalShape shape, float density, List<Shape> output)
    {
        var vertices = Clean(shape.Points, closed: true);
        if (vertices.Count < 3)
        {
            return $"{vertices.Count} distinct points (a polygon needs at least three)";
        }

        // Comes before the area test because crossing loops can cancel out: (0,0), (1,1), (1,0),
        // (0,1) has a signed area of 0 and would be reported as having no area.
        if (!vertices.IsSimple())
        {
            return "an outline that crosses itself";
        }

        var area = MathF.Abs(vertices.GetSignedArea());
        // Written as a negated comparison so that a NaN area is refused too.
        if (!(area > MinimumArea))
        {
            return "an outline without area";
        }

        // A mirroring scale flips the winding: (0,0), (1,0), (0,1) scaled by (-1, 1) runs
        // clockwise. The library's convexity test and polygons expect counter-clockwise order.
        vertices.ForceCounterClockWise();
        // A convex outline with too many corners is split as well.
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            output.Add(new PolygonShape(vertices, density));
            return null;
        }

        var pieces = Decompose(vertices);
        var added = 0;
        foreach (var piece in pieces)
        {
            // Slivers are skipped without failing the outline, as long as one usable piece
            // remains.
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) > MinimumArea)
            {
                piece.ForceCounterClockWise();
                output.Add(new PolygonShape(piece, density));
                added++;
            }
        }

        return added > 0 ? null : "an outline that could not be split into convex pieces";
    }

    private static List<Vertices> Decompose(Vertices vertices)
    {
        try
        {
            var pieces = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
            if (pieces is { Count: > 0 })
            {
                return pieces;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or NullReferenceException)
        {
            // Fall back to ear clipping below.
        }

        // Reached when the first algorithm throws one of the listed exceptions or yields no
        // pieces.
        return Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Earclip, true, 0.001f, false);
    }

    /// <summary>The world outline points of one child of a shape, for bounds and drawing.</summary>
    public static int GetWorldPoints(Shape shape, int child, in nkast.Aether.Physics2D.Common.Transform xf, Span<Vector2> buffer)
    {
        // Returns how many points were written. The chain and edge cases write two without
        // checking, so the buffer needs room for at least two; a polygon is cut to fit.
        switch (shape)
        {
            case PolygonShape polygon:
            {
                var n = Math.Min(polygon.Vertices.Count, buffer.Length);
                for (var i = 0; i < n; i++)
                {
                    buffer[i] = AetherMath.Apply(xf, polygon.Vertices[i].ToNumerics());
                }

                return n;
            }

            case ChainShape chain:
            {
                var count = chain.Vertices.Count;
                buffer[0] = AetherMath.Apply(xf, chain.Vertices[child].ToNumerics());
                // The child index selects a segment, and the modulo wraps past the end: with 4
                // vertices, child 3 joins vertex 3 to vertex 0.
                buffer[1] = AetherMath.Apply(xf, chain.Vertices[(child + 1) % count].ToNumerics());
                return 2;
            }

            case EdgeShape edge:
                buffer[0] = AetherMath.Apply(xf, edge.Vertex1.ToNumerics());
                buffer[1] = AetherMath.Apply(xf, edge.Vertex2.ToNumerics());
                return 2;

            // Circles end up here: they have no corner points, so the buffer is left untouched.
            default:
                return 0;
        }
    }

    internal static AVector2 Zero => AVector2.Zero;
}

/*
 * Cuts polygons down to a rectangle and prepares the result for use as outlines: winding,
 * convexity and conversion to a drawable path. Clip passes a point list through ClipEdge once for
 * each side of the rectangle, each pass working on the last one's output, and Tidy then cleans up
 * what remains. Polygons are implicitly closed, so the last point joins the first without being
 * repeated. No state is kept between calls. IsConvex expects the winding that Clockwise produces,
 * so normalise the order before testing.
 */
using SkiaSharp;

namespace Vador.ArtGen.Tiles;

/// <summary>Polygon helpers for tile collision: clipping to a cell, tidying, orientation.</summary>
internal static class Polygons
{
    /// <summary>
    /// The part of <paramref name="polygon"/> inside <paramref name="clip"/> (Sutherland–Hodgman),
    /// without repeated or collinear points; empty when nothing is left.
    /// </summary>
    public static SKPoint[] Clip(SKPoint[] polygon, SKRect clip)
    {
        var points = polygon.ToList();
        points = ClipEdge(points, p => p.X >= clip.Left, (a, b) => AtX(a, b, clip.Left));
        points = ClipEdge(points, p => p.X <= clip.Right, (a, b) => AtX(a, b, clip.Right));
        points = ClipEdge(points, p => p.Y >= clip.Top, (a, b) => AtY(a, b, clip.Top));
        points = ClipEdge(points, p => p.Y <= clip.Bottom, (a, b) => AtY(a, b, clip.Bottom));
        return Tidy(points);
    }

    /// <summary>Twice the signed area; positive when the points run clockwise on screen (y down).</summary>
    public static float SignedArea2(IReadOnlyList<SKPoint> points)
    {
        // The square (0,0), (2,0), (2,2), (0,2) sums 0 + 4 + 4 + 0 = 8, twice its area of 4.
        var sum = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum;
    }

    /// <summary>
    /// Looks for a corner that turns against clockwise order; a counter-clockwise polygon therefore
    /// fails even when its shape is convex. The small tolerance lets straight corners pass.
    /// </summary>
    public static bool IsConvex(SKPoint[] points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            var cross = ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
            if (cross < -1e-4f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Points already in order, or with zero area, come back as the same array, not a copy.
    /// </summary>
    public static SKPoint[] Clockwise(SKPoint[] points) => SignedArea2(points) < 0 ? points.Reverse().ToArray() : points;

    public static SKPath ToPath(IEnumerable<SKPoint[]> polygons, float scale)
    {
        var path = new SKPath();
        foreach (var polygon in polygons)
        {
            path.AddPoly(polygon.Select(p => new SKPoint(p.X * scale, p.Y * scale)).ToArray(), close: true);
        }

        return path;
    }

    private static List<SKPoint> ClipEdge(List<SKPoint> input, Func<SKPoint, bool> inside, Func<SKPoint, SKPoint, SKPoint> cross)
    {
        var output = new List<SKPoint>();
        for (var i = 0; i < input.Count; i++)
        {
            var current = input[i];
            // Adding Count keeps the index from going negative at i = 0, where the previous point
            // is the last one.
            var previous = input[(i + input.Count - 1) % input.Count];
            if (inside(current))
            {
                if (!inside(previous))
                {
                    output.Add(cross(previous, current));
                }

                output.Add(current);
            }
            else if (inside(previous))
            {
                output.Add(cross(previous, current));
            }
        }

        return output;
    }

    /// <summary>
    /// ClipEdge asks for a crossing only when a and b lie on opposite sides of the line, so the
    /// divisor is never zero. From (-2,0) to (2,4) at x = 0 this gives (0,2).
    /// </summary>
    private static SKPoint AtX(SKPoint a, SKPoint b, float x) => new(x, a.Y + ((b.Y - a.Y) * (x - a.X) / (b.X - a.X)));

    private static SKPoint AtY(SKPoint a, SKPoint b, float y) => new(a.X + ((b.X - a.X) * (y - a.Y) / (b.Y - a.Y)), y);

    private static SKPoint[] Tidy(List<SKPoint> points)
    {
        var result = new List<SKPoint>();
        foreach (var p in points)
        {
            if (result.Count == 0 || SKPoint.Distance(result[^1], p) > 1e-4f)
            {
                result.Add(p);
            }
        }

        if (result.Count > 1 && SKPoint.Distance(result[0], result[^1]) <= 1e-4f)
        {
            result.RemoveAt(result.Count - 1);
        }

        // Removing a point gives its neighbours a new corner, so the scan restarts until a full
        // pass removes nothing.
        var changed = true;
        while (changed && result.Count >= 3)
        {
            changed = false;
            for (var i = 0; i < result.Count; i++)
            {
                var a = result[(i + result.Count - 1) % result.Count];
                var b = result[i];
                var c = result[(i + 1) % result.Count];
                var cross = ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
                if (Math.Abs(cross) < 1e-5f)
                {
                    result.RemoveAt(i);
                    changed = true;
                    break;
                }
            }
        }

        return result.Count >= 3 && Math.Abs(SignedArea2(result)) > 1e-4f ? result.ToArray() : Array.Empty<SKPoint>();
    }
}

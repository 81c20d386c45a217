using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Cameras;

/// <summary>
/// Keeps a view rectangle inside a polygon (convex or not): a view wider or taller than the
/// polygon is centred on it on that axis; otherwise the view is pushed out of every edge it
/// crosses, deepest first, until it crosses none (a few rounds at most). A turned camera's view
/// is kept inside by its box along the world's axes, and shrinks to fit when that box is larger
/// than the polygon (<see cref="ConfineView"/>).
/// </summary>
internal static class PolygonConfiner
{
    private const int Rounds = 8;
    private const float Epsilon = 1e-4f;

    /// <summary>
    /// The confining polygon made of <paramref name="points"/>: at least three finite points
    /// around an area. False for null or no points (no confiner, <paramref name="refused"/> false)
    /// and for anything else that is not a usable polygon (<paramref name="refused"/> true).
    /// </summary>
    internal static bool TryShape(IEnumerable<Vector2>? points, out Vector2[]? polygon, out float orientation, out bool refused)
    {
        polygon = points?.ToArray();
        orientation = 0f;
        refused = false;
        if (polygon is null || polygon.Length == 0)
        {
            polygon = null;
            return false;
        }

        orientation = polygon.Length >= 3 ? SignedArea2(polygon) : 0f;
        if (polygon.Length < 3 || !polygon.All(MathUtil.IsFinite) || !float.IsFinite(orientation) || MathF.Abs(orientation) < 1e-6f)
        {
            polygon = null;
            refused = true;
            return false;
        }

        return true;
    }

    /// <summary>Twice the signed area: positive when the points run counter-clockwise.</summary>
    internal static float SignedArea2(IReadOnlyList<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area;
    }

    /// <summary>
    /// Keeps a camera's view inside the polygon whatever its turn: the view turned by
    /// <paramref name="rotation"/> degrees is boxed along the world's axes, a box that does not fit
    /// the polygon's bounds shrinks the view (a smaller orthographic size) until it does, and the box
    /// is then kept inside. Returns the view's centre and orthographic size.
    /// </summary>
    internal static (Vector2 Center, float OrthographicSize) ConfineView(Vector2[] polygon, float orientation, Vector2 center, float orthographicSize, float aspect, float rotation)
    {
        var (sin, cos) = MathF.SinCos(rotation * MathUtil.Deg2Rad);
        var (s, c) = (MathF.Abs(sin), MathF.Abs(cos));
        var halfWidth = orthographicSize * aspect;
        var halfHeight = orthographicSize;
        var extentX = (c * halfWidth) + (s * halfHeight);
        var extentY = (s * halfWidth) + (c * halfHeight);
        var (min, max) = Bounds(polygon);
        var fit = MathF.Min(1f, MathF.Min((max.X - min.X) / (2f * extentX), (max.Y - min.Y) / (2f * extentY)));
        if (fit < 1f && float.IsFinite(fit) && fit > 0f)
        {
            orthographicSize *= fit;
            extentX *= fit;
            extentY *= fit;
        }

        return (Confine(polygon, orientation, center, extentX, extentY), orthographicSize);
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Vector2[] polygon)
    {
        var min = polygon[0];
        var max = polygon[0];
        foreach (var p in polygon)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    internal static Vector2 Confine(Vector2[] polygon, float orientation, Vector2 center, float halfWidth, float halfHeight)
    {
        var (min, max) = Bounds(polygon);
        var fixX = max.X - min.X <= 2f * halfWidth;
        var fixY = max.Y - min.Y <= 2f * halfHeight;
        if (fixX)
        {
            center.X = (min.X + max.X) / 2f;
        }

        if (fixY)
        {
            center.Y = (min.Y + max.Y) / 2f;
        }

        if (fixX && fixY)
        {
            return center;
        }

        if (!Contains(polygon, center))
        {
            var inside = ClosestOnBoundary(polygon, center);
            center = new Vector2(fixX ? center.X : inside.X, fixY ? center.Y : inside.Y);
        }

        for (var round = 0; round < Rounds; round++)
        {
            var deepest = 0f;
            var push = Vector2.Zero;
            for (var i = 0; i < polygon.Length; i++)
            {
                var a = polygon[i];
                var b = polygon[(i + 1) % polygon.Length];
                var edge = b - a;
                var length = edge.Length();
                if (length < Epsilon || !Crosses(a, b, center, halfWidth, halfHeight))
                {
                    continue;
                }

                // Inward normal and how far the view reaches past the edge's line.
                var normal = orientation > 0f ? new Vector2(-edge.Y, edge.X) / length : new Vector2(edge.Y, -edge.X) / length;
                var depth = -Vector2.Dot(normal, center - a) + (halfWidth * MathF.Abs(normal.X)) + (halfHeight * MathF.Abs(normal.Y));
                if (depth <= deepest + Epsilon)
                {
                    continue;
                }

                Vector2 move;
                if (fixX)
                {
                    move = MathF.Abs(normal.Y) < 1e-3f ? Vector2.Zero : new Vector2(0f, depth / normal.Y);
                }
                else if (fixY)
                {
                    move = MathF.Abs(normal.X) < 1e-3f ? Vector2.Zero : new Vector2(depth / normal.X, 0f);
                }
                else
                {
                    move = normal * depth;
                }

                if (move != Vector2.Zero)
                {
                    deepest = depth;
                    push = move;
                }
            }

            if (push == Vector2.Zero)
            {
                break;
            }

            center += push;
        }

        return center;
    }

    private static bool Contains(Vector2[] polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static Vector2 ClosestOnBoundary(Vector2[] polygon, Vector2 point)
    {
        var best = polygon[0];
        var bestDistance = float.MaxValue;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var ab = polygon[(i + 1) % polygon.Length] - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f);
            var candidate = a + (ab * t);
            var distance = Vector2.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Whether the segment passes through the inside of the rectangle.</summary>
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 center, float halfWidth, float halfHeight)
    {
        var min = center - new Vector2(halfWidth, halfHeight);
        var max = center + new Vector2(halfWidth, halfHeight);
        if (MathF.Max(a.X, b.X) <= min.X + Epsilon || MathF.Min(a.X, b.X) >= max.X - Epsilon
            || MathF.Max(a.Y, b.Y) <= min.Y + Epsilon || MathF.Min(a.Y, b.Y) >= max.Y - Epsilon)
        {
            return false;
        }

        // The corners on both sides of the segment's line.
        var edge = b - a;
        float Side(Vector2 corner) => (edge.X * (corner.Y - a.Y)) - (edge.Y * (corner.X - a.X));
        var s1 = Side(min);
        var s2 = Side(max);
        var s3 = Side(new Vector2(min.X, max.Y));
        var s4 = Side(new Vector2(max.X, min.Y));
        var lowest = MathF.Min(MathF.Min(s1, s2), MathF.Min(s3, s4));
        var highest = MathF.Max(MathF.Max(s1, s2), MathF.Max(s3, s4));
        var tolerance = Epsilon * edge.Length();
        return lowest < -tolerance && highest > tolerance;
    }
}

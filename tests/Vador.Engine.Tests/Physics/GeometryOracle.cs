/*
 * Computes distances and first contacts between convex shapes by plain geometry, independently of
 * the physics library. RoundShape builds boxes, circles and capsules as cores with a radius.
 * GeometryOracle measures the distance between two cores, takes off both radii to get the gap, and
 * walks a moving shape forward by that gap until it touches.
 */
using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.Physics;

/// <summary>
/// Plain geometry to check the physics queries against: a shape is a convex core (a point, a
/// segment or a polygon in counter-clockwise order) grown by a radius.
/// </summary>
public readonly record struct RoundShape(Vector2[] Core, float Radius)
{
    public static RoundShape Box(Vector2 center, Vector2 size, float degrees)
    {
        var h = size / 2f;
        // Counter-clockwise order matters, because Inside takes the left side of each edge as the
        // interior; rotation keeps the order.
        Vector2[] corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        return new RoundShape(corners.Select(c => center + MathUtil.Rotate(c, degrees)).ToArray(), 0f);
    }

    public static RoundShape Circle(Vector2 center, float radius) => new([center], radius);

    public static RoundShape Capsule(Vector2 center, Vector2 size, bool vertical, float degrees)
    {
        var radius = (vertical ? size.X : size.Y) / 2f;
        // What is left of half the length once the round end is taken off: for an upright 0.95 by
        // 1.25 capsule, 0.625 - 0.475 = 0.15.
        var half = MathF.Max(0f, ((vertical ? size.Y : size.X) / 2f) - radius);
        // A capsule no longer than it is wide becomes a circle. Two equal core points would make
        // an edge of zero length, and PointToCore divides by that length.
        if (half == 0f)
        {
            return Circle(center, radius);
        }

        var axis = MathUtil.Rotate(vertical ? new Vector2(0, half) : new Vector2(half, 0), degrees);
        return new RoundShape([center - axis, center + axis], radius);
    }

    public RoundShape Moved(Vector2 by) => new(Core.Select(p => p + by).ToArray(), Radius);
}

public static class GeometryOracle
{
    /// <summary>The distance between the two surfaces; 0 when they overlap.</summary>
    public static float Gap(RoundShape a, RoundShape b) => MathF.Max(0f, CoreDistance(a.Core, b.Core) - a.Radius - b.Radius);

    /// <summary>
    /// How far <paramref name="moving"/> travels along the unit direction before it first touches,
    /// found by stepping: each step is the current gap (the shape cannot touch sooner) but at least
    /// <paramref name="step"/>; null when it never touches.
    /// </summary>
    public static float? FirstContact(RoundShape moving, Vector2 direction, float distance, RoundShape target, float step = 0.001f)
    {
        for (var t = 0f; t <= distance;)
        {
            var gap = Gap(moving.Moved(direction * t), target);
            if (gap <= 0f)
            {
                return t;
            }

            // Jumping by the gap is right only for a unit direction. The minimum step keeps the
            // loop going when the gap gets tiny, at the price of a result up to one step late.
            t += MathF.Max(gap, step);
        }

        return null;
    }

    private static float CoreDistance(Vector2[] a, Vector2[] b)
    {
        // Corners inside the other core are not enough: two long boxes laid as a plus overlap with
        // no corner inside either, which only the edge test catches.
        if (Inside(a, b) || Inside(b, a) || EdgesCross(a, b))
        {
            return 0f;
        }

        var best = float.PositiveInfinity;
        // For separate convex cores the shortest distance starts at a corner of one of them, so
        // measuring the corners of both sides against the other's edges is enough.
        foreach (var p in a)
        {
            best = MathF.Min(best, PointToCore(p, b));
        }

        foreach (var p in b)
        {
            best = MathF.Min(best, PointToCore(p, a));
        }

        return best;
    }

    private static bool Inside(Vector2[] points, Vector2[] polygon)
    {
        if (polygon.Length < 3)
        {
            return false;
        }

        foreach (var p in points)
        {
            var inside = true;
            for (var i = 0; i < polygon.Length && inside; i++)
            {
                var e = polygon[(i + 1) % polygon.Length] - polygon[i];
                // Zero or more means on or left of the edge, so points on the border count as
                // inside.
                inside = Cross(e, p - polygon[i]) >= 0f;
            }

            if (inside)
            {
                return true;
            }
        }

        return false;
    }

    private static bool EdgesCross(Vector2[] a, Vector2[] b)
    {
        foreach (var (a1, a2) in Edges(a))
        {
            foreach (var (b1, b2) in Edges(b))
            {
                var d1 = Cross(a2 - a1, b1 - a1);
                var d2 = Cross(a2 - a1, b2 - a1);
                var d3 = Cross(b2 - b1, a1 - b1);
                var d4 = Cross(b2 - b1, a2 - b1);
                // Each segment's ends must lie strictly on opposite sides of the other. Mere
                // touching is not a crossing here, but PointToCore then gives a distance of 0.
                if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float PointToCore(Vector2 p, Vector2[] core)
    {
        if (core.Length == 1)
        {
            return Vector2.Distance(p, core[0]);
        }

        var best = float.PositiveInfinity;
        foreach (var (v1, v2) in Edges(core))
        {
            var e = v2 - v1;
            // Clamping keeps the nearest point on the segment: for (3, 1) against (0, 0) to (2,
            // 0), 1.5 becomes 1 and the distance is taken to the end (2, 0).
            var u = Math.Clamp(Vector2.Dot(p - v1, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, v1 + (e * u)));
        }

        return best;
    }

    private static IEnumerable<(Vector2, Vector2)> Edges(Vector2[] core)
    {
        // A segment is given once, since wrapping round would repeat it backwards; a single point
        // has no edges.
        if (core.Length == 2)
        {
            yield return (core[0], core[1]);
            yield break;
        }

        for (var i = 0; i < core.Length && core.Length > 2; i++)
        {
            yield return (core[i], core[(i + 1) % core.Length]);
        }
    }

    /// <summary>
    /// Positive when b points to the left of a, which is the sign Inside and EdgesCross rely on.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}

using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// The shape of a radially filled image in the unit square (0..1, y up): a fan from the centre of
/// turning (a corner, the middle of an edge or the middle of the square) through the square's
/// edge from the start direction, round the corners passed, to the edge at the end direction.
/// Angles are taken in the unit square, so the diagonals go through the corners whatever the
/// image's shape.
/// </summary>
internal static class RadialFill
{
    private static readonly Vector2[] Corners = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];

    /// <summary>Writes the fan's points into <paramref name="points"/> (at least 8) and returns how many; fewer than 3 draws nothing.</summary>
    public static int Polygon(FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (!(amount > 0f))
        {
            return 0;
        }

        var (center, start, sweep) = Setup(method, origin, clockwise);
        var swept = sweep * Math.Clamp(amount, 0f, 1f);
        var count = 0;
        points[count++] = center;
        points[count++] = OnEdge(center, start);

        // The corners passed on the way, in the order they are passed.
        Span<float> cornerAt = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        var corners = 0;
        for (var i = 0; i < 4; i++)
        {
            var offset = Corners[i] - center;
            if (offset.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var angle = MathF.Atan2(offset.Y, offset.X) * MathUtil.Rad2Deg;
            var along = Wrap360(clockwise ? start - angle : angle - start);
            if (along > 1e-3f && along < swept - 1e-3f)
            {
                var at = corners++;
                cornerAt[at] = along;
                order[at] = i;
                for (var j = at; j > 0 && cornerAt[j - 1] > cornerAt[j]; j--)
                {
                    (cornerAt[j - 1], cornerAt[j]) = (cornerAt[j], cornerAt[j - 1]);
                    (order[j - 1], order[j]) = (order[j], order[j - 1]);
                }
            }
        }

        for (var i = 0; i < corners; i++)
        {
            points[count++] = Corners[order[i]];
        }

        points[count++] = OnEdge(center, clockwise ? start - swept : start + swept);
        return count;
    }

    /// <summary>The centre of turning, the start direction (degrees, counter-clockwise from +x) and the whole sweep.</summary>
    private static (Vector2 Center, float Start, float Sweep) Setup(FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
                return (Origin90)(origin & 3) switch
                {
                    Origin90.BottomLeft => (new Vector2(0f, 0f), clockwise ? 90f : 0f, 90f),
                    Origin90.TopLeft => (new Vector2(0f, 1f), clockwise ? 0f : -90f, 90f),
                    Origin90.TopRight => (new Vector2(1f, 1f), clockwise ? -90f : 180f, 90f),
                    _ => (new Vector2(1f, 0f), clockwise ? 180f : 90f, 90f),
                };
            case FillMethod.Radial180:
                return (Origin180)(origin & 3) switch
                {
                    Origin180.Bottom => (new Vector2(0.5f, 0f), clockwise ? 180f : 0f, 180f),
                    Origin180.Left => (new Vector2(0f, 0.5f), clockwise ? 90f : -90f, 180f),
                    Origin180.Top => (new Vector2(0.5f, 1f), clockwise ? 0f : 180f, 180f),
                    _ => (new Vector2(1f, 0.5f), clockwise ? -90f : 90f, 180f),
                };
            default:
                var start = (Origin360)(origin & 3) switch
                {
                    Origin360.Bottom => -90f,
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    _ => 180f,
                };
                return (new Vector2(0.5f, 0.5f), start, 360f);
        }
    }

    /// <summary>Where a ray from <paramref name="center"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 OnEdge(Vector2 center, float degrees)
    {
        var radians = degrees * MathUtil.Deg2Rad;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.PositiveInfinity;
        if (direction.X > 1e-6f)
        {
            t = MathF.Min(t, (1f - center.X) / direction.X);
        }
        else if (direction.X < -1e-6f)
        {
            t = MathF.Min(t, -center.X / direction.X);
        }

        if (direction.Y > 1e-6f)
        {
            t = MathF.Min(t, (1f - center.Y) / direction.Y);
        }
        else if (direction.Y < -1e-6f)
        {
            t = MathF.Min(t, -center.Y / direction.Y);
        }

        if (!float.IsFinite(t))
        {
            return center;
        }

        var point = center + (direction * t);
        return new Vector2(Math.Clamp(point.X, 0f, 1f), Math.Clamp(point.Y, 0f, 1f));
    }

    private static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360f;
        return wrapped < 0f ? wrapped + 360f : wrapped;
    }
}

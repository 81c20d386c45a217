using System.Numerics;

namespace Vador.Engine.Physics;

/// <summary>
/// Collects the pieces of one collider's geometry. Colliders describe themselves in their own
/// units; the builder applies the transform's scale (mirroring included) and notes the first
/// problem that makes the geometry unusable.
/// </summary>
internal sealed class ShapeBuilder
{
    /// <summary>Boxes and capsules thinner than this cannot be simulated.</summary>
    public const float MinimumSize = 0.005f;

    private Vector2 _scale = Vector2.One;

    public List<LocalShape> Shapes { get; } = new();

    /// <summary>Why the geometry was refused, or null.</summary>
    public string? Problem { get; private set; }

    public void Reset(Vector2 scale)
    {
        _scale = scale;
        Shapes.Clear();
        Problem = null;
        if (!AetherMath.IsFinite(scale))
        {
            Fail($"a scale of {scale}");
        }
        else if (scale.X == 0f || scale.Y == 0f)
        {
            Fail("a zero scale");
        }
    }

    /// <summary>Notes a problem; the collider is left out. Always returns false.</summary>
    public bool Fail(string problem)
    {
        Problem ??= problem;
        return false;
    }

    /// <summary>A rectangle of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public void AddBox(Vector2 center, Vector2 size)
    {
        if (!TryScaleSize(center, size, out var c, out var s))
        {
            return;
        }

        var h = s / 2f;
        Shapes.Add(LocalShape.Polygon([c + new Vector2(-h.X, -h.Y), c + new Vector2(h.X, -h.Y), c + h, c + new Vector2(-h.X, h.Y)], isBox: true));
    }

    /// <summary>A circle; under a non-uniform scale the larger axis sets the radius.</summary>
    public void AddCircle(Vector2 center, float radius)
    {
        if (!Usable(center, "offset") || !float.IsFinite(radius))
        {
            Fail($"a radius of {radius}");
            return;
        }

        if (radius <= 0f)
        {
            Fail($"a radius of {radius}");
            return;
        }

        var r = radius * MathF.Max(MathF.Abs(_scale.X), MathF.Abs(_scale.Y));
        if (r * 2f < MinimumSize)
        {
            Fail($"a radius of {r}, under the smallest size of {MinimumSize}");
            return;
        }

        Shapes.Add(LocalShape.Circle(center * _scale, r));
    }

    /// <summary>A capsule: a box with a half circle at each end, or one circle when it is no longer than wide.</summary>
    public void AddCapsule(Vector2 center, Vector2 size, CapsuleDirection2D direction)
    {
        if (!TryScaleSize(center, size, out var c, out var s))
        {
            return;
        }

        var vertical = direction == CapsuleDirection2D.Vertical;
        var radius = (vertical ? s.X : s.Y) / 2f;
        var straight = (vertical ? s.Y : s.X) - (2f * radius);
        if (straight < 2f * MinimumSize)
        {
            Shapes.Add(LocalShape.Circle(c, radius));
            return;
        }

        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        var halfStraight = axis * (straight / 2f);
        var halfWidth = side * radius;
        Shapes.Add(LocalShape.Polygon([c - halfStraight - halfWidth, c - halfStraight + halfWidth, c + halfStraight + halfWidth, c + halfStraight - halfWidth]));
        Shapes.Add(LocalShape.Circle(c + halfStraight, radius));
        Shapes.Add(LocalShape.Circle(c - halfStraight, radius));
    }

    /// <summary>A polygon outline, convex or not; it is checked and split into convex pieces later.</summary>
    public void AddPolygon(IReadOnlyList<Vector2> points, Vector2 offset)
    {
        if (!TryScale(points, offset, out var scaled))
        {
            return;
        }

        if (scaled.Length < 3)
        {
            Fail($"{scaled.Length} points (a polygon needs at least three)");
            return;
        }

        Shapes.Add(LocalShape.Polygon(scaled));
    }

    /// <summary>A line through the points, closed back to the first one or not.</summary>
    public void AddChain(IReadOnlyList<Vector2> points, Vector2 offset, bool closed)
    {
        if (TryScale(points, offset, out var scaled))
        {
            Shapes.Add(LocalShape.Chain(scaled, closed));
        }
    }

    /// <summary>Takes a piece that is already at world size (from a composite's own list).</summary>
    public void AddScaled(in LocalShape shape) => Shapes.Add(shape);

    /// <summary>The scaled centre and size of a box or capsule, or false (with the problem noted) when the size is unusable.</summary>
    private bool TryScaleSize(Vector2 center, Vector2 size, out Vector2 scaledCenter, out Vector2 scaledSize)
    {
        scaledCenter = center * _scale;
        scaledSize = Vector2.Abs(size * _scale);
        if (!Usable(center, "offset") || !Usable(size, "size"))
        {
            return false;
        }

        if (size.X <= 0f || size.Y <= 0f)
        {
            return Fail($"a size of {size}");
        }

        if (scaledSize.X < MinimumSize || scaledSize.Y < MinimumSize)
        {
            return Fail($"a size of {scaledSize}, under the smallest size of {MinimumSize}");
        }

        return true;
    }

    /// <summary>The points moved by the offset and scaled, or false (with the problem noted) when one is not a number.</summary>
    private bool TryScale(IReadOnlyList<Vector2> points, Vector2 offset, out Vector2[] scaled)
    {
        scaled = new Vector2[points.Count];
        if (!Usable(offset, "offset"))
        {
            return false;
        }

        for (var i = 0; i < scaled.Length; i++)
        {
            if (!Usable(points[i], "point"))
            {
                return false;
            }

            scaled[i] = (points[i] + offset) * _scale;
        }

        return true;
    }

    private bool Usable(Vector2 value, string what)
    {
        if (AetherMath.IsFinite(value))
        {
            return true;
        }

        return Fail($"a {what} of {value}");
    }
}

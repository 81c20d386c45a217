using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Vador.Engine.Physics;

/// <summary>
/// The moving or probing shape of a query (a box, a circle, a capsule or a point) as a distance
/// proxy around its own centre: a convex core plus a radius. Made once per size and kept, so that
/// steady querying allocates nothing.
/// </summary>
internal sealed class QueryShape
{
    private const int CacheLimit = 512;

    [ThreadStatic]
    private static Dictionary<(int Kind, float X, float Y), QueryShape>? _cache;

    private QueryShape(DistanceProxy proxy, Vector2[] core, float radius)
    {
        Proxy = proxy;
        Core = core;
        Radius = radius;
        Normals = new Vector2[core.Length > 2 ? core.Length : 0];
        for (var i = 0; i < Normals.Length; i++)
        {
            var edge = core[(i + 1) % core.Length] - core[i];
            Normals[i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        }
    }

    public DistanceProxy Proxy { get; }

    /// <summary>The corners of the core around the centre (one point for a circle, two for a capsule).</summary>
    public Vector2[] Core { get; }

    /// <summary>The outward normals of a polygon core's faces (none for circles and capsules).</summary>
    public Vector2[] Normals { get; }

    /// <summary>Distance from the core to the surface.</summary>
    public float Radius { get; }

    /// <summary>The shape's lowest point along <paramref name="normal"/>, placed at <paramref name="origin"/> turned by <paramref name="radians"/>.</summary>
    public float Lowest(Vector2 origin, float radians, Vector2 normal)
    {
        var (sin, cos) = MathF.SinCos(radians);
        var lowest = float.PositiveInfinity;
        foreach (var corner in Core)
        {
            var placed = origin + new Vector2((corner.X * cos) - (corner.Y * sin), (corner.X * sin) + (corner.Y * cos));
            lowest = MathF.Min(lowest, Vector2.Dot(placed, normal));
        }

        return lowest - Radius;
    }

    public static QueryShape Point() => Get(0, 0f, 0f);

    public static QueryShape Box(Vector2 size) => Get(1, MathF.Max(MathF.Abs(size.X), 0.001f), MathF.Max(MathF.Abs(size.Y), 0.001f));

    public static QueryShape Circle(float radius) => Get(2, MathF.Max(radius, 0f), 0f);

    public static QueryShape Capsule(Vector2 size, CapsuleDirection2D direction)
    {
        var s = Vector2.Abs(size);
        var vertical = direction == CapsuleDirection2D.Vertical;
        var radius = (vertical ? s.X : s.Y) / 2f;
        var half = MathF.Max(0f, ((vertical ? s.Y : s.X) / 2f) - radius);
        if (half < 1e-4f)
        {
            return Circle(radius);
        }

        return Get(vertical ? 3 : 4, radius, half);
    }

    /// <summary>The axis-aligned box the shape covers when placed at <paramref name="xf"/>.</summary>
    public AABB ComputeAabb(in nkast.Aether.Physics2D.Common.Transform xf)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in Core)
        {
            var w = AetherMath.Apply(xf, p);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }

        var r = new Vector2(Radius);
        return new AABB((min - r).ToAether(), (max + r).ToAether());
    }

    private static QueryShape Get(int kind, float x, float y)
    {
        var cache = _cache ??= new Dictionary<(int, float, float), QueryShape>();
        if (cache.TryGetValue((kind, x, y), out var shape))
        {
            return shape;
        }

        if (cache.Count >= CacheLimit)
        {
            cache.Clear();
        }

        shape = Create(kind, x, y);
        cache.Add((kind, x, y), shape);
        return shape;
    }

    private static QueryShape Create(int kind, float x, float y)
    {
        switch (kind)
        {
            case 1:
            {
                var hx = x / 2f;
                var hy = y / 2f;
                Vector2[] core = [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)];
                var polygon = new PolygonShape(new Vertices(core.Select(p => p.ToAether())), 0f);
                return new QueryShape(new DistanceProxy(polygon, 0), core, 0f);
            }

            case 3:
            case 4:
            {
                var axis = kind == 3 ? new Vector2(0f, y) : new Vector2(y, 0f);
                var edge = new EdgeShape((-axis).ToAether(), axis.ToAether());
                return new QueryShape(new DistanceProxy(edge, 0), [-axis, axis], x);
            }

            default:
            {
                var circle = new CircleShape(x, 0f);
                return new QueryShape(new DistanceProxy(circle, 0), [Vector2.Zero], x);
            }
        }
    }
}

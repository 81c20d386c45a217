using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Vador.Engine.Physics;

/// <summary>What a shape cast found against one collider piece.</summary>
internal struct CastResult
{
    public float Distance;
    public Vector2 Point;
    public Vector2 Normal;
    public bool StartedInside;
}

/// <summary>
/// Exact tests between two convex pieces built on the library's distance routine: the gap
/// between them, overlap, the closest point, and how far one can be moved before it touches the
/// other. Geometry is taken as drawn: polygons and edges without the library's contact skin,
/// circles with their radius.
/// </summary>
internal static class NarrowPhase
{
    /// <summary>Gaps at or below this count as touching.</summary>
    public const float OverlapTolerance = 1e-5f;

    /// <summary>A cast stops this far short of contact, where the direction between the shapes is still well defined.</summary>
    public const float CastSkin = 1e-3f;

    private const int MaxCastIterations = 30;

    /// <summary>The distance between the two surfaces (0 when they overlap).</summary>
    public static float Gap(in DistanceProxy a, float radiusA, in ATransform xfA, in DistanceProxy b, float radiusB, in ATransform xfB, out DistanceOutput output)
    {
        var input = new DistanceInput
        {
            ProxyA = a,
            ProxyB = b,
            TransformA = xfA,
            TransformB = xfB,
            UseRadii = false,
        };
        Distance.ComputeDistance(out output, out _, input);
        return MathF.Max(0f, output.Distance - radiusA - radiusB);
    }

    public static bool Overlaps(in DistanceProxy a, float radiusA, in ATransform xfA, in DistanceProxy b, float radiusB, in ATransform xfB) =>
        Gap(a, radiusA, xfA, b, radiusB, xfB, out _) <= OverlapTolerance;

    /// <summary>
    /// Moves <paramref name="shape"/> from <paramref name="origin"/> along the unit direction and
    /// reports where it first touches the piece. The gap shrinks as a convex function of the
    /// distance moved, so Newton steps from the near side never pass the contact. The search may
    /// start at <paramref name="startDistance"/> when the shapes certainly do not touch before it.
    /// </summary>
    public static bool Cast(QueryShape shape, Vector2 origin, float radians, Vector2 direction, float maxDistance,
        ColliderShape target, int child, in ATransform xfB, float startDistance, out CastResult result)
    {
        result = default;
        var proxyB = target.GetProxy(child);
        var radiusB = target.Radius;
        var radiusA = shape.Radius;
        var xfA = new ATransform(origin.ToAether(), radians);
        var travelled = MathF.Max(0f, startDistance);
        for (var iteration = 0; iteration < MaxCastIterations; iteration++)
        {
            xfA.p = (origin + (direction * travelled)).ToAether();
            var input = new DistanceInput
            {
                ProxyA = shape.Proxy,
                ProxyB = proxyB,
                TransformA = xfA,
                TransformB = xfB,
                UseRadii = false,
            };
            Distance.ComputeDistance(out var output, out _, input);
            var gap = output.Distance - radiusA - radiusB;
            if (output.Distance <= 1e-7f || gap <= OverlapTolerance)
            {
                if (travelled > 0f)
                {
                    // Rounding carried the shape onto the surface; report where it is.
                    result.Distance = travelled;
                    result.Normal = -direction;
                    result.Point = output.PointB.ToNumerics();
                    return travelled <= maxDistance;
                }

                result.StartedInside = true;
                result.Distance = 0f;
                result.Normal = -direction;
                result.Point = output.PointB.ToNumerics();
                return true;
            }

            var pointA = output.PointA.ToNumerics();
            var pointB = output.PointB.ToNumerics();
            var towardsB = (pointB - pointA) / output.Distance;
            var closing = Vector2.Dot(direction, towardsB);
            if (gap <= CastSkin * 1.5f)
            {
                if (closing <= 1e-6f)
                {
                    return false;
                }

                result.Distance = travelled + (gap / closing);
                if (result.Distance > maxDistance)
                {
                    return false;
                }

                var normal = -towardsB;
                if (radiusA == 0f && radiusB == 0f)
                {
                    normal = SharpNormal(shape, xfA, pointA, target, child, xfB, pointB, normal);
                }

                result.Normal = normal;
                result.Point = pointB + (normal * radiusB);
                return true;
            }

            if (closing <= 1e-7f)
            {
                return false;
            }

            travelled += (gap - CastSkin) / closing;
            if (travelled > maxDistance)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>The closest point of the piece to <paramref name="point"/> and the gap to it (0 inside).</summary>
    public static float ClosestPoint(Vector2 point, ColliderShape target, int child, in ATransform xfB, out Vector2 closest)
    {
        var probe = QueryShape.Point();
        var xfA = new ATransform(point.ToAether(), 0f);
        var gap = Gap(probe.Proxy, 0f, xfA, target.GetProxy(child), target.Radius, xfB, out var output);
        if (gap <= 0f)
        {
            closest = point;
            return 0f;
        }

        var core = output.PointB.ToNumerics();
        closest = core + (AetherMath.SafeNormalize(point - core) * target.Radius);
        return gap;
    }

    /// <summary>
    /// Between two sharp pieces the direction from witness to witness is only as good as the
    /// rounding; when a witness lies inside a face, that face's normal is the exact answer.
    /// </summary>
    private static Vector2 SharpNormal(QueryShape shape, in ATransform xfA, Vector2 pointA, ColliderShape target, int child, in ATransform xfB, Vector2 pointB, Vector2 raw)
    {
        if (TryTargetFace(target.Shape, child, xfB, pointB, raw, out var face))
        {
            return face;
        }

        var core = shape.Core;
        var normals = shape.Normals;
        for (var i = 0; i < normals.Length; i++)
        {
            var v1 = AetherMath.Apply(xfA, core[i]);
            var v2 = AetherMath.Apply(xfA, core[(i + 1) % core.Length]);
            var n = AetherMath.Rotate(xfA, normals[i]);
            if (Vector2.Dot(-n, raw) > 0f && OnSegment(pointA, v1, v2, n))
            {
                return -n;
            }
        }

        return raw;
    }

    private static bool TryTargetFace(Shape shape, int child, in ATransform xf, Vector2 witness, Vector2 raw, out Vector2 normal)
    {
        normal = default;
        switch (shape)
        {
            case PolygonShape polygon:
            {
                var vertices = polygon.Vertices;
                var normals = polygon.Normals;
                for (var i = 0; i < vertices.Count; i++)
                {
                    var v1 = AetherMath.Apply(xf, vertices[i].ToNumerics());
                    var v2 = AetherMath.Apply(xf, vertices[(i + 1) % vertices.Count].ToNumerics());
                    var n = AetherMath.Rotate(xf, normals[i].ToNumerics());
                    if (Vector2.Dot(n, raw) > 0f && OnSegment(witness, v1, v2, n))
                    {
                        normal = n;
                        return true;
                    }
                }

                return false;
            }

            case ChainShape chain:
            {
                var count = chain.Vertices.Count;
                var v1 = AetherMath.Apply(xf, chain.Vertices[child].ToNumerics());
                var v2 = AetherMath.Apply(xf, chain.Vertices[(child + 1) % count].ToNumerics());
                return EdgeFace(v1, v2, witness, raw, out normal);
            }

            case EdgeShape edge:
                return EdgeFace(AetherMath.Apply(xf, edge.Vertex1.ToNumerics()), AetherMath.Apply(xf, edge.Vertex2.ToNumerics()), witness, raw, out normal);

            default:
                return false;
        }
    }

    private static bool EdgeFace(Vector2 v1, Vector2 v2, Vector2 witness, Vector2 raw, out Vector2 normal)
    {
        var edge = v2 - v1;
        normal = AetherMath.SafeNormalize(new Vector2(edge.Y, -edge.X));
        if (Vector2.Dot(normal, raw) < 0f)
        {
            normal = -normal;
        }

        return OnSegment(witness, v1, v2, normal);
    }

    /// <summary>Whether the point lies on the segment, away from its ends.</summary>
    private static bool OnSegment(Vector2 point, Vector2 v1, Vector2 v2, Vector2 normal)
    {
        var edge = v2 - v1;
        var lengthSquared = edge.LengthSquared();
        if (lengthSquared < 1e-12f || MathF.Abs(Vector2.Dot(point - v1, normal)) > 1e-4f)
        {
            return false;
        }

        var u = Vector2.Dot(point - v1, edge) / lengthSquared;
        return u > 1e-3f && u < 1f - 1e-3f;
    }
}

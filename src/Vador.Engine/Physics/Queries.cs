using System.Numerics;
using Vador.Engine.Mathematics;
using nkast.Aether.Physics2D.Collision;
using Vador.Engine.Diagnostics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Vador.Engine.Physics;

/// <summary>
/// The questions asked of a physics world (<see cref="PhysicsWorld.Queries"/>): rays, box, circle
/// and capsule casts (the first hit, or every hit nearest first, with point, normal, distance and
/// collider), overlaps of a point, a circle, a box, a capsule or a collider, and touching tests.
/// Queries see the world as of the last physics step plus any colliders added or changed since.
/// Angles are in degrees; directions need not be unit length; distances default to unlimited.
/// Unusable input (a non-finite origin, a negative size) finds nothing and is logged once.
/// </summary>
public sealed class Queries
{
    /// <summary>Every layer except "Ignore Raycast": what queries look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsLayers.IgnoreRaycastLayer);

    /// <summary>All 32 layers.</summary>
    public const int AllLayers = -1;

    /// <summary>Casts longer than this (an infinite distance included) are cut to it.</summary>
    public const float MaxQueryDistance = 100_000f;

    private static readonly Comparison<RaycastHit2D> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly PhysicsWorld _physics;
    private readonly AWorld _world;
    private readonly LayeredBroadPhase _broadPhase;
    private readonly BroadPhaseQueryCallback _shapeQuery;
    private readonly BroadPhaseRayCastCallback _rayQuery;
    private readonly BroadPhaseQueryCallback _pointQuery;
    private readonly BroadPhaseQueryCallback _castQuery;
    private readonly List<(ColliderShape Shape, int Child, float Entry)> _castCandidates = new();
    private Vector2 _castOrigin;
    private Vector2 _castDirection;
    private Vector2 _castBelow;
    private Vector2 _castAbove;
    private float _castReach;
    private readonly List<RaycastHit2D> _hitScratch = new();
    private readonly List<Collider2D> _colliderScratch = new();
    private readonly List<(ColliderShape Shape, int Child)> _candidates = new();
    private int _queryStamp;
    private int _queryMask;
    private bool _queryTriggers;
    private Collider2D? _queryExclude;
    private BodyHost? _queryBody;
    private Vector2 _queryPoint;
    private float _rayLength;
    private bool _rayFirstOnly;
    private List<RaycastHit2D>? _rayHits;

    internal Queries(PhysicsWorld physics, AWorld world, LayeredBroadPhase broadPhase)
    {
        _physics = physics;
        _world = world;
        _broadPhase = broadPhase;
        _shapeQuery = ShapeQueryCallback;
        _rayQuery = RayQueryCallback;
        _pointQuery = PointQueryCallback;
        _castQuery = CastQueryCallback;
    }

    /// <summary>Whether queries report triggers when they do not say (default true).</summary>
    public bool HitTriggers { get; set; } = true;

    /// <summary>Whether a ray or shape that starts inside a collider reports it, at distance 0 (default true).</summary>
    public bool StartInColliders { get; set; } = true;

    // ---- rays ----

    /// <summary>The nearest collider along a ray, or no hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        RunRay(origin, direction, distance, layerMask, triggers, _hitScratch, firstOnly: true);
        return _hitScratch.Count > 0 ? _hitScratch[0] : default;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider along the ray, one hit each, nearest first.</summary>
    /// <remarks>Given <paramref name="body"/>, one-way platforms are seen as that body meets them (see <see cref="OneWayRule"/>).</remarks>
    public int Raycast(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal, Rigidbody2D? body = null) =>
        RunRay(origin, direction, distance, layerMask, triggers, results, firstOnly: false, body);

    /// <summary>Every collider along the ray, nearest first, as a new array.</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        RunRay(origin, direction, distance, layerMask, triggers, _hitScratch, firstOnly: false);
        return _hitScratch.ToArray();
    }

    /// <summary>The nearest collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var delta = end - start;
        return Raycast(start, delta, delta.Length(), layerMask, triggers);
    }

    // ---- shape casts ----

    /// <summary>The first collider a box meets when moved from <paramref name="origin"/> (its centre), turned by <paramref name="angle"/> degrees.</summary>
    public RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        FirstHit(CheckSize(size, "box cast") ? QueryShape.Box(size) : null, origin, angle, direction, distance, layerMask, triggers);

    /// <summary>Every collider the moving box meets, one hit each, nearest first, into <paramref name="results"/> (cleared first).</summary>
    /// <remarks>Given <paramref name="body"/>, one-way platforms are seen as that body meets them (see <see cref="OneWayRule"/>).</remarks>
    public int BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal, Rigidbody2D? body = null) =>
        RunCast(CheckSize(size, "box cast") ? QueryShape.Box(size) : null, origin, angle, direction, distance, layerMask, triggers, results, firstOnly: false, body);

    /// <summary>The first collider a circle meets when moved from <paramref name="origin"/>.</summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        FirstHit(CheckRadius(radius, "circle cast") ? QueryShape.Circle(radius) : null, origin, 0f, direction, distance, layerMask, triggers);

    /// <summary>Every collider the moving circle meets, nearest first, into <paramref name="results"/> (cleared first).</summary>
    /// <remarks>Given <paramref name="body"/>, one-way platforms are seen as that body meets them (see <see cref="OneWayRule"/>).</remarks>
    public int CircleCast(Vector2 origin, float radius, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal, Rigidbody2D? body = null) =>
        RunCast(CheckRadius(radius, "circle cast") ? QueryShape.Circle(radius) : null, origin, 0f, direction, distance, layerMask, triggers, results, firstOnly: false, body);

    /// <summary>The first collider a capsule meets when moved from <paramref name="origin"/> (its centre).</summary>
    public RaycastHit2D CapsuleCast(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        FirstHit(CheckSize(size, "capsule cast") ? QueryShape.Capsule(size, capsuleDirection) : null, origin, angle, direction, distance, layerMask, triggers);

    /// <summary>Every collider the moving capsule meets, nearest first, into <paramref name="results"/> (cleared first).</summary>
    /// <remarks>Given <paramref name="body"/>, one-way platforms are seen as that body meets them (see <see cref="OneWayRule"/>).</remarks>
    public int CapsuleCast(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal, Rigidbody2D? body = null) =>
        RunCast(CheckSize(size, "capsule cast") ? QueryShape.Capsule(size, capsuleDirection) : null, origin, angle, direction, distance, layerMask, triggers, results, firstOnly: false, body);

    // ---- overlaps ----

    /// <summary>A collider containing the point, or null. Lines and outlines contain no points.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        RunPoint(point, layerMask, triggers, _colliderScratch, firstOnly: true);
        return _colliderScratch.Count > 0 ? _colliderScratch[0] : null;
    }

    /// <summary>Every collider containing the point, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        RunPoint(point, layerMask, triggers, results, firstOnly: false);

    /// <summary>A collider touching the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        FirstOverlap(CheckRadius(radius, "circle overlap") ? QueryShape.Circle(radius) : null, center, 0f, layerMask, triggers);

    /// <summary>Every collider touching the circle, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        RunOverlap(CheckRadius(radius, "circle overlap") ? QueryShape.Circle(radius) : null, center, 0f, layerMask, triggers, results, firstOnly: false);

    /// <summary>A collider touching the box (turned by <paramref name="angle"/> degrees), or null.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        FirstOverlap(CheckSize(size, "box overlap") ? QueryShape.Box(size) : null, center, angle, layerMask, triggers);

    /// <summary>Every collider touching the box (turned by <paramref name="angle"/> degrees), into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        RunOverlap(CheckSize(size, "box overlap") ? QueryShape.Box(size) : null, center, angle, layerMask, triggers, results, firstOnly: false);

    /// <summary>A collider touching the capsule, or null.</summary>
    public Collider2D? OverlapCapsule(Vector2 center, Vector2 size, CapsuleDirection2D direction, float angle, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        FirstOverlap(CheckSize(size, "capsule overlap") ? QueryShape.Capsule(size, direction) : null, center, angle, layerMask, triggers);

    /// <summary>Every collider touching the capsule, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapCapsule(Vector2 center, Vector2 size, CapsuleDirection2D direction, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        RunOverlap(CheckSize(size, "capsule overlap") ? QueryShape.Capsule(size, direction) : null, center, angle, layerMask, triggers, results, firstOnly: false);

    /// <summary>Every collider overlapping <paramref name="collider"/>, except those of the same body, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapCollider(Collider2D collider, List<Collider2D> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        _physics.Flush();
        if (!collider.InSimulation)
        {
            return 0;
        }

        Begin(layerMask, triggers, collider);
        collider.Host!.Body.GetTransform(out var xf);
        foreach (var shape in collider.Shapes)
        {
            for (var child = 0; child < shape.ChildCount; child++)
            {
                shape.Shape.ComputeAABB(out var box, ref xf, child);
                CollectOverlaps(shape.GetProxy(child), shape.Radius, xf, box, results, firstOnly: false);
            }
        }

        return results.Count;
    }

    // ---- single colliders ----

    /// <summary>Whether two colliders touch as of the last physics step.</summary>
    public bool IsTouching(Collider2D a, Collider2D b) => a is not null && a.IsTouching(b);

    /// <summary>Whether a collider touches any collider on the given layers as of the last physics step.</summary>
    public bool IsTouchingLayers(Collider2D collider, int layerMask = AllLayers) => collider is not null && collider.IsTouchingLayers(layerMask);

    internal bool ColliderContainsPoint(Collider2D collider, Vector2 point)
    {
        _physics.Flush();
        if (!collider.InSimulation || !AetherMath.IsFinite(point))
        {
            return false;
        }

        var p = point.ToAether();
        foreach (var shape in collider.Shapes)
        {
            if (shape.Fixture.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    internal Vector2 ClosestPoint(Collider2D collider, Vector2 point)
    {
        _physics.Flush();
        if (!collider.InSimulation || !AetherMath.IsFinite(point))
        {
            return point;
        }

        collider.Host!.Body.GetTransform(out var xf);
        var best = float.PositiveInfinity;
        var closest = point;
        foreach (var shape in collider.Shapes)
        {
            for (var child = 0; child < shape.ChildCount; child++)
            {
                var gap = NarrowPhase.ClosestPoint(point, shape, child, xf, out var candidate);
                if (gap < best)
                {
                    best = gap;
                    closest = candidate;
                }
            }
        }

        return closest;
    }

    internal Bounds2D GetBounds(Collider2D collider)
    {
        _physics.Flush();
        if (collider.Shapes.Count == 0 || collider.Host is null)
        {
            return new Bounds2D(collider.Transform.Position, Vector2.Zero);
        }

        collider.Host.Body.GetTransform(out var xf);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> points = stackalloc Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        foreach (var shape in collider.Shapes)
        {
            for (var child = 0; child < shape.ChildCount; child++)
            {
                if (shape.Shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle)
                {
                    var center = AetherMath.Apply(xf, circle.Position.ToNumerics());
                    min = Vector2.Min(min, center - new Vector2(circle.Radius));
                    max = Vector2.Max(max, center + new Vector2(circle.Radius));
                    continue;
                }

                var n = ShapeFactory.GetWorldPoints(shape.Shape, child, xf, points);
                for (var i = 0; i < n; i++)
                {
                    min = Vector2.Min(min, points[i]);
                    max = Vector2.Max(max, points[i]);
                }
            }
        }

        return Bounds2D.FromMinMax(min, max);
    }

    // ---- the machinery ----

    private void Begin(int layerMask, QueryTriggers triggers, Collider2D? exclude)
    {
        _physics.Flush();
        _queryStamp++;
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Include => true,
            QueryTriggers.Ignore => false,
            _ => HitTriggers,
        };
        _queryExclude = exclude;
    }

    /// <summary>Whether a collider found by the broad phase passes the query's layer, trigger and exclusion rules.</summary>
    private bool Accepts(Collider2D collider) =>
        (_queryMask & (1 << collider.Layer)) != 0
        && (_queryTriggers || !collider.IsTrigger)
        && (_queryExclude is null || (!ReferenceEquals(collider, _queryExclude) && !ReferenceEquals(collider.Host, _queryExclude.Host)));

    private bool ShapeQueryCallback(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        if (proxy.Fixture.Tag is ColliderShape shape && Accepts(shape.Collider))
        {
            _candidates.Add((shape, proxy.ChildIndex));
        }

        return true;
    }

    /// <summary>Keeps the pieces whose boxes the moving box crosses within the cast, with the distance where it first reaches them.</summary>
    private bool CastQueryCallback(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        if (proxy.Fixture.Tag is not ColliderShape shape || !Accepts(shape.Collider))
        {
            return true;
        }

        proxy.Fixture.Body.GetTransform(out var xf);
        shape.Shape.ComputeAABB(out var pieceBox, ref xf, proxy.ChildIndex);
        var grown = Bounds2D.FromMinMax(pieceBox.LowerBound.ToNumerics() - _castAbove, pieceBox.UpperBound.ToNumerics() + _castBelow);
        if (grown.IntersectRay(_castOrigin, _castDirection, out var entry) && entry <= _castReach + NarrowPhase.CastSkin)
        {
            _castCandidates.Add((shape, proxy.ChildIndex, entry));
        }

        return true;
    }

    private bool PointQueryCallback(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        if (proxy.Fixture.Tag is ColliderShape shape && Accepts(shape.Collider))
        {
            var point = _queryPoint.ToAether();
            if (shape.Fixture.TestPoint(ref point))
            {
                _candidates.Add((shape, proxy.ChildIndex));
            }
        }

        return true;
    }

    private float RayQueryCallback(ref RayCastInput input, int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        if (proxy.Fixture.Tag is not ColliderShape shape || !Accepts(shape.Collider))
        {
            return input.MaxFraction;
        }

        if (shape.Collider.OneWay && !SeesOneWay(shape, proxy.ChildIndex, Vector2.Dot(input.Point1.ToNumerics(), OneWayRule.Normal(shape.Collider))))
        {
            return input.MaxFraction;
        }

        if (!proxy.Fixture.RayCast(out var output, ref input, proxy.ChildIndex))
        {
            return input.MaxFraction;
        }

        var point = input.Point1.ToNumerics() + ((input.Point2.ToNumerics() - input.Point1.ToNumerics()) * output.Fraction);
        var distance = output.Fraction * _rayLength;
        var hit = new RaycastHit2D(shape.Collider, point, AetherMath.SafeNormalize(output.Normal.ToNumerics()), distance, output.Fraction, point);
        KeepNearest(_rayHits!, hit);
        return _rayFirstOnly ? output.Fraction : input.MaxFraction;
    }

    /// <summary>Adds a hit, or replaces the collider's hit when the new one is nearer (one hit per collider).</summary>
    private void KeepNearest(List<RaycastHit2D> hits, in RaycastHit2D hit)
    {
        var collider = hit.Collider!;
        if (collider.QueryStamp == _queryStamp)
        {
            if (hit.Distance < hits[collider.QueryIndex].Distance)
            {
                hits[collider.QueryIndex] = hit;
            }

            return;
        }

        collider.QueryStamp = _queryStamp;
        collider.QueryIndex = hits.Count;
        hits.Add(hit);
    }

    private int RunRay(Vector2 origin, Vector2 direction, float distance, int layerMask, QueryTriggers triggers, List<RaycastHit2D> results, bool firstOnly, Rigidbody2D? body = null)
    {
        results.Clear();
        if (!CheckCast(origin, ref direction, ref distance, "ray"))
        {
            return 0;
        }

        Begin(layerMask, triggers, null);
        _queryBody = body?.Host;
        _castDirection = direction;
        _rayHits = results;
        _rayLength = distance;
        _rayFirstOnly = firstOnly;
        if (StartInColliders)
        {
            AddStartInside(origin, direction, results);
        }

        if (distance > 0f)
        {
            var input = new RayCastInput
            {
                Point1 = origin.ToAether(),
                Point2 = (origin + (direction * distance)).ToAether(),
                MaxFraction = 1f,
            };
            _broadPhase.RayCast(_rayQuery, ref input, _queryMask);
        }

        _rayHits = null;
        _queryBody = null;
        return Finish(results, firstOnly);
    }

    /// <summary>A ray that starts inside a collider hits it at once, facing back along the ray.</summary>
    private void AddStartInside(Vector2 origin, Vector2 direction, List<RaycastHit2D> results)
    {
        _candidates.Clear();
        _queryPoint = origin;
        var box = new AABB(origin.ToAether(), origin.ToAether());
        _broadPhase.Query(_pointQuery, ref box, _queryMask);
        foreach (var (shape, _) in _candidates)
        {
            if (shape.Collider.OneWay)
            {
                // Inside a one-way piece is below its top face: it is being passed through.
                continue;
            }

            KeepNearest(results, new RaycastHit2D(shape.Collider, origin, -direction, 0f, 0f, origin));
        }
    }

    private int RunPoint(Vector2 point, int layerMask, QueryTriggers triggers, List<Collider2D> results, bool firstOnly)
    {
        results.Clear();
        if (!AetherMath.IsFinite(point))
        {
            Refuse("point overlap", $"a point of {point}");
            return 0;
        }

        Begin(layerMask, triggers, null);
        _candidates.Clear();
        _queryPoint = point;
        var box = new AABB(point.ToAether(), point.ToAether());
        _broadPhase.Query(_pointQuery, ref box, _queryMask);
        foreach (var (shape, _) in _candidates)
        {
            var collider = shape.Collider;
            if (collider.QueryStamp != _queryStamp)
            {
                collider.QueryStamp = _queryStamp;
                results.Add(collider);
                if (firstOnly)
                {
                    break;
                }
            }
        }

        return results.Count;
    }

    private RaycastHit2D FirstHit(QueryShape? shape, Vector2 origin, float angle, Vector2 direction, float distance, int layerMask, QueryTriggers triggers)
    {
        RunCast(shape, origin, angle, direction, distance, layerMask, triggers, _hitScratch, firstOnly: true);
        return _hitScratch.Count > 0 ? _hitScratch[0] : default;
    }

    private Collider2D? FirstOverlap(QueryShape? shape, Vector2 center, float angle, int layerMask, QueryTriggers triggers)
    {
        RunOverlap(shape, center, angle, layerMask, triggers, _colliderScratch, firstOnly: true);
        return _colliderScratch.Count > 0 ? _colliderScratch[0] : null;
    }

    private int RunCast(QueryShape? shape, Vector2 origin, float angle, Vector2 direction, float distance, int layerMask, QueryTriggers triggers, List<RaycastHit2D> results, bool firstOnly, Rigidbody2D? body = null)
    {
        results.Clear();
        if (shape is null || !CheckCast(origin, ref direction, ref distance, "shape cast") || !CheckAngle(angle, "shape cast"))
        {
            return 0;
        }

        Begin(layerMask, triggers, null);
        var radians = angle * MathUtil.Deg2Rad;
        var start = new ATransform(origin.ToAether(), radians);
        var end = new ATransform((origin + (direction * distance)).ToAether(), radians);
        var box = shape.ComputeAabb(start);
        var endBox = shape.ComputeAabb(end);

        // The shape's own box around its centre: a piece whose box the path of this box never
        // crosses needs no exact test, and before the boxes meet the shapes cannot touch.
        _castOrigin = origin;
        _castDirection = direction;
        _castBelow = origin - box.LowerBound.ToNumerics();
        _castAbove = box.UpperBound.ToNumerics() - origin;
        _castReach = distance;
        box.Combine(ref endBox);
        _castCandidates.Clear();
        _broadPhase.Query(_castQuery, ref box, _queryMask);
        if (firstOnly)
        {
            _castCandidates.Sort(static (a, b) => a.Entry.CompareTo(b.Entry));
        }

        var startInside = StartInColliders;
        var reach = distance;
        foreach (var (target, child, entry) in _castCandidates)
        {
            if (entry > reach + NarrowPhase.CastSkin)
            {
                if (firstOnly)
                {
                    break;
                }

                continue;
            }

            if (target.Collider.OneWay)
            {
                _queryBody = body?.Host;
                var seen = SeesOneWay(target, child, shape.Lowest(origin, radians, OneWayRule.Normal(target.Collider)));
                _queryBody = null;
                if (!seen)
                {
                    continue;
                }
            }

            target.Fixture.Body.GetTransform(out var xf);
            if (!NarrowPhase.Cast(shape, origin, radians, direction, reach, target, child, xf, entry - NarrowPhase.CastSkin, out var result))
            {
                continue;
            }

            if (result.StartedInside && !startInside)
            {
                continue;
            }

            var fraction = distance > 0f ? result.Distance / distance : 0f;
            KeepNearest(results, new RaycastHit2D(target.Collider, result.Point, result.Normal, result.Distance, fraction, origin + (direction * result.Distance)));
            if (firstOnly)
            {
                reach = MathF.Min(reach, result.Distance);
            }
        }

        return Finish(results, firstOnly);
    }

    private int RunOverlap(QueryShape? shape, Vector2 center, float angle, int layerMask, QueryTriggers triggers, List<Collider2D> results, bool firstOnly)
    {
        results.Clear();
        if (shape is null || !AetherMath.IsFinite(center) || !CheckAngle(angle, "overlap"))
        {
            if (shape is not null)
            {
                Refuse("overlap", $"a centre of {center}");
            }

            return 0;
        }

        Begin(layerMask, triggers, null);
        var xf = new ATransform(center.ToAether(), angle * MathUtil.Deg2Rad);
        CollectOverlaps(shape.Proxy, shape.Radius, xf, shape.ComputeAabb(xf), results, firstOnly);
        return results.Count;
    }

    /// <summary>Adds to <paramref name="results"/> the colliders, not yet found by this query, that a probe placed at <paramref name="xf"/> touches.</summary>
    private void CollectOverlaps(in DistanceProxy proxy, float radius, in ATransform xf, AABB box, List<Collider2D> results, bool firstOnly)
    {
        _candidates.Clear();
        _broadPhase.Query(_shapeQuery, ref box, _queryMask);
        foreach (var (target, child) in _candidates)
        {
            var collider = target.Collider;
            if (collider.QueryStamp == _queryStamp)
            {
                continue;
            }

            target.Fixture.Body.GetTransform(out var targetXf);
            if (NarrowPhase.Overlaps(proxy, radius, xf, target.GetProxy(child), target.Radius, targetXf))
            {
                collider.QueryStamp = _queryStamp;
                results.Add(collider);
                if (firstOnly)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Whether a ray or cast going along <see cref="_castDirection"/>, whose lowest point along
    /// the piece's up is <paramref name="lowest"/> where it starts, meets a one-way piece: only
    /// coming down onto its top face (see <see cref="OneWayRule"/>); for a body, also while the
    /// piece holds it, and never while it drops through it.
    /// </summary>
    private bool SeesOneWay(ColliderShape piece, int child, float lowest)
    {
        var normal = OneWayRule.Normal(piece.Collider);
        if (!OneWayRule.MovesInto(_castDirection, normal))
        {
            return false;
        }

        if (_queryBody is { } host)
        {
            if (OneWayRule.IsDroppingThrough(host, piece, child))
            {
                return false;
            }

            if (OneWayRule.IsHeldBy(host, piece, child))
            {
                return true;
            }
        }

        return lowest >= OneWayRule.Top(piece, child, normal) - OneWayRule.Tolerance;
    }

    private static int Finish(List<RaycastHit2D> results, bool firstOnly)
    {
        if (results.Count > 1)
        {
            results.Sort(ByDistance);
        }

        if (firstOnly && results.Count > 1)
        {
            results.RemoveRange(1, results.Count - 1);
        }

        return results.Count;
    }

    private static bool CheckCast(Vector2 origin, ref Vector2 direction, ref float distance, string what)
    {
        if (!AetherMath.IsFinite(origin) || !AetherMath.IsFinite(direction) || float.IsNaN(distance))
        {
            Refuse(what, $"origin {origin}, direction {direction}, distance {distance}");
            return false;
        }

        var length = direction.Length();
        if (length < 1e-12f || distance < 0f)
        {
            // No direction (or a negative length): only what the shape starts in can be found.
            direction = length < 1e-12f ? Vector2.UnitX : direction / length;
            distance = 0f;
            return true;
        }

        direction /= length;
        distance = MathF.Min(distance, MaxQueryDistance);
        return true;
    }

    private static bool CheckAngle(float angle, string what)
    {
        if (float.IsFinite(angle))
        {
            return true;
        }

        Refuse(what, $"an angle of {angle}");
        return false;
    }

    private static bool CheckSize(Vector2 size, string what)
    {
        if (AetherMath.IsFinite(size) && size.X > 0f && size.Y > 0f)
        {
            return true;
        }

        Refuse(what, $"a size of {size}");
        return false;
    }

    private static bool CheckRadius(float radius, string what)
    {
        if (float.IsFinite(radius) && radius >= 0f)
        {
            return true;
        }

        Refuse(what, $"a radius of {radius}");
        return false;
    }

    /// <summary>A query with unusable input finds nothing; it is reported once per kind of query and problem.</summary>
    private static void Refuse(string what, string detail) =>
        Log.Once($"physics-query:{what}:{detail}", LogLevel.Warning, $"A {what} with {detail} was refused; it finds nothing.");
}

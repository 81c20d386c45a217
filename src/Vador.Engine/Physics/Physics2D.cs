#pragma warning disable RS0030 // a static façade: it reaches the engine running on this thread
using System.Numerics;

namespace Vador.Engine.Physics;

/// <summary>
/// A static façade over the physics world of the engine running on this thread
/// (<see cref="GameEngine.Current"/>), for code written against the familiar static physics API:
/// gravity, layer settings and the queries, each a thin forward to <see cref="GameEngine.Physics"/>.
/// Components reach the same world through <c>Engine.Physics</c>. Angles are in degrees;
/// directions need not be unit length; distances default to unlimited.
/// </summary>
public static class Physics2D
{
    /// <inheritdoc cref="Queries.DefaultRaycastLayers"/>
    public const int DefaultRaycastLayers = Queries.DefaultRaycastLayers;

    /// <inheritdoc cref="Queries.AllLayers"/>
    public const int AllLayers = Queries.AllLayers;

    /// <inheritdoc cref="PhysicsWorld.Gravity"/>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="Queries.HitTriggers"/>
    public static bool QueriesHitTriggers
    {
        get => World.Queries.HitTriggers;
        set => World.Queries.HitTriggers = value;
    }

    /// <inheritdoc cref="Queries.StartInColliders"/>
    public static bool QueriesStartInColliders
    {
        get => World.Queries.StartInColliders;
        set => World.Queries.StartInColliders = value;
    }

    private static PhysicsWorld World =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread; physics needs one.")).Physics;

    /// <summary>Makes two colliders pass through each other (or meet again); their trigger overlaps are dropped too.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    /// <summary>Whether contacts between the two colliders are ignored.</summary>
    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.GetIgnoreCollision(a, b);

    /// <summary>Makes two layers ignore each other in the collision matrix (or meet again).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.CollisionMatrix.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>Whether the collision matrix makes the two layers ignore each other.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.CollisionMatrix.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The layers that meet <paramref name="layer"/>.</summary>
    public static LayerMask GetLayerCollisionMask(int layer) => World.CollisionMatrix.GetLayerCollisionMask(layer);

    /// <summary>Whether two colliders touch as of the last physics step.</summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => World.Queries.IsTouching(a, b);

    /// <summary>Whether a collider touches any collider on the given layers as of the last physics step.</summary>
    public static bool IsTouchingLayers(Collider2D collider, int layerMask = AllLayers) => World.Queries.IsTouchingLayers(collider, layerMask);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>The nearest collider along a ray, or no hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.Raycast(origin, direction, distance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.Raycast(origin, direction, results, distance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, as a new array.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.RaycastAll(origin, direction, distance, layerMask, triggers);

    /// <summary>The nearest collider on the segment between two points.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.Linecast(start, end, layerMask, triggers);

    /// <summary>The first collider a box (centred on <paramref name="origin"/>, turned by <paramref name="angle"/> degrees) meets when moved.</summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.BoxCast(origin, size, angle, direction, distance, layerMask, triggers);

    /// <summary>Every collider the moving box meets, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public static int BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.BoxCast(origin, size, angle, direction, results, distance, layerMask, triggers);

    /// <summary>The first collider a circle meets when moved.</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.CircleCast(origin, radius, direction, distance, layerMask, triggers);

    /// <summary>Every collider the moving circle meets, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public static int CircleCast(Vector2 origin, float radius, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.CircleCast(origin, radius, direction, results, distance, layerMask, triggers);

    /// <summary>The first collider a capsule meets when moved.</summary>
    public static RaycastHit2D CapsuleCast(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.CapsuleCast(origin, size, capsuleDirection, angle, direction, distance, layerMask, triggers);

    /// <summary>Every collider the moving capsule meets, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public static int CapsuleCast(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.CapsuleCast(origin, size, capsuleDirection, angle, direction, results, distance, layerMask, triggers);

    /// <summary>A collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.OverlapPoint(point, layerMask, triggers);

    /// <summary>Every collider containing the point, into <paramref name="results"/> (cleared first).</summary>
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.OverlapPoint(point, results, layerMask, triggers);

    /// <summary>A collider touching the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.OverlapCircle(center, radius, layerMask, triggers);

    /// <summary>Every collider touching the circle, into <paramref name="results"/> (cleared first).</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.OverlapCircle(center, radius, results, layerMask, triggers);

    /// <summary>A collider touching the box, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.OverlapBox(center, size, angle, layerMask, triggers);

    /// <summary>Every collider touching the box, into <paramref name="results"/> (cleared first).</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.OverlapBox(center, size, angle, results, layerMask, triggers);

    /// <summary>A collider touching the capsule, or null.</summary>
    public static Collider2D? OverlapCapsule(Vector2 center, Vector2 size, CapsuleDirection2D direction, float angle, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.OverlapCapsule(center, size, direction, angle, layerMask, triggers);

    /// <summary>Every collider touching the capsule, into <paramref name="results"/> (cleared first).</summary>
    public static int OverlapCapsule(Vector2 center, Vector2 size, CapsuleDirection2D direction, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.OverlapCapsule(center, size, direction, angle, results, layerMask, triggers);

    /// <summary>Every collider overlapping <paramref name="collider"/>, except those of its own body, into <paramref name="results"/> (cleared first).</summary>
    public static int OverlapCollider(Collider2D collider, List<Collider2D> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Queries.OverlapCollider(collider, results, layerMask, triggers);

    /// <summary>The point of <paramref name="collider"/> closest to <paramref name="point"/>.</summary>
    public static Vector2 ClosestPoint(Vector2 point, Collider2D collider) => collider.ClosestPoint(point);
}

/*
 * Checks the physics world's ray, shape-cast and overlap queries against scenes whose geometry
 * gives the answer. The random cast test describes each target twice, as a collider in the scene
 * and as a RoundShape, and compares the engine's hits with what GeometryOracle finds for the same
 * cast. The other tests place a few shapes by hand and expect results that follow from their
 * sizes. xUnit makes a new instance of the class, and so a new PhysicsScene, for each case; a test
 * may therefore change query settings without putting them back.
 */
using System.Numerics;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public QueryTests() => _s.World.Gravity = Vector2.Zero;

    public void Dispose() => _s.Dispose();

    public enum CastKind
    {
        Box,
        Circle,
        Capsule,
    }

    /// <summary>
    /// Each seed fixes the whole run: targets and casts come from one Random in the order of the
    /// Range calls, so adding, removing or reordering a draw gives the later shapes other values.
    /// </summary>
    [Theory]
    [InlineData(CastKind.Box, 1)]
    [InlineData(CastKind.Box, 2)]
    [InlineData(CastKind.Circle, 3)]
    [InlineData(CastKind.Circle, 4)]
    [InlineData(CastKind.Capsule, 5)]
    [InlineData(CastKind.Capsule, 6)]
    public void Shape_casts_find_the_same_first_contacts_as_stepping_the_shape_along_its_path(CastKind kind, int seed)
    {
        var random = new Random(seed);
        var targets = new List<(Collider2D Collider, RoundShape Shape)>();
        for (var i = 0; i < 12; i++)
        {
            var center = new Vector2(Range(random, -6, 6), Range(random, -6, 6));
            if (i % 3 == 2)
            {
                var radius = Range(random, 0.2f, 1f);
                var circle = new SceneObject($"Circle{i}");
                circle.Transform.Position = center;
                circle.AddComponent<CircleCollider2D>().Radius = radius;
                targets.Add((circle.GetComponent<CircleCollider2D>()!, RoundShape.Circle(center, radius)));
            }
            else
            {
                var size = new Vector2(Range(random, 0.3f, 2f), Range(random, 0.3f, 2f));
                var angle = Range(random, 0, 180);
                targets.Add((_s.StaticBox($"Box{i}", center, size, angle), RoundShape.Box(center, size, angle)));
            }
        }

        // One list serves all forty casts. The checks below only hold if each query replaces what
        // the list held, since a hit left from an earlier cast could count as a second hit or as
        // one the oracle does not find.
        var hits = new List<RaycastHit2D>();
        for (var cast = 0; cast < 40; cast++)
        {
            var origin = new Vector2(Range(random, -8, 8), Range(random, -8, 8));
            var heading = Range(random, 0, 360);
            var direction = MathUtil.Rotate(Vector2.UnitX, heading);
            var angle = Range(random, 0, 90);
            var size = new Vector2(Range(random, 0.2f, 1f), Range(random, 0.2f, 1.5f));
            var distance = 10f;
            RoundShape moving;
            RaycastHit2D first;
            switch (kind)
            {
                case CastKind.Box:
                    moving = RoundShape.Box(origin, size, angle);
                    _s.World.Queries.BoxCast(origin, size, angle, direction, hits, distance, triggers: QueryTriggers.Include);
                    first = _s.World.Queries.BoxCast(origin, size, angle, direction, distance);
                    break;
                case CastKind.Circle:
                    moving = RoundShape.Circle(origin, size.X / 2f);
                    _s.World.Queries.CircleCast(origin, size.X / 2f, direction, hits, distance);
                    first = _s.World.Queries.CircleCast(origin, size.X / 2f, direction, distance);
                    break;
                default:
                    moving = RoundShape.Capsule(origin, size, vertical: true, angle);
                    _s.World.Queries.CapsuleCast(origin, size, CapsuleDirection2D.Vertical, angle, direction, hits, distance);
                    first = _s.World.Queries.CapsuleCast(origin, size, CapsuleDirection2D.Vertical, angle, direction, distance);
                    break;
            }

            // The single-hit overload must agree with the head of the list, and must give a null
            // Collider when the list is empty.
            Assert.Equal(hits.Count > 0 ? hits[0].Collider : null, first.Collider);

            for (var i = 1; i < hits.Count; i++)
            {
                Assert.True(hits[i - 1].Distance <= hits[i].Distance, "hits come nearest first");
            }

            foreach (var (collider, shape) in targets)
            {
                var expected = GeometryOracle.FirstContact(moving, direction, distance, shape, 0.002f);
                var found = hits.Where(h => h.Collider == collider).ToList();
                Assert.True(found.Count <= 1, "one hit per collider");
                if (expected is null)
                {
                    // The message is built even when the check passes, so FirstOrDefault on an
                    // empty list has to give a hit whose Distance can be read, not null.
                    Assert.True(found.Count == 0, $"cast {cast} hit {collider.Name} at {found.FirstOrDefault().Distance}, stepping finds nothing");
                    continue;
                }

                Assert.True(found.Count == 1, $"cast {cast} missed {collider.Name}; stepping touches at {expected}");
                var hit = found[0];
                // The tolerance is twice the 0.002 given to FirstContact, because a distance found
                // by stepping is itself approximate.
                Assert.True(MathF.Abs(hit.Distance - expected.Value) <= 0.004f, $"cast {cast} to {collider.Name}: {hit.Distance} against {expected}");
                Assert.Equal(hit.Distance / distance, hit.Fraction, 4);
                Assert.True(MathF.Abs(hit.Normal.Length() - 1f) < 1e-3f);
                // A cast that starts in contact reports distance zero, where the normal need not
                // belong to a surface. The checks on facing, placement and surface point therefore
                // only run for hits further along the path.
                if (hit.Distance > 0f)
                {
                    Assert.True(Vector2.Dot(hit.Normal, direction) < 1e-3f, "the normal faces the cast");
                    var placed = moving.Moved(direction * hit.Distance);
                    Assert.True(GeometryOracle.Gap(placed, shape) < 0.003f, "the shape touches at the reported distance");
                    Assert.True(GeometryOracle.Gap(RoundShape.Circle(hit.Point, 0f), shape) < 0.003f, "the point lies on the surface");
                }
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-50f)]
    [InlineData(90f)]
    public void A_box_cast_onto_a_turned_box_reports_that_face_normal(float turn)
    {
        _s.StaticBox("Slab", new Vector2(5, 0), new Vector2(1, 6), turn);
        var faceNormal = MathUtil.Rotate(-Vector2.UnitX, turn);
        var origin = new Vector2(5, 0) + (faceNormal * 4f);
        // The cast box has the slab's own turn so that two flat faces meet. A different angle
        // would bring a corner forward and shorten the distance.
        var hit = _s.World.Queries.BoxCast(origin, new Vector2(0.5f, 0.5f), turn, -faceNormal, 10f);
        Assert.True(hit);
        Assert.True(Vector2.Distance(hit.Normal, faceNormal) < 1e-4f, $"normal {hit.Normal}, face {faceNormal}");
        // The centres start 4 apart; taking off half the slab's thickness (0.5) and half the cast
        // box (0.25) leaves 3.25.
        Assert.Equal(4f - 0.5f - 0.25f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_reports_every_collider_on_its_way_nearest_first_and_the_trigger_switch_decides_on_triggers()
    {
        // The boxes are added far, middle, near, so a list in creation order would fail the
        // nearest-first check.
        _s.StaticBox("Far", new Vector2(8, 0), Vector2.One);
        _s.StaticBox("Zone", new Vector2(5, 0), Vector2.One, trigger: true);
        var near = _s.StaticBox("Near", new Vector2(2, 0), Vector2.One, rotation: 45f);
        var hits = new List<RaycastHit2D>();

        _s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, hits, 20f, triggers: QueryTriggers.Include);
        Assert.Equal(["Near", "Zone", "Far"], hits.Select(h => h.Collider!.Name));
        // Turned by 45 degrees, the unit box points a corner at the ray, half a diagonal (0.7071)
        // from its centre, so the hit lies at 2 - 0.7071 = 1.2929.
        Assert.Equal(2f - MathF.Sqrt(0.5f), hits[0].Distance, 4);
        // The ray meets the corner exactly, where two faces join, so the normal of either one is
        // accepted.
        Assert.True(Vector2.Distance(hits[0].Normal, Vector2.Normalize(new Vector2(-1, 1))) < 1e-4f || Vector2.Distance(hits[0].Normal, Vector2.Normalize(new Vector2(-1, -1))) < 1e-4f);
        Assert.Equal(hits[0].Distance / 20f, hits[0].Fraction, 5);
        Assert.Equal(4.5f, hits[1].Distance, 4);
        Assert.Equal(new Vector2(4.5f, 0), hits[1].Point);
        Assert.Equal(-Vector2.UnitX, hits[1].Normal);

        _s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, hits, 20f, triggers: QueryTriggers.Ignore);
        Assert.Equal(["Near", "Far"], hits.Select(h => h.Collider!.Name));

        // The calls from here pass no triggers argument, so the world's HitTriggers setting
        // decides: the zone drops out and two boxes are left. The last ray is 1 long and ends
        // before the near corner at 1.2929.
        _s.World.Queries.HitTriggers = false;
        Assert.Equal(2, _s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, hits, 20f));
        Assert.Same(near, _s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, 20f).Collider);
        Assert.False(_s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, 1f));
    }

    [Fact]
    public void Queries_that_start_inside_a_collider_report_it_at_distance_zero_facing_back_unless_switched_off()
    {
        var box = _s.StaticBox("Box", Vector2.Zero, new Vector2(2, 2));
        var ray = _s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, 5f);
        Assert.Same(box, ray.Collider);
        Assert.Equal(0f, ray.Distance);
        Assert.Equal(-Vector2.UnitX, ray.Normal);
        var cast = _s.World.Queries.CircleCast(new Vector2(0.5f, 0), 0.2f, Vector2.UnitY, 5f);
        Assert.Same(box, cast.Collider);
        Assert.Equal(0f, cast.Distance);
        Assert.Equal(-Vector2.UnitY, cast.Normal);

        // With the setting off, the box is left out altogether: the ray does not report the face
        // it leaves through at x = 1 either.
        _s.World.Queries.StartInColliders = false;
        Assert.False(_s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, 5f));
        Assert.False(_s.World.Queries.CircleCast(new Vector2(0.5f, 0), 0.2f, Vector2.UnitY, 5f));
    }

    [Fact]
    public void Layer_masks_pick_what_queries_see_and_rays_skip_the_ignore_raycast_layer_by_default()
    {
        var ghost = _s.StaticBox("Ghost", new Vector2(2, 0), Vector2.One);
        ghost.SceneObject.Layer = PhysicsLayers.IgnoreRaycastLayer;
        var enemy = _s.StaticBox("Enemy", new Vector2(4, 0), Vector2.One);
        enemy.SceneObject.Layer = 11;

        // The ghost stands nearer than the enemy, so getting the enemy shows that the default mask
        // leaves out the ghost's layer; AllLayers brings the ghost back.
        Assert.Same(enemy, _s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
        Assert.Same(ghost, _s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, layerMask: Physics2D.AllLayers).Collider);
        Assert.False(_s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, layerMask: 1 << 8));
        Assert.Same(enemy, _s.World.Queries.BoxCast(Vector2.Zero, new Vector2(0.5f, 0.5f), 0f, Vector2.UnitX, layerMask: 1 << 11).Collider);
        // The circle reaches from x = 1 to 5 and touches both boxes, so it is the mask that
        // singles out the enemy.
        Assert.Same(enemy, _s.World.Queries.OverlapCircle(new Vector2(3, 0), 2f, 1 << 11));
    }

    [Fact]
    public void Overlap_queries_find_what_touches_the_shape_and_nothing_else()
    {
        var a = _s.StaticBox("A", Vector2.Zero, Vector2.One);
        var b = _s.StaticBox("B", new Vector2(3, 0), Vector2.One, rotation: 45f);
        var zone = _s.StaticBox("Zone", new Vector2(0, 3), new Vector2(2, 2), trigger: true);
        var line = new SceneObject("Line");
        var edge = line.AddComponent<EdgeCollider2D>();
        edge.Points = [new Vector2(-5, -2), new Vector2(5, -2)];
        var found = new List<Collider2D>();

        Assert.Same(a, _s.World.Queries.OverlapPoint(new Vector2(0.4f, 0.4f)));
        Assert.Null(_s.World.Queries.OverlapPoint(new Vector2(0.6f, 0.6f)));
        // This point lies right on the edge collider's line, but an edge has no inside for a point
        // to be in.
        Assert.Null(_s.World.Queries.OverlapPoint(new Vector2(0, -2)));
        Assert.Same(zone, _s.World.Queries.OverlapPoint(new Vector2(0, 3)));
        Assert.Null(_s.World.Queries.OverlapPoint(new Vector2(0, 3), triggers: QueryTriggers.Ignore));

        // From (1.5, 0), box A is 1 away and the turned box B 0.793 (its corner reaches 0.707 from its centre).
        Assert.Equal(0, _s.World.Queries.OverlapCircle(new Vector2(1.5f, 0), 0.75f, found));
        Assert.Same(b, _s.World.Queries.OverlapCircle(new Vector2(1.5f, 0), 0.85f));
        _s.World.Queries.OverlapCircle(new Vector2(1.5f, 0), 1.05f, found);
        Assert.Equal(["A", "B"], found.Select(c => c.Name).OrderBy(n => n));

        // The box spans y from -2.6 to -0.4, which takes in the line at -2 and the bottom of A at
        // -0.5.
        _s.World.Queries.OverlapBox(new Vector2(0, -1.5f), new Vector2(1, 2.2f), 0f, found);
        Assert.Equal(["A", "Line"], found.Select(c => c.Name).OrderBy(n => n));

        // The capsule is 2.2 tall around y = 1.5 and so reaches from 0.4 to 2.6, into the top of A
        // at 0.5 and the zone, which begins at 2.
        _s.World.Queries.OverlapCapsule(new Vector2(0, 1.5f), new Vector2(0.5f, 2.2f), CapsuleDirection2D.Vertical, 0f, found);
        Assert.Equal(["A", "Zone"], found.Select(c => c.Name).OrderBy(n => n));

        // The list still holds two colliders from the last query, so an empty result also shows
        // that Overlap clears it.
        zone.Overlap(found);
        Assert.Empty(found);
        a.Overlap(found);
        Assert.Empty(found);
        // The new box begins at 0.4 on both axes while A ends at 0.5, an overlap of 0.1 by 0.1.
        _s.StaticBox("Touching A", new Vector2(0.9f, 0.9f), Vector2.One);
        a.Overlap(found);
        Assert.Equal(["Touching A"], found.Select(c => c.Name));
    }

    [Fact]
    public void Bounds_and_closest_points_follow_the_shape()
    {
        // Turned by 90 degrees, the 2 by 1 box covers x from 1.5 to 2.5 and y from 0 to 2, so its
        // bounds swap width and height.
        var box = _s.StaticBox("Box", new Vector2(2, 1), new Vector2(2, 1), rotation: 90f);
        Assert.Equal(new Vector2(2, 1), box.Bounds.Center);
        Assert.True(Vector2.Distance(new Vector2(1, 2), box.Bounds.Size) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(2.5f, 1), box.ClosestPoint(new Vector2(5, 1))) < 1e-4f);
        Assert.Equal(new Vector2(2.1f, 1.2f), box.ClosestPoint(new Vector2(2.1f, 1.2f)));

        var circle = new SceneObject("Circle").AddComponent<CircleCollider2D>();
        circle.Radius = 1f;
        circle.Offset = new Vector2(0, -3);
        Assert.True(Vector2.Distance(new Vector2(0, -2), circle.ClosestPoint(new Vector2(0, 5))) < 1e-4f);
        Assert.Equal(new Vector2(0, -3), circle.Bounds.Center);
        Assert.Equal(new Vector2(2, 2), circle.Bounds.Size);
    }

    /// <summary>
    /// Scales one draw onto the range from min to max: a draw of 0.25 between -6 and 6 gives -3.
    /// </summary>
    private static float Range(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}

/*
 * Checks how collider settings become shapes in the physics world: which ones are refused, how
 * concave, capsule and composite outlines are built, and what the debug view draws. A test builds
 * colliders, sets their properties, steps the scene where needed, and then reads shape counts,
 * bounds, notices or queries. xUnit makes a new instance for each test and theory row, so _s is a
 * fresh world that Dispose tears down. The private helpers add a collider first and size it
 * afterwards, so a bad value arrives as a change to an existing component.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

public sealed class GeometryTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Each row pairs a label for failure messages with a factory instead of a finished collider.
    /// The rows come from a static property that has no scene, so the shape may only be built once
    /// the test calls the factory.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Collider2D>> DegenerateShapes => new()
    {
        { "zero size", o => Box(o, Vector2.Zero) },
        { "negative size", o => Box(o, new Vector2(1, -2)) },
        { "size of a thousandth", o => Box(o, new Vector2(0.001f, 1)) },
        { "zero radius", o => Circle(o, 0f) },
        { "negative radius", o => Circle(o, -1f) },
        { "zero capsule", o => { var c = o.AddComponent<CapsuleCollider2D>(); c.Size = new Vector2(0, 2); return c; } },
        { "two distinct points", o => Polygon(o, new(0, 0), new(1, 0), new(1, 0.001f)) },
        { "crossing outline", o => Polygon(o, new(0, 0), new(1, 1), new(1, 0), new(0, 1)) },
        { "points on a line", o => Polygon(o, new(0, 0), new(1, 0), new(2, 0)) },
        { "NaN point", o => Polygon(o, new(0, 0), new(1, float.NaN), new(1, 1)) },
        { "infinite edge point", o => { var e = o.AddComponent<EdgeCollider2D>(); e.Points = [Vector2.Zero, new(float.PositiveInfinity, 0)]; return e; } },
        { "one edge point", o => { var e = o.AddComponent<EdgeCollider2D>(); e.Points = [Vector2.One]; return e; } },
        { "zero scale", o => { o.Transform.LocalScale = new Vector2(0, 1); return Box(o, Vector2.One); } },
    };

    [Theory]
    [MemberData(nameof(DegenerateShapes))]
    public void A_degenerate_shape_is_logged_with_its_object_and_left_out_while_the_world_goes_on(string what, Func<SceneObject, Collider2D> make)
    {
        var ground = _s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var box = _s.Body("Box", new Vector2(0, 2));
        // Capturing starts before the object exists, so a warning raised while it is built, sized
        // or stepped is counted alike.
        using var log = Log.Capture();
        var brokenObject = new SceneObject("Broken thing");
        brokenObject.Transform.Position = new Vector2(5, 5);
        var broken = make(brokenObject);
        _s.Step(60);

        Assert.True(broken.ShapeCount == 0, what);
        Assert.False(broken.IsSimulated);
        // Exactly one warning over creation and 60 steps: a shape that is left out must not be
        // reported again on every step.
        Assert.Equal(1, log.Warnings.Count(w => w.Context!.Contains("Broken thing", StringComparison.Ordinal) && w.Message.Contains("left out", StringComparison.Ordinal)));
        // The ground's top is at -0.5 + 0.5 = 0 and the box is 1 high, so it rests with its centre
        // at 0.5.
        Assert.InRange(box.Position.Y, 0.5f, 0.53f);
        // A 1×1 box centred on (5, 5) would reach from 4.5 to 5.5 and cover this point, so a hit
        // would mean a shape was still made.
        Assert.Null(_s.World.Queries.OverlapPoint(new Vector2(5.2f, 5.2f)));
        Assert.True(ground.IsSimulated);
    }

    [Fact]
    public void A_fixed_shape_comes_back_into_the_world()
    {
        var box = new SceneObject("Crate").AddComponent<BoxCollider2D>();
        using (Log.Capture())
        {
            box.Size = Vector2.Zero;
            _s.Step();
        }

        box.Size = Vector2.One;
        // No step runs between the new size and these checks, so the repaired shape must be there
        // without waiting for one.
        Assert.Equal(1, box.ShapeCount);
        Assert.Same(box, _s.World.Queries.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_concave_polygon_is_split_into_convex_pieces_that_cover_exactly_its_outline()
    {
        // An L: the notch at the upper right is not part of it.
        var polygon = Polygon(new SceneObject("L"), new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2));
        // The exact number of pieces is left open because it depends on how the outline is cut.
        Assert.True(polygon.ShapeCount >= 2);
        // Probes the lower arm, the upper arm and the notch. The notch point lies inside the 2×2
        // bounds, so a shape built from the bounds would fail here.
        Assert.True(polygon.OverlapPoint(new Vector2(1.5f, 0.5f)));
        Assert.True(polygon.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.False(polygon.OverlapPoint(new Vector2(1.5f, 1.5f)));
        Assert.Equal(new Vector2(1, 1), polygon.Bounds.Center);

        // Winding does not matter, and a mirrored object mirrors the outline.
        var mirrored = Polygon(new SceneObject("Mirrored"), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0), new(0, 0));
        // Scaling x by -1 sends the arm point (1.5, 0.5) to (-1.5, 0.5) and the notch point (1.5,
        // 1.5) to (-1.5, 1.5), the two points probed below.
        mirrored.Transform.LocalScale = new Vector2(-1, 1);
        _s.Step();
        Assert.True(mirrored.OverlapPoint(new Vector2(-1.5f, 0.5f)));
        Assert.False(mirrored.OverlapPoint(new Vector2(-1.5f, 1.5f)));
    }

    [Fact]
    public void A_capsule_is_one_collider_with_round_ends_along_its_direction()
    {
        var capsule = new SceneObject("Capsule").AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(1, 3);
        // A 1×3 capsule has radius 0.5 and end centres at y = ±1. The point (0.45, 1.45) is about
        // 0.64 from (0, 1), so it is outside, although a 1×3 box would hold it.
        Assert.True(capsule.OverlapPoint(new Vector2(0.45f, 0)));
        Assert.True(capsule.OverlapPoint(new Vector2(0, 1.45f)));
        Assert.False(capsule.OverlapPoint(new Vector2(0.45f, 1.45f)));
        Assert.Equal(new Vector2(1, 3), capsule.Bounds.Size);

        capsule.Direction = CapsuleDirection2D.Horizontal;
        capsule.Size = new Vector2(3, 1);
        Assert.True(capsule.OverlapPoint(new Vector2(1.45f, 0)));
        Assert.False(capsule.OverlapPoint(new Vector2(1.45f, 0.45f)));

        var zone = _s.StaticBox("Zone", new Vector2(0, 0), new Vector2(4, 4), trigger: true);
        var recorder = PhysicsScene.Add<ContactRecorder>(zone);
        _s.Step(2);
        // Two steps give one enter and then one stay. A capsule made of several colliders would be
        // named more than once per step.
        Assert.Equal(["TriggerEnter:Capsule", "TriggerStay:Capsule"], recorder.Notices);
    }

    [Fact]
    public void A_composite_merges_tiles_into_one_outline_that_bodies_land_on_and_notices_name()
    {
        var terrain = new SceneObject("Terrain");
        var composite = terrain.AddComponent<CompositeCollider2D>();
        // Six unit boxes side by side fill x 0 to 6 and y 0 to 1; the child tile below adds x 5 to
        // 6, y 1 to 2.
        for (var x = 0; x < 6; x++)
        {
            composite.AddBox(new Vector2(x + 0.5f, 0.5f), Vector2.One);
        }

        var tile = SceneObject.CreateChild("Tile", terrain);
        tile.Transform.LocalPosition = new Vector2(5.5f, 1.5f);
        var source = tile.AddComponent<BoxCollider2D>();
        source.UsedByComposite = true;

        Assert.Equal(1, composite.ShapeCount);
        // Only the tile's collider counts as a source; the six boxes given through AddBox do not.
        Assert.Equal(1, composite.SourceCount);
        Assert.Equal(0, source.ShapeCount);
        Assert.Equal(new Vector2(3f, 1f), composite.Bounds.Center);
        Assert.Equal(new Vector2(6f, 2f), composite.Bounds.Size);

        var box = _s.Body("Box", new Vector2(2.5f, 3));
        var recorder = PhysicsScene.Add<ContactRecorder>(box);
        _s.Step(60);
        Assert.InRange(box.Position.Y, 1.5f, 1.53f);
        Assert.Equal("CollisionEnter:Terrain", recorder.Notices[0]);
        Assert.Same(composite, _s.World.Queries.Raycast(new Vector2(5.5f, 5), -Vector2.UnitY).Collider);
        Assert.Equal(2f, _s.World.Queries.Raycast(new Vector2(5.5f, 5), -Vector2.UnitY).Point.Y, 4);

        // Leaving the composite gives the tile its own shape back without a step, so the same ray
        // now names the tile's collider.
        source.UsedByComposite = false;
        Assert.Equal(1, source.ShapeCount);
        Assert.Same(source, _s.World.Queries.Raycast(new Vector2(5.5f, 5), -Vector2.UnitY).Collider);
    }

    [Fact]
    public void The_debug_view_outlines_colliders_and_marks_contacts_only_while_the_overlay_is_on()
    {
        _s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        _s.Body("Box", new Vector2(0, 0.6f));
        _s.Step(30);
        var debug = _s.Engine.Debug;
        debug.Gather();
        Assert.Empty(debug.Lines);

        debug.Enabled = true;
        debug.Gather();
        var withContacts = debug.Lines.Count;
        // Two boxes give 4 outline lines each, 8 in all; the remaining 6 or more must come from
        // contacts, which the count of exactly 8 below confirms.
        Assert.True(withContacts >= 8 + 4 + 2, $"{withContacts} lines");
        debug.Clear();
        _s.World.ShowContacts = false;
        debug.Gather();
        Assert.Equal(8, debug.Lines.Count);
        debug.Clear();
    }

    private static BoxCollider2D Box(SceneObject o, Vector2 size)
    {
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    private static CircleCollider2D Circle(SceneObject o, float radius)
    {
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return circle;
    }

    private static PolygonCollider2D Polygon(SceneObject o, params Vector2[] points)
    {
        var polygon = o.AddComponent<PolygonCollider2D>();
        polygon.Points = points;
        return polygon;
    }
}

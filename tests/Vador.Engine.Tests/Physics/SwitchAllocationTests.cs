/*
 * Switches colliders and their objects off and on in a running PhysicsScene and checks the contact
 * notices, the rebuilt geometry and the bytes allocated. Apart from the size test, which uses a
 * lone crate, the tests start from Build, which settles a body on the ground inside a trigger
 * zone. Turn maps the name of a way to a delegate, so one test body covers several ways of
 * switching. The recorders are read only after the scene has been stepped past the switch.
 */
using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

/// <summary>
/// Switching characters turns colliders and whole objects off and on again: the pieces built the
/// first time are kept, so later cycles build nothing and allocate nothing, and the collider
/// comes back fully working.
/// </summary>
public sealed class SwitchAllocationTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The third way switches the parent of the collider's object, so it fits the box from Build,
    /// which sits under its body; the cases for the zone leave it out.
    /// </summary>
    public static TheoryData<string> WaysToSwitch => new() { "collider", "object", "body's object" };

    /// <summary>Switches the collider, its object, or the object of its body (its parent) off or on.</summary>
    private static Action<Collider2D, bool> Turn(string way) => way switch
    {
        "collider" => (c, on) => c.Enabled = on,
        "object" => (c, on) => c.SceneObject.SetActive(on),
        _ => (c, on) => c.Transform.Parent!.SceneObject.SetActive(on),
    };

    /// <summary>A body resting on the ground inside a trigger zone, both listening; the body's box collider sits on a child object.</summary>
    private (BoxCollider2D Box, ContactRecorder Ground, ContactRecorder Zone) Build()
    {
        // The ground's top is at y = 0 and the zone spans y from 0.5 to 2.5, so a box centred at
        // 0.5 meets both of them.
        var ground = PhysicsScene.Add<ContactRecorder>(_s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1)));
        var zone = PhysicsScene.Add<ContactRecorder>(_s.StaticBox("Zone", new Vector2(0, 1.5f), new Vector2(6, 2), trigger: true));
        // The object stays inactive until the body and the child collider are both in place, so
        // they wake together when it is switched on.
        var obj = SceneObject.CreateInactive("Body");
        obj.Transform.Position = new Vector2(0, 0.5f);
        obj.AddComponent<Rigidbody2D>();
        var box = SceneObject.CreateChild("Box", obj).AddComponent<BoxCollider2D>();
        obj.SetActive(true);
        // These steps bring the first Enter notices, which have to be over before a test starts
        // switching.
        _s.Step(20);
        return (box, ground, zone);
    }

    /// <summary>
    /// Stay notices repeat while a contact lasts, so their number depends on the steps taken.
    /// Without them the exact sequence of Enter and Exit can be compared.
    /// </summary>
    private static string[] Changes(ContactRecorder recorder) => recorder.Notices.Where(n => !n.Contains("Stay", StringComparison.Ordinal)).ToArray();

    [Theory]
    [MemberData(nameof(WaysToSwitch))]
    public void A_collider_switched_off_and_on_again_leaves_and_meets_the_ground_and_the_trigger_every_time(string way)
    {
        var (box, ground, zone) = Build();
        var turn = Turn(way);
        Assert.Equal(["CollisionEnter:Box"], Changes(ground));
        Assert.Equal(["TriggerEnter:Box"], Changes(zone));

        for (var cycle = 0; cycle < 3; cycle++)
        {
            ground.Clear();
            zone.Clear();
            turn(box, false);
            _s.Step(2);
            Assert.True(Changes(ground).SequenceEqual(["CollisionExit:Box"]), $"{way}, cycle {cycle}: {string.Join(", ", ground.Notices)}");
            Assert.True(Changes(zone).SequenceEqual(["TriggerExit:Box"]), $"{way}, cycle {cycle}: {string.Join(", ", zone.Notices)}");
            Assert.False(box.IsSimulated);

            ground.Clear();
            zone.Clear();
            turn(box, true);
            _s.Step(10);
            Assert.True(Changes(ground).SequenceEqual(["CollisionEnter:Box"]), $"{way}, cycle {cycle}: {string.Join(", ", ground.Notices)}");
            Assert.True(Changes(zone).SequenceEqual(["TriggerEnter:Box"]), $"{way}, cycle {cycle}: {string.Join(", ", zone.Notices)}");
            Assert.True(ground.Notices[^1] == "CollisionStay:Box" && zone.Notices[^1] == "TriggerStay:Box", way);
            // Coming back must not add a second shape beside the first, however many cycles have
            // run.
            Assert.Equal(1, box.ShapeCount);
            // Still held up by the ground, not sunk into it or fallen through.
            Assert.InRange(box.AttachedRigidbody!.Position.Y, 0.45f, 0.55f);
        }
    }

    public static TheoryData<string> WaysToSwitchTheZone => new() { "collider", "object" };

    [Theory]
    [MemberData(nameof(WaysToSwitchTheZone))]
    public void A_static_trigger_switched_off_and_on_again_lets_the_body_out_and_in_every_time(string way)
    {
        var (box, _, zone) = Build();
        // The recorder joins the box after it has settled. The ground contact lasts throughout and
        // can only add Stay notices, which Changes drops, so just the zone's Enter and Exit
        // remain.
        var recorder = PhysicsScene.Add<ContactRecorder>(box);
        var turn = Turn(way);
        for (var cycle = 0; cycle < 3; cycle++)
        {
            recorder.Clear();
            turn(zone.GetComponent<BoxCollider2D>()!, false);
            _s.Step(2);
            Assert.True(Changes(recorder).SequenceEqual(["TriggerExit:Zone"]), $"{way}, cycle {cycle}: {string.Join(", ", recorder.Notices)}");

            recorder.Clear();
            turn(zone.GetComponent<BoxCollider2D>()!, true);
            _s.Step(2);
            Assert.True(Changes(recorder).SequenceEqual(["TriggerEnter:Zone"]), $"{way}, cycle {cycle}: {string.Join(", ", recorder.Notices)}");
            // Ground, zone and body make three, and the count must not grow when the zone comes
            // back.
            Assert.Equal(3, _s.World.BodyCount);
        }
    }

    [Fact]
    public void Pieces_changed_while_the_collider_was_off_are_built_again()
    {
        var (box, ground, _) = Build();
        box.Enabled = false;
        box.Size = new Vector2(1, 3);
        box.IsTrigger = true;
        box.Enabled = true;
        _s.Step();
        Assert.True(Vector2.Distance(new Vector2(1, 3), box.Bounds.Size) < 0.01f, $"{box.Bounds.Size}");
        Assert.True(box.IsTrigger);
        // The first step can still bring notices of the change from solid to trigger; clearing
        // here leaves the lasting contact. At 3 tall the box reaches down into the ground, so that
        // contact goes on.
        ground.Clear();
        _s.Step(10);
        Assert.DoesNotContain("CollisionStay:Box", ground.Notices);
        Assert.Contains("TriggerStay:Box", ground.Notices);
    }

    public static TheoryData<string> WaysToChangeAndMove => new() { "collider", "object", "static box gains a body" };

    [Theory]
    [MemberData(nameof(WaysToChangeAndMove))]
    public void A_size_changed_just_before_the_collider_leaves_its_body_is_the_size_it_comes_back_with(string way)
    {
        // The new size is set while the old pieces are still on the body, and the collider leaves
        // the body (switched off, or moved onto a new one) before they are built again.
        var box = _s.StaticBox("Crate", new Vector2(0, 5), Vector2.One);
        _s.Step();
        box.Size = new Vector2(2, 3);
        if (way == "static box gains a body")
        {
            // A kinematic body is not pulled down by gravity, so the crate stays put while its
            // collider passes to the new body.
            box.SceneObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        }
        else
        {
            var turn = Turn(way);
            turn(box, false);
            _s.Step();
            turn(box, true);
        }

        _s.Step();
        Assert.True(Vector2.Distance(new Vector2(2, 3), box.Bounds.Size) < 0.01f, $"{way}: {box.Bounds.Size}");
    }

    public static TheoryData<string, bool> CollidersToSwitch => new()
    {
        { "collider", false },
        { "object", false },
        { "body's object", false },
        { "collider", true },
        { "object", true },
    };

    [Theory]
    [MemberData(nameof(CollidersToSwitch))]
    public void Switching_off_and_on_again_allocates_nothing_once_warmed(string way, bool staticZone)
    {
        var (box, ground, zone) = Build();
        // The recorders write strings; keep them quiet so that only the engine is measured.
        ground.Enabled = false;
        zone.Enabled = false;
        var target = staticZone ? zone.GetComponent<BoxCollider2D>()! : box;
        // The delegate is made once, before measuring, so its own allocation is not counted.
        var turn = Turn(way);
        void Cycle()
        {
            turn(target, false);
            _s.Step();
            turn(target, true);
            _s.Step();
        }

        // The first cycles may allocate while pieces are built, so they stay outside the
        // measurement.
        Cycle();
        Cycle();
        // The lowest of three runs counts, so a one-off allocation on this thread does not fail
        // the test while one in every cycle does: 0, 96, 0 passes and 96, 96, 96 fails.
        var fewest = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Cycle();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(fewest == 0, $"{way} of the {(staticZone ? "static trigger" : "body")}: {fewest} bytes per cycle");
    }
}

/*
 * Checks which enter, stay and exit notices components receive when colliders touch or overlap,
 * and when. Most tests attach a ContactRecorder to one or both sides, step the scene and compare
 * the recorded strings, often clearing the recorder first so that only the notices after a change
 * count. A pair is expected to get one enter, then one stay per step, then one exit. Changes made
 * between steps are reported by the next step, so several tests assert silence before it.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

public sealed class ContactNoticeTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Ordered pairs are wanted, since the two kinds play different roles: one is the trigger, the
    /// other what overlaps it. Reading the enum's values means that a kind added to it is covered
    /// as well.
    /// </summary>
    public static TheoryData<RigidbodyType2D, RigidbodyType2D> BodyKindPairs()
    {
        var data = new TheoryData<RigidbodyType2D, RigidbodyType2D>();
        foreach (var trigger in Enum.GetValues<RigidbodyType2D>())
        {
            foreach (var other in Enum.GetValues<RigidbodyType2D>())
            {
                data.Add(trigger, other);
            }
        }

        return data;
    }

    [Fact]
    public void A_landing_box_gets_enter_then_a_stay_every_step_then_exit_when_lifted_with_normals_pointing_at_it()
    {
        var ground = _s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var groundRecorder = PhysicsScene.Add<ContactRecorder>(ground);
        var box = _s.Body("Box", new Vector2(0, 2));
        var recorder = PhysicsScene.Add<ContactRecorder>(box);

        _s.Step(100);
        Assert.InRange(box.Position.Y, 0.5f, 0.53f);
        Assert.Equal("CollisionEnter:Ground", recorder.Notices[0]);
        Assert.Equal("CollisionEnter:Box", groundRecorder.Notices[0]);
        var stays = recorder.Count("CollisionStay");
        // Everything after the first notice being a stay proves that the landing gave a single
        // enter and no exit, so the contact did not flicker.
        Assert.Equal(recorder.Notices.Count - 1, stays);
        _s.Step(5);
        Assert.Equal(stays + 5, recorder.Count("CollisionStay"));
        Assert.NotEmpty(recorder.LastNormals);
        // Normals point towards the object that receives the notice: up for the box, down for the
        // ground.
        Assert.All(recorder.LastNormals, n => Assert.True(Vector2.Distance(n, Vector2.UnitY) < 1e-3f, $"normal {n}"));
        Assert.All(groundRecorder.LastNormals, n => Assert.True(Vector2.Distance(n, -Vector2.UnitY) < 1e-3f, $"normal {n}"));
        Assert.True(box.GetComponent<BoxCollider2D>()!.IsTouching(ground));

        recorder.Clear();
        box.Position = new Vector2(0, 5);
        _s.Step();
        // The teleport is noticed in the next step, which sends the exit alone, with no last stay
        // before it.
        Assert.Equal(["CollisionExit:Ground"], recorder.Notices);
        Assert.False(box.GetComponent<BoxCollider2D>()!.IsTouching(ground));
    }

    [Fact]
    public void The_collision_record_carries_the_other_side_and_the_relative_velocity()
    {
        _s.World.Gravity = Vector2.Zero;
        var wall = _s.StaticBox("Wall", new Vector2(3, 0), new Vector2(1, 4));
        var box = _s.Body("Box", Vector2.Zero);
        var probe = PhysicsScene.Add<RecordProbe>(box);
        box.Velocity = new Vector2(5, 0);

        // The gap between the facing sides is 2.5 - 0.5 = 2 units, crossed at 5 units a second in
        // about 20 steps, so 40 leave time for the hit.
        _s.Step(40);
        Assert.NotNull(probe.Enter);
        var (other, own, otherBody, relative, count, normal) = probe.Enter!.Value;
        Assert.Same(wall, other);
        Assert.Same(box.GetComponent<BoxCollider2D>(), own);
        // The wall is a collider without a Rigidbody2D, so the record has no other body to give.
        Assert.Null(otherBody);
        // The velocity is that of the other side as seen from the receiver: the resting wall minus
        // 5 gives about -5.
        Assert.True(relative.X < -4f, $"relative velocity {relative}");
        // Two flat faces meet along a line, which the solver describes by two points.
        Assert.Equal(2, count);
        Assert.True(Vector2.Distance(normal, -Vector2.UnitX) < 1e-3f, $"normal {normal}");
    }

    [Theory]
    [MemberData(nameof(BodyKindPairs))]
    public void Triggers_report_overlaps_for_every_pair_of_body_kinds(RigidbodyType2D triggerKind, RigidbodyType2D otherKind)
    {
        _s.World.Gravity = Vector2.Zero;
        var trigger = _s.Body("Trigger", Vector2.Zero, triggerKind, new Vector2(2, 2), trigger: true);
        var other = _s.Body("Other", new Vector2(0.5f, 0), otherKind);
        var triggerRecorder = PhysicsScene.Add<ContactRecorder>(trigger);
        var otherRecorder = PhysicsScene.Add<ContactRecorder>(other);

        _s.Step(3);
        // The first step brings the enter and each later one a stay. This holds even for two
        // static bodies, where neither side can move.
        Assert.Equal(["TriggerEnter:Other", "TriggerStay:Other", "TriggerStay:Other"], triggerRecorder.Notices);
        Assert.Equal(["TriggerEnter:Trigger", "TriggerStay:Trigger", "TriggerStay:Trigger"], otherRecorder.Notices);
        Assert.Equal(0, triggerRecorder.Count("CollisionEnter"));

        triggerRecorder.Clear();
        other.Transform.Position = new Vector2(10, 0);
        _s.Step(2);
        // Two steps give a single notice, so the exit is sent once and no stay follows it.
        Assert.Equal(["TriggerExit:Other"], triggerRecorder.Notices);
    }

    [Fact]
    public void A_kinematic_body_moving_through_a_static_trigger_enters_and_leaves_it()
    {
        var zone = _s.StaticBox("Zone", new Vector2(3, 0), new Vector2(1, 1), trigger: true);
        var recorder = PhysicsScene.Add<ContactRecorder>(zone);
        var platform = _s.Body("Platform", Vector2.Zero, RigidbodyType2D.Kinematic);
        platform.Velocity = new Vector2(5, 0);

        _s.Step(50);
        Assert.Equal(1, recorder.Count("TriggerEnter"));
        Assert.Equal(1, recorder.Count("TriggerExit"));
        // The unit boxes overlap while the platform's centre goes from 2 to 4, which takes 20
        // steps at 0.1 a step. One of them brings the enter, leaving about 19 stays; the range
        // allows for a step more or less at the edges.
        Assert.InRange(recorder.Count("TriggerStay"), 18, 20);
    }

    /// <summary>
    /// Each action receives the box's collider. Those that go through AttachedRigidbody need it to
    /// sit on a body. The text names the case in failure messages.
    /// </summary>
    public static TheoryData<string, Action<Collider2D>> WaysToEnd => new()
    {
        { "collider disabled", c => c.Enabled = false },
        { "object deactivated", c => c.SceneObject.SetActive(false) },
        { "object destroyed", c => c.SceneObject.Destroy() },
        { "teleported out", c => c.Transform.Position += new Vector2(50, 0) },
        { "body no longer simulated", c => c.AttachedRigidbody!.Simulated = false },
        { "body disabled", c => c.AttachedRigidbody!.Enabled = false },
        { "collider moved off its object", c => c.Offset = new Vector2(50, 0) },
    };

    [Theory]
    [MemberData(nameof(WaysToEnd))]
    public void Ending_an_overlap_or_a_contact_by_hand_sends_the_exit_that_is_owed(string way, Action<Collider2D> end)
    {
        var ground = _s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        // The zone spans 0.1 to 2.1, clear of the ground's top at 0. Triggers report static
        // colliders too, so touching the ground would add notices about it to the zone's list.
        var zone = _s.StaticBox("Zone", new Vector2(0, 1.1f), new Vector2(4, 2), trigger: true);
        var groundRecorder = PhysicsScene.Add<ContactRecorder>(ground);
        var zoneRecorder = PhysicsScene.Add<ContactRecorder>(zone);
        var box = _s.Body("Box", new Vector2(0, 0.6f));
        _s.Step(40);
        Assert.True(ground.IsTouching(box.GetComponent<BoxCollider2D>()!));
        groundRecorder.Clear();
        zoneRecorder.Clear();

        end(box.GetComponent<BoxCollider2D>()!);
        // Stays before the exit are tolerated, but there must be exactly one exit and it must come
        // last. Several steps are taken so that a repeated exit or a late stay would show.
        _s.Step(4);
        // A destroy waits for the end of the frame, so the step of that frame still sees the box.
        Assert.True(groundRecorder.Notices.Where(n => n != "CollisionStay:Box").SequenceEqual(["CollisionExit:Box"]) && groundRecorder.Notices[^1] == "CollisionExit:Box", $"{way}: {string.Join(", ", groundRecorder.Notices)}");
        Assert.True(zoneRecorder.Notices.Where(n => n != "TriggerStay:Box").SequenceEqual(["TriggerExit:Box"]) && zoneRecorder.Notices[^1] == "TriggerExit:Box", $"{way}: {string.Join(", ", zoneRecorder.Notices)}");
    }

    [Fact]
    public void Turning_the_trigger_flag_off_ends_the_overlap_and_back_on_starts_it_on_the_next_step()
    {
        _s.World.Gravity = Vector2.Zero;
        var zone = _s.StaticBox("Zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var recorder = PhysicsScene.Add<ContactRecorder>(zone);
        _s.Body("Box", Vector2.Zero, RigidbodyType2D.Kinematic);
        _s.Step(2);
        recorder.Clear();

        zone.IsTrigger = false;
        _s.Step();
        // The zone is now solid, but it is static and the box kinematic, so no collision notice
        // takes the place of the overlap.
        Assert.Equal(["TriggerExit:Box"], recorder.Notices);

        recorder.Clear();
        zone.IsTrigger = true;
        // Setting the flag sends nothing by itself; the enter waits for the step.
        Assert.Empty(recorder.Notices);
        _s.Step();
        Assert.Equal(["TriggerEnter:Box"], recorder.Notices);
    }

    [Fact]
    public void A_trigger_whose_body_is_not_simulated_reports_nothing_until_it_is_again()
    {
        _s.World.Gravity = Vector2.Zero;
        var zone = _s.Body("Zone", Vector2.Zero, RigidbodyType2D.Kinematic, new Vector2(4, 4), trigger: true);
        var recorder = PhysicsScene.Add<ContactRecorder>(zone);
        zone.Simulated = false;
        _s.Body("Box", new Vector2(-3, 0)).Velocity = new Vector2(2, 0);
        // Thirty steps at 2 units a second bring the box from -3 to -1.8, where its right side at
        // -1.3 is inside the zone, whose edge is at -2. The overlap thus begins while the zone is
        // switched off.
        _s.Step(30);
        Assert.Empty(recorder.Notices);

        zone.Simulated = true;
        _s.Step();
        // The enter comes although the box crossed the edge earlier: what counts is being inside
        // when the zone is simulated again.
        Assert.Equal(["TriggerEnter:Box"], recorder.Notices);
    }

    [Fact]
    public void A_trigger_enabled_over_something_already_inside_enters_on_the_next_step()
    {
        var zone = _s.StaticBox("Zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var recorder = PhysicsScene.Add<ContactRecorder>(zone);
        // The zone is off before the crate exists, so the overlap can only be found when the zone
        // is enabled. Nothing moves afterwards to bring it to notice.
        zone.Enabled = false;
        _s.StaticBox("Crate", Vector2.Zero, Vector2.One);
        _s.Step(3);
        Assert.Empty(recorder.Notices);

        zone.Enabled = true;
        Assert.Empty(recorder.Notices);
        _s.Step();
        Assert.Equal(["TriggerEnter:Crate"], recorder.Notices);
    }

    [Fact]
    public void Changing_a_collider_size_keeps_its_contacts_without_new_enters_or_exits()
    {
        _s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var zone = _s.StaticBox("Zone", new Vector2(0, 0.5f), new Vector2(4, 2), trigger: true);
        var box = _s.Body("Box", new Vector2(0, 0.6f));
        var recorder = PhysicsScene.Add<ContactRecorder>(box);
        _s.Step(40);
        recorder.Clear();

        var collider = box.GetComponent<BoxCollider2D>()!;
        collider.Size = new Vector2(1, 0.5f);
        // With half the height, moving the box down by 0.25 keeps its underside at -0.5, so it
        // still stands on the ground. Between the two setters the underside is briefly at -0.25,
        // which no step gets to see.
        collider.Offset = new Vector2(0, -0.25f);
        _s.Step(5);
        Assert.Equal(0, recorder.Count("CollisionEnter") + recorder.Count("CollisionExit") + recorder.Count("TriggerEnter") + recorder.Count("TriggerExit"));
        Assert.Equal(5, recorder.Count("CollisionStay"));
        Assert.Equal(5, recorder.Count("TriggerStay"));
    }

    [Fact]
    public void Every_enabled_component_of_the_object_hears_the_notice_and_a_throwing_one_stops_nobody()
    {
        var zone = _s.StaticBox("Zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var first = PhysicsScene.Add<ContactRecorder>(zone);
        // Placed between two recorders, so that a throw which cut the delivery short would leave
        // the second one empty.
        PhysicsScene.Add<Thrower>(zone);
        var second = PhysicsScene.Add<ContactRecorder>(zone);
        var disabled = PhysicsScene.Add<ContactRecorder>(zone);
        disabled.Enabled = false;
        var box = _s.Body("Box", Vector2.Zero, RigidbodyType2D.Kinematic);
        var boxRecorder = PhysicsScene.Add<ContactRecorder>(box);

        using var log = Log.Capture();
        _s.Step();
        Assert.Equal(["TriggerEnter:Box"], first.Notices);
        Assert.Equal(["TriggerEnter:Box"], second.Notices);
        Assert.Equal(["TriggerEnter:Zone"], boxRecorder.Notices);
        Assert.Empty(disabled.Notices);
        // The exception ends up in the log, once, instead of escaping from Step.
        Assert.Equal(1, log.Count("handler failed"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("handler failed");
    }

    /// <summary>Copies what it needs out of the reused record at its first enter.</summary>
    private sealed class RecordProbe : Component
    {
        public (Collider2D Other, Collider2D Own, Rigidbody2D? OtherBody, Vector2 Relative, int Count, Vector2 Normal)? Enter { get; private set; }

        /// <summary>
        /// The null-coalescing assignment keeps the first collision; later enters do not even read
        /// the record. Copying is needed because the record's contents change once the call is
        /// over.
        /// </summary>
        protected override void OnCollisionEnter2D(Collision2D collision) =>
            Enter ??= (collision.Collider, collision.OwnCollider, collision.Rigidbody, collision.RelativeVelocity, collision.ContactCount, collision.GetContact(0).Normal);
    }
}
